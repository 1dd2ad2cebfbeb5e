namespace MobileAdsSDK;

/// <summary>The minimum interval between two network interstitials.</summary>
internal static class InterPacing
{
    /// <summary>
    /// Whether an interstitial may show at <paramref name="nowTicks"/> when the last network interstitial was at
    /// <paramref name="lastTicks"/> (0: none yet). <paramref name="elapsed"/> is the whole seconds since then, fraction dropped.
    /// A minimum of 0 or less never refuses.
    /// </summary>
    internal static bool Allows(long lastTicks, long nowTicks, int minSeconds, out long elapsed)
    {
        elapsed = 0;
        if (lastTicks <= 0)
        {
            return true;
        }

        elapsed = (nowTicks - lastTicks) / TimeSpan.TicksPerSecond;
        return minSeconds <= 0 || elapsed >= minSeconds;
    }
}
