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

    /// <inheritdoc />
    public override void Update()
    {
        // Update runs at the start of a frame, so the frame that built and drew the main screen is over by now.
        if (Engine.CurrentScreen != MainScreen.Name) return;
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
        Enabled = false;
        Engine.Quit();
    }
}
