/*
 * Sets one control at a time on a single simulated network, then moves the test clock and checks
 * how its ads end up. The network is reached through a static property, so each control acts on
 * the same object that the Ad helper creates its ads from. Controls that decide a load are set
 * before the helper is called, because the helper starts loading at once. Outcomes are read only
 * after Advance or Step, which lets the timers and events run.
 */
using MobileAdsSDK.Simulated;
using Quarterline.Ads.Tests.Networks;

namespace Quarterline.Ads.Tests.Simulated;

/// <summary>The controls the ads test screen gives every simulated network, in automatic mode on the engine's clock.</summary>
public class SimulatedAdControlsTests : IDisposable
{
    private readonly NetworksFixture f = new(manual: false);

    public void Dispose() => f.Dispose();

    private static SimulatedAdNetwork Net => QuasarAdsSdk.Network;

    private SimulatedAd Ad(SimulatedAdKind kind)
    {
        var ad = Net.CreateAd(kind, kind + "-unit");
        ad.Load();
        return ad;
    }

    [Fact]
    public void LoadDelay_PerKindAndNever_OnlyThatKindWaits()
    {
        // The two kinds get different delays, so a delay applied to the whole network would make
        // one of the checks below fail.
        Net.SetLoadDelay(SimulatedAdKind.Rewarded, SimulatedAdNetwork.Never);
        Net.SetLoadDelay(SimulatedAdKind.Interstitial, 0.2);
        var video = Ad(SimulatedAdKind.Rewarded);
        var inter = Ad(SimulatedAdKind.Interstitial);

        f.Host.Advance(30);

        Assert.True(inter.IsLoaded);
        Assert.True(video.IsLoading);
        // A load that never ends must leave no timer behind; the interstitial's 0.2 s timer has
        // long since run out.
        Assert.Equal(0, SimulatedAdNetwork.PendingTimers);
    }

    [Fact]
    public void FillRatePerKind_AndFailNextLoad_DecideTheOutcome()
    {
        Net.SetFillRate(SimulatedAdKind.Banner, 0);
        Net.FailNextLoad(SimulatedAdKind.Interstitial);
        var banner = Ad(SimulatedAdKind.Banner);
        var first = Ad(SimulatedAdKind.Interstitial);
        // The first load ends before the second begins, so there is no doubt which of them took
        // the single failure.
        f.Host.Advance(1);
        var second = Ad(SimulatedAdKind.Interstitial);
        f.Host.Advance(1);

        Assert.Equal(SimulatedAdState.Failed, banner.State);
        Assert.Equal((SimulatedAdState.Failed, "No fill"), (first.State, first.LastError));
        Assert.True(second.IsLoaded, "Only the next load fails.");
    }

    [Fact]
    public void Expiry_AfterTheSetTimeAndByControl_NoLongerLoaded()
    {
        Net.ExpirySeconds = 3;
        var timed = Ad(SimulatedAdKind.Interstitial);
        f.Host.Advance(1);
        Assert.True(timed.IsLoaded);
        // The ad loaded within the first second, so its 3 s end at the latest 4 s after the start,
        // which is where the clock now stands.
        f.Host.Advance(3);
        Assert.Equal((SimulatedAdState.Expired, true), (timed.State, timed.IsExpired));

        Net.ExpirySeconds = 0;
        var other = Ad(SimulatedAdKind.Rewarded);
        f.Host.Advance(1);
        // The count is 1 because the rewarded ad is loaded and the interstitial is of another kind
        // and has already expired.
        Assert.Equal(1, Net.ExpireLoaded(SimulatedAdKind.Rewarded));
        Assert.False(other.IsLoaded);
    }

    /// <summary>
    /// A null for heard means that the start callback is not called at all, which is different from
    /// hearing false.
    /// </summary>
    [Theory]
    [InlineData(SimulatedSdkStart.Succeeds, true, "loaded")]
    [InlineData(SimulatedSdkStart.Fails, false, "failed SDK not initialised")]
    [InlineData(SimulatedSdkStart.NeverAnswers, null, "failed SDK not initialised")]
    public void Start_Outcome_LoadsServeOnlyAfterASuccessfulStart(SimulatedSdkStart outcome, bool? heard, string load)
    {
        Net.StartOutcome = outcome;
        var answers = new List<bool>();
        Net.Start(answers.Add);
        f.Host.Advance(2);
        var events = new List<string>();
        // Created without the Ad helper, because the handlers have to be attached before Load to
        // hear its outcome.
        var ad = Net.CreateAd(SimulatedAdKind.Interstitial, "u");
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += m => events.Add("failed " + m);

        ad.Load();
        f.Host.Advance(2);

        Assert.Equal(heard is null ? Array.Empty<bool>() : new[] { heard.Value }, answers);
        Assert.Equal(new[] { load }, events);
    }

    [Fact]
    public void ShowFailureRate_One_EveryShowFailsWithTheEvent()
    {
        Net.ShowFailureRate = 1;
        var inter = Ad(SimulatedAdKind.Interstitial);
        f.Host.Advance(1);
        var failed = new List<string>();
        inter.FailedToShow += failed.Add;

        // Show returns true even though the show will fail: the call is accepted, and the failure
        // arrives as an event once the engine steps.
        Assert.True(inter.Show());
        f.Host.Step();

        Assert.Equal(new[] { "Show failed" }, failed);
        Assert.Equal(SimulatedShowResult.Failed, inter.LastResult);
        Assert.False(inter.IsOnScreen);
    }

    [Fact]
    public void BannersDrawOnlyWhenShown_ReceivedBannerWaitsForShow()
    {
        // Set before the banner loads, since the check is that receiving it does not put it on
        // screen.
        Net.BannersDrawOnlyWhenShown = true;
        var banner = Ad(SimulatedAdKind.Banner);
        f.Host.Advance(1);

        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsOnScreen);
        banner.Show();
        Assert.True(banner.IsOnScreen);
    }
}
