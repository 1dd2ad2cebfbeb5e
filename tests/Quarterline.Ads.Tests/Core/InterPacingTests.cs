/*
 * Checks the pacing rule on plain tick values, without a manager or clock: whether enough whole
 * seconds have passed since the last interstitial.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class InterPacingTests
{
    private static readonly long Noon = new DateTime(2024, 5, 1, 12, 0, 0).Ticks;

    /// <summary>
    /// 9.999 seconds counts as 9 and is refused, while exactly 10 passes. With a minimum of 0 or
    /// -1, even a clock set back by 5 seconds passes.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false, 0)]
    [InlineData(9, 10, false, 9)]
    [InlineData(9.999, 10, false, 9)]
    [InlineData(10, 10, true, 10)]
    [InlineData(65, 10, true, 65)]
    [InlineData(0, 0, true, 0)]
    [InlineData(-5, 0, true, -5)]
    [InlineData(-5, -1, true, -5)]
    public void Allows_SecondsSinceLastInterstitial_RefusedBelowMinimum(double after, int minSeconds, bool allowed, long elapsed)
    {
        var now = Noon + (long)(after * TimeSpan.TicksPerSecond);

        Assert.Equal(allowed, InterPacing.Allows(Noon, now, minSeconds, out var seen));
        Assert.Equal(elapsed, seen);
    }

    /// <summary>
    /// A last time of 0 means none was shown yet, so even a 1000 second minimum does not block.
    /// </summary>
    [Fact]
    public void Allows_NoInterstitialYet_AlwaysPasses()
    {
        Assert.True(InterPacing.Allows(0, Noon, 1000, out _));
    }
}
