using Quarterline.App.Screens;
using Quarterline.Platform.Host;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Prints "APP shown" on standard output and asks the engine to quit once the main screen has been through a frame:
/// the end point by which a script or a benchmark times the start, and a check waits for instead of a fixed time.
/// </summary>
public sealed class AppShownSignal : Behaviour
{
    /// <summary>The line printed.</summary>
    public const string Line = "APP shown";

    /// <summary>The line printed when waiting for the rows.</summary>
    public const string RowsLine = "ROWS shown";

    /// <summary>The line printed when waiting for the player's picture.</summary>
    public const string PictureLine = "PICTURE shown";

    /// <summary>Waits for the first game row instead of the main screen alone, and says <see cref="RowsLine"/>.</summary>
    public bool WaitForRows { get; set; }

    /// <summary>
    /// Waits for the player's first picture instead (whatever screen is under the player), and says
    /// <see cref="PictureLine"/>.
    /// </summary>
    public bool WaitForPicture { get; set; }

    private long rowsSeenInFrame = -1;
    private long pictureSeenInFrame = -1;

    /// <inheritdoc />
    public override void Update()
    {
        if (WaitForPicture)
        {
            if (!PictureDrawn())
            {
                Engine.RequestFrame();
                return;
            }
        }
        // Update runs at the start of a frame, so the frame that built and drew the main screen is over by now.
        else if (Engine.CurrentScreen != MainScreen.Name) return;
        else if (WaitForRows && !RowsDrawn())
        {
            Engine.RequestFrame();
            return;
        }
        Console.Out.WriteLine(WaitForPicture ? PictureLine : WaitForRows ? RowsLine : Line);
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

    // As with the rows: a picture the player took in an earlier frame has been drawn by the end of that frame.
    private bool PictureDrawn()
    {
        if (pictureSeenInFrame >= 0) return Engine.FrameCount > pictureSeenInFrame;
        if (Engine.Find<LivePlayerPanel>()?.Player is { FramesShown: > 0 }) pictureSeenInFrame = Engine.FrameCount;
        return false;
    }
}
