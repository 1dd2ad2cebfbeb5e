/*
 * Drives the simulated AdMob interstitial, rewarded video and banner through loading, showing and
 * closing, with the engine's clock moved by hand. Most tests collect events as short strings in
 * one list, so a single comparison checks which events came, how often and in what order. The
 * Interstitial helper attaches its handlers and starts the load, so network settings must be in
 * place before it is called. In manual mode a load ends only when the test completes it, and its
 * event still waits for the next frame.
 */
using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;
using Quarterline.Ads.Tests.Networks;
using Quarterline.Platform.UI;

namespace Quarterline.Ads.Tests.Simulated;

/// <summary>The simulated SDK frame as the AdMob adapter meets it: timing, fill, event delivery and the placeholders.</summary>
public class SimulatedAdFrameTests : IDisposable
{
    private readonly NetworksFixture f = new(manual: false);
    private readonly List<string> events = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Load_AutoMode_LoadsAfterTheDelayOnTheEngineClock()
    {
        f.AdMob.LoadDelaySeconds = 1.0;
        var inter = Interstitial();

        // The two steps straddle the 1.0 s delay: 0.95 s is short of it and 1.05 s is past it.
        f.Host.Advance(0.95);
        Assert.False(inter.IsLoaded());
        Assert.Empty(events);

        f.Host.Advance(0.1);
        Assert.True(inter.IsLoaded());
        Assert.Equal(new[] { "loaded" }, events);
    }

    /// <summary>
    /// An ad is filled when the draw is strictly below the rate: 0.49 against 0.5 loads, 0.5
    /// against 0.5 fails, and a rate of 0 fails even the lowest draw.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, "failed No fill")]
    [InlineData(0.5, 0.49, "loaded")]
    [InlineData(0.5, 0.5, "failed No fill")]
    [InlineData(1.0, 0.99, "loaded")]
    public void Load_FillRate_DecidedByTheRandomSource(double fillRate, double draw, string outcome)
    {
        f.AdMob.FillRate = fillRate;
        f.AdMob.Random = new FixedRandom(draw);
        Interstitial();

        // The extra 0.05 s carries the clock safely past the load delay, whatever its default is.
        f.Host.Advance(f.AdMob.LoadDelaySeconds + 0.05);

        Assert.Equal(new[] { outcome }, events);
    }

    [Fact]
    public void Events_ManualMode_DeliveredInTheNextFrameNotInsideTheCall()
    {
        f.AdMob.ManualMode = true;
        var inter = Interstitial();

        inter.Simulation.CompleteLoad();
        // Completing the same load twice must still give one "loaded" event, as the single entry
        // below shows.
        inter.Simulation.CompleteLoad();
        Assert.Empty(events);

        f.Host.Step();
        Assert.Equal(new[] { "loaded" }, events);
    }

    [Fact]
    public void Events_HandlerThrows_OtherEventsStillDelivered()
    {
        f.AdMob.ManualMode = true;
        var first = new AdMobInterstitial("a");
        first.Loaded += () => throw new InvalidOperationException("handler fault");
        first.Load(new AdMobRequestBuilder().Build());
        var second = Interstitial();

        // The ad with the throwing handler is completed first, so its exception comes ahead of the
        // event that must still get through.
        first.Simulation.CompleteLoad();
        second.Simulation.CompleteLoad();
        f.Host.Step();

        Assert.Equal(new[] { "loaded" }, events);
    }

    [Fact]
    public void Interstitial_Shown_CoversTheScreenOnTheTopLayerUntilItsCloseControl()
    {
        var underneath = f.Host.Engine.Root.Add(new View("AppButton"));
        var appTaps = 0;
        underneath.Add<Button>().Clicked += () => appTaps++;
        var inter = Interstitial();
        f.Host.Advance(1);

        inter.Show();
        f.Host.Step();
        Assert.Equal(Layer.Top, f.Host.Engine.FindView("SimulatedInterstitial")!.Parent!.Get<Layer>()!.Order);
        // The button is tapped while covered, and the count of 0 shows that the ad keeps the tap
        // from reaching the view underneath.
        f.Host.Tap("AppButton");
        Assert.Equal(0, appTaps);

        f.Host.Tap("SimulatedAdClose");
        f.Host.Step();

        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
        Assert.False(f.Host.IsShown("SimulatedInterstitial"));
        // A shown interstitial is used up: after closing, it no longer counts as loaded.
        Assert.False(inter.IsLoaded());
        f.Host.Tap("AppButton");
        Assert.Equal(1, appTaps);
    }

    [Fact]
    public void RewardedVideo_AutoMode_CountsDownThenRewardsOnce()
    {
        f.AdMob.RewardSeconds = 3;
        var video = AdMobRewardedVideo.Instance;
        var rewards = new List<AdMobReward>();
        video.Rewarded += rewards.Add;
        video.Closed += () => events.Add("closed");
        video.Load(new AdMobRequestBuilder().Build(), "reward-unit");
        f.Host.Advance(1);

        video.Show();
        // One of the 3 s has passed, which leaves the "2 s" in the text; the next 2.1 s take the
        // total to 3.1 s, just past the reward.
        f.Host.Advance(1);
        Assert.Equal("Reward in 2 s", f.Host.TextOf("SimulatedRewardCountdown"));
        Assert.Empty(rewards);

        f.Host.Advance(2.1);
        Assert.Equal("Reward earned: 10 coins", f.Host.TextOf("SimulatedRewardCountdown"));
        // More time than a whole countdown passes before closing, so a reward that repeated would
        // show up as a second entry.
        f.Host.Advance(3);
        f.Host.Tap("SimulatedAdClose");
        f.Host.Step();

        var reward = Assert.Single(rewards);
        Assert.Equal(("coins", 10.0), (reward.Type, reward.Amount));
        Assert.Equal(new[] { "closed" }, events);
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void Banner_Refresh_AutoModeReloadsAtTheInterval()
    {
        f.AdMob.BannerRefreshSeconds = 10;
        var banner = new AdMobBannerView("banner-unit", AdMobBannerSize.Smart, 1);
        var loads = 0;
        banner.Loaded += () => loads++;
        banner.Load(new AdMobRequestBuilder().Build());

        f.Host.Advance(1);
        Assert.True(f.Host.IsShown("SimulatedBanner"));
        var strip = f.Host.Engine.FindView("SimulatedBanner")!.Bounds;
        // The banner spans the full width and touches the bottom edge: its Y plus its height
        // equals the screen height.
        Assert.Equal((0f, f.Host.Engine.Width, f.Host.Engine.Height), (strip.X, strip.Width, strip.Y + strip.Height));

        // The clock reaches 11.6 s, enough for the first load, the 10 s interval and the reload,
        // but well short of a second interval.
        f.Host.Advance(10.6);
        Assert.Equal(2, loads);
    }

    private AdMobInterstitial Interstitial()
    {
        // The handlers go on before Load, so that no event of this ad can be missed.
        var inter = new AdMobInterstitial("inter-unit");
        inter.Loaded += () => events.Add("loaded");
        inter.FailedToLoad += m => events.Add("failed " + m);
        inter.Opening += () => events.Add("opening");
        inter.Closed += () => events.Add("closed");
        inter.Load(new AdMobRequestBuilder().Build());
        return inter;
    }

    /// <summary>
    /// Gives the same draw each time, so a fill decision depends only on the numbers in the test
    /// data.
    /// </summary>
    private sealed class FixedRandom(double value) : IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => minInclusive;

        public double NextDouble() => value;
    }
}
