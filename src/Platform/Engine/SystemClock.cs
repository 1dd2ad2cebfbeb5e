using System.Diagnostics;

// The one owner of the real monotonic clock: everything else reads time through the engine.
#pragma warning disable RS0030

namespace Quarterline.Platform.Runtime;

/// <summary>The production frame clock: the process's monotonic high-resolution timer.</summary>
public sealed class SystemClock : IFrameClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public double Seconds => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
