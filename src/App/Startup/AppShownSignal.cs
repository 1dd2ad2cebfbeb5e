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

    private long rowsSeenInFrame = -1;

    /// <inheritdoc />
    public override void Update()
    {
        // Update runs at the start of a frame, so the frame that built and drew the main screen is over by now.
        if (Engine.CurrentScreen != MainScreen.Name) return;
        if (WaitForRows && !RowsDrawn())
        {
            Engine.RequestFrame();
            return;
        }
        Console.Out.WriteLine(WaitForRows ? RowsLine : Line);
        Console.Out.Flush();
        Enabled = false;
        Engine.Quit();
    }

    // Rows found now may have been made earlier in this same frame (a list's Start builds them from its kept copy)
    // and are drawn only at its end; rows found in an earlier frame have been drawn.
    private bool RowsDrawn()
    {
        if (rowsSeenInFrame >= 0) return Engine.FrameCount > rowsSeenInFrame;
        if (Engine.Find<GameBeanUI>() is not null) rowsSeenInFrame = Engine.FrameCount;
        return false;
    }
}
