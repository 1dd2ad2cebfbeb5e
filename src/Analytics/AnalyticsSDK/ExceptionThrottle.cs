namespace AnalyticsSDK;

/// <summary>
/// How many exception hits may go: a burst of about 60, then one every 2 seconds of real time, as the vendor's mobile
/// SDKs allowed. A run that logs the same failure every frame must not become a flood of hits.
/// </summary>
internal sealed class ExceptionThrottle
{
    public const double Burst = 60;
    public const double SecondsPerHit = 2;

    private double tokens = Burst;
    private double last = double.NaN;

    /// <summary>Takes one hit's allowance at <paramref name="now"/> (real seconds); false when none is left.</summary>
    public bool TryTake(double now)
    {
        if (!double.IsNaN(last) && now > last) tokens = Math.Min(Burst, tokens + (now - last) / SecondsPerHit);
        last = double.IsNaN(last) ? now : Math.Max(last, now);
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }
}
