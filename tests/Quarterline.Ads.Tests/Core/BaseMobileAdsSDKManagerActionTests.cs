/*
 * Exercises the calls an app makes by location name, ActionInter and ActionReward, through a
 * fixture manager with one fake adapter. A request first has to pass the accept list stored for
 * its kind; an interstitial must then also pass the pacing and removed-ads rules. Accepted
 * requests show up in the adapter's recorded shows, refused ones as a false callback. Each test
 * gets its own fixture, and settings are stored after initialisation, just before the action they
 * influence.
 */
using MobileAdsSDK;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core;

public class BaseMobileAdsSDKManagerActionTests : IDisposable
{
    private readonly ManagerFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// An empty location is let through, and case does not matter. "liove" is refused because the
    /// list has no such run of letters.
    /// </summary>
    [Theory]
    [InlineData("live", true)]
    [InlineData("LIVE", true)]
    [InlineData("liove", false)]
    [InlineData("replay", false)]
    [InlineData("", true)]
    public void ActionInter_AppAcceptList_OnlyNamedLocationsReachTheNetwork(string location, bool shown)
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        StorePref.SetEventInterAccepts("start fetch popup live show gamenfl gamenba gamencaaf gamenhl");
        var calls = new Calls();

        manager.ActionInter(location, calls.Close);

        Assert.Equal(shown ? 1 : 0, adapter.InterShows.Count);
        // A refusal answers false before ActionInter returns. For an accepted request nothing has
        // been reported yet, since the fake ad is still open.
        Assert.Equal(shown ? Array.Empty<bool>() : new[] { false }, calls.Closed);
        if (!shown)
        {
            Assert.Equal("AdsManager disable show inter ", fx.Log.Library[^1]);
        }
    }

    [Fact]
    public void ActionInter_RefusedWithoutCallback_NothingCalled()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        // EVA_INTER is the key behind StorePref.SetEventInterAccepts; "fetch" is not part of
        // "start", so the request is refused and the null callback has to be tolerated.
        SettingsStore.SetString("EVA_INTER", "start");

        manager.ActionInter("fetch", null);

        Assert.Empty(adapter.InterShows);
    }

    [Fact]
    public void ActionReward_RefusedLocation_CallbacksFalseThenWarning()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        SettingsStore.SetString("EVA_REWARD", "fetch show");
        // The callbacks write to the same log as the library, which lets one list prove the order:
        // detailed message, close, reward, final message.
        AdsEventHandler close = ok => Log.Info("close " + ok);
        RewardEventHandler reward = (ok, type, amount) => Log.Info($"reward {ok} '{type}' {amount}");

        manager.ActionReward("linkformhid", close, reward);

        Assert.Empty(adapter.RewardShows);
        Assert.Equal(
            new[]
            {
                "Google: AdsManager disable show rewardvideo ads - eventName: linkformhid - loc: fetch show",
                "close False",
                "reward False '' 0",
                "Google: AdsManager disable show rewardvideo",
            },
            fx.Log.All.Select(m => m.Text));
    }

    [Fact]
    public void ActionReward_AcceptedWhileAdsRemovedAndPaced_StillShown()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        // Shows an interstitial first so that pacing has a last show to count from.
        manager.ShowInterstitial(null, false);
        manager.RemoveAds(true);
        SettingsStore.SetString("LEVEL_ADS", "9");
        var calls = new Calls();

        manager.ActionReward("show", calls.Close, null);
        manager.ActionInter("show", calls.Close);

        Assert.Single(adapter.RewardShows);
        // The single false comes from ActionInter; the rewarded ad was shown and has not closed,
        // so its callback is still outstanding.
        Assert.Equal(new[] { false }, calls.Closed);
    }

    /// <summary>
    /// With "all" stored, "liove" is accepted and shown. Two seconds later "live" falls inside the
    /// 10-second gap and is refused, which gives one show and one false.
    /// </summary>
    [Fact]
    public void ActionInter_LiveAfterLiove_SecondRequestPacedByFirstNetworkInterstitial()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        SettingsStore.SetString("EVA_INTER", "all");
        StorePref.TimeShowAds = 10;
        var calls = new Calls();

        manager.ActionInter("liove", calls.Close);
        fx.Wall.Advance(TimeSpan.FromSeconds(2));
        manager.ActionInter("live", calls.Close);

        Assert.Single(adapter.InterShows);
        Assert.Equal(new[] { false }, calls.Closed);
    }

    /// <summary>
    /// The two locations take different refusal paths: "replay" fails the accept list, while "live"
    /// is on it and is stopped by the 10-second pacing.
    /// </summary>
    [Theory]
    [InlineData("replay")]
    [InlineData("live")]
    public void ActionInter_RefusedByAcceptListOrPacing_AllocatesNothing(string location)
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        // Composing log messages would allocate strings and spoil the measurement.
        BaseMobileAdsSDKManager.SetEnableLogger(false);
        SettingsStore.SetString("EVA_INTER", "start fetch popup live show");
        StorePref.TimeShowAds = 10;
        manager.ShowInterstitial(null, false);
        var refused = 0;
        // One delegate is made up front and reused, so the loop itself allocates none.
        AdsEventHandler callback = ok => refused += ok ? 0 : 1;
        // A warm-up call keeps first-call costs out of the measured range; it is also the extra
        // one in the 1001 refusals.
        manager.ActionInter(location, callback);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            manager.ActionInter(location, callback);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, refused);
        // The one show is the interstitial that started the pacing, so none of the 1001 requests
        // got through.
        Assert.Single(adapter.InterShows);
    }
}
