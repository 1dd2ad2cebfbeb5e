/*
 * Checks retry waits without real time: the clock is a plain number and the jitter draw is fixed,
 * so RetryAt is predictable to three decimals.
 */
using global::AnalyticsSDK;
using Quarterline.Platform.Runtime;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

public sealed class RetryBackoffTests
{
    /// <summary>
    /// Draw 0 gives half the nominal wait of 1, 2, 4 and so on up to 60 seconds; a draw just under
    /// 1 gives nearly all of it.
    /// </summary>
    [Theory]
    [InlineData(0.0, new[] { 0.5, 1, 2, 4, 8, 16, 30, 30 })]
    [InlineData(0.999999, new[] { 1.0, 2, 4, 8, 16, 32, 60, 60 })]
    public void OnFailure_FailedRounds_WaitDoublesFromOneSecondToAMinuteWithinItsJitter(double draw, double[] waits)
    {
        var backoff = new RetryBackoff();
        var now = 100.0;

        foreach (var wait in waits)
        {
            backoff.OnFailure(backoff.Epoch, now, null, new Draw(draw));
            Assert.Equal(now + wait, backoff.RetryAt, 3);
            now = backoff.RetryAt;
            // Without a new round the next failure would count as part of this one and the wait
            // would not double.
            backoff.StartRound();
        }
    }

    [Fact]
    public void OnFailure_MoreFailuresOfTheSameRound_CountOnce()
    {
        var backoff = new RetryBackoff();

        for (var i = 0; i < 5; i++) backoff.OnFailure(backoff.Epoch, 10, null, new Draw(0.999999));

        Assert.Equal(1, backoff.Streak);
        Assert.Equal(11, backoff.RetryAt, 3);
    }

    [Fact]
    public void RetryAfterAndSuccess_LongerWaitHonouredThenCleared()
    {
        var backoff = new RetryBackoff();

        // Draw 0 alone would wait 0.5 seconds; the given 120 wins, even beyond the 60-second
        // ceiling.
        backoff.OnFailure(backoff.Epoch, 10, 120, new Draw(0));
        Assert.Equal(130, backoff.RetryAt, 3);
        backoff.OnSuccess();

        Assert.Equal((0, 0.0), (backoff.Streak, backoff.RetryAt));
    }

    private sealed class Draw(double value) : IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => minInclusive;

        public double NextDouble() => value;
    }
}
