namespace Quarterline.Platform.Runtime;

/// <summary>Yielded by a routine to wait a number of real-time seconds (the engine's frame clock, not the wall clock).</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates a wait of <paramref name="realSeconds"/>; negative values wait one frame.</summary>
    public WaitSeconds(double realSeconds) => Seconds = realSeconds;

    /// <summary>The length of the wait.</summary>
    public double Seconds { get; }
}
