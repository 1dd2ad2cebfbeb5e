using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Prints "APP shown" on standard output and asks the engine to quit once the main screen has been through a frame:
/// the end point by which a script or a benchmark times the start.
/// </summary>
public sealed class AppShownSignal : Behaviour
{
    /// <summary>The line printed.</summary>
    public const string Line = "APP shown";

    /// <summary>The line printed when waiting for the rows.</summary>
    public const string RowsLine = "ROWS shown";

    /// <summary>Waits for the first game row instead of the main screen alone, and says <see cref="RowsLine"/>.</summary>
    public bool WaitForRows { get; set; }

    /// <inheritdoc />
    public override void Update()
    {
        // Update runs at the start of a frame, so the frame that built and drew the main screen is over by now.
        if (Engine.CurrentScreen != MainScreen.Name) return;
        // A row that exists at the start of a frame was laid out and drawn by the frame before.
        if (WaitForRows && Engine.Find<GameBeanUI>() is null)
        {
            Engine.RequestFrame();
            return;
        }
        Console.Out.WriteLine(WaitForRows ? RowsLine : Line);
        Console.Out.Flush();
        Enabled = false;
        Engine.Quit();
    }
}
