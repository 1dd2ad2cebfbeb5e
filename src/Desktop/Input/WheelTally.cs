namespace Quarterline.Desktop.Input;

/// <summary>
/// Wheel notches from two sources that each miss some: raylib keeps only the last wheel event of a poll (so several
/// notches within one frame count as one), and XInput2's raw buttons count every notch sent as a button but may lag a
/// poll behind, or not come at all for a device that scrolls smoothly. Per direction, the larger running total of the two
/// is how many notches really happened; each poll hands on what that total has grown by since.
/// </summary>
internal sealed class WheelTally
{
    private float sampledUp, sampledDown, givenUp, givenDown;

    /// <summary>
    /// The notches to act on now (positive: up, as raylib counts them), given this poll's sampled wheel move and the raw
    /// reader's running totals of notches up and down.
    /// </summary>
    public float Take(float sampled, long rawUp, long rawDown)
    {
        if (sampled > 0) sampledUp += sampled;
        else sampledDown -= sampled;
        var up = MathF.Max(sampledUp, rawUp) - givenUp;
        var down = MathF.Max(sampledDown, rawDown) - givenDown;
        givenUp += up;
        givenDown += down;
        return up - down;
    }
}
