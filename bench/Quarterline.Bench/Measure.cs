using System.Diagnostics;

namespace Quarterline.Bench;

/// <summary>Timing helpers: medians and percentiles over repeated runs after a warm-up.</summary>
public static class Measure
{
    /// <summary>Median time of one call of <paramref name="action"/>, in milliseconds.</summary>
    public static double MedianMs(Action action, int runs = 200, int warmup = 20) => PercentileMs(Samples(action, runs, warmup), 0.5);

    /// <summary>Times <paramref name="runs"/> calls, each in milliseconds.</summary>
    public static double[] Samples(Action action, int runs, int warmup = 20)
    {
        for (var i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return samples;
    }

    /// <summary>Median of many calls batched together, for operations far below a microsecond; in nanoseconds.</summary>
    public static double MedianNsBatched(Action action, int batch = 10_000, int runs = 50)
    {
        for (var i = 0; i < batch; i++) action();
        var samples = new double[runs];
        for (var r = 0; r < runs; r++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < batch; i++) action();
            samples[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / batch;
        }
        return PercentileMs(samples, 0.5);
    }

    public static double PercentileMs(IReadOnlyList<double> samples, double p)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        if (sorted.Length == 0) return double.NaN;
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
