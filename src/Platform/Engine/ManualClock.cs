namespace Quarterline.Platform.Runtime;

/// <summary>A clock that only moves when told to; tests and the headless host step it by exact amounts.</summary>
public sealed class ManualClock : IFrameClock
{
    private double seconds;

    /// <summary>Creates a clock standing at <paramref name="start"/> seconds.</summary>
    public ManualClock(double start = 0) => seconds = start;

    /// <summary>The current reading. Setting it backwards is refused so the clock stays monotonic.</summary>
    public double Seconds
    {
        get => seconds;
        set
        {
            if (value < seconds) throw new ArgumentOutOfRangeException(nameof(value), "A frame clock never goes backwards.");
            seconds = value;
        }
    }

    /// <summary>Moves the clock forward by <paramref name="delta"/> seconds.</summary>
    public void Advance(double delta)
    {
        if (delta < 0 || double.IsNaN(delta)) throw new ArgumentOutOfRangeException(nameof(delta));
        seconds += delta;
    }
}
