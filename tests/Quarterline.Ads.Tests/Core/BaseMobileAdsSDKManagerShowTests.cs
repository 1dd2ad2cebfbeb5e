/*
 * Exercises the show, hide and remove requests of the ads manager against fake adapters and checks
 * which adapter serves, which callbacks run and what is logged. A test takes a manager from the
 * fixture, usually through `Initialized(house, networks...)`, sets rules through `SettingsStore`
 * or `StorePref`, then sends requests. Time passes only when a test moves `fx.Wall`, so
 * interstitial pacing can be checked to the second. Results are read back from the lists and
 * counters of the fakes, the captured library log and the recorded analytics events.
 */
using MobileAdsSDK;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core;

public class BaseMobileAdsSDKManagerShowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, theory rows
    /// included, gets its own fixture and disposes it afterwards.
    /// </summary>
    private readonly ManagerFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Covers a manager that was never initialised. Each refused request must answer its caller
    /// exactly once: `Closed` holds two entries because the rewarded request reports through both
    /// its close and its reward callback.
    /// </summary>
    [Fact]
    public void Requests_BeforeInitialisation_RefusedOnceAndHideReportsEmptyList()
    {
        var manager = fx.Manager;
        var calls = new Calls();
        // The empty-list assertion reads tagged library lines, and those are written only while
        // this switch is on.
        BaseMobileAdsSDKManager.SetEnableLogger(true);

        manager.ShowInterstitial(calls.Close, false);
        manager.ShowRewardedVideo(calls.Close, calls.Reward, false);
        manager.ShowBanner(false);
        manager.RemoveAds(true);

        Assert.Equal(new[] { false, false }, calls.Closed);
        Assert.Equal(new[] { (false, "", 0f) }, calls.Rewards);
        // The removal choice must be stored even though there was no adapter to hide.
        Assert.Equal(1, SettingsStore.GetInt("REMOVE_ADS_KEY"));
        Assert.Contains("======== AdsManager List is empty  ======", fx.Log.Library);
    }

    /// <summary>
    /// Contrast with the uninitialised case: an initialised manager whose adapter list has no
    /// entries takes the normal failure path. It reports a `FailedInter` event with a total of 0,
    /// and hiding the banner logs no empty-list error.
    /// </summary>
    [Fact]
    public void ShowInterstitial_InitialisedWithoutAdapters_FailedPathWithoutEmptyListError()
    {
        var listener = new FakeListener();
        var manager = fx.Initialized(null);
        manager.addAnalyticListener(listener);
        var calls = new Calls();

        manager.ShowInterstitial(calls.Close, false);
        manager.HideBanner();

        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Equal(new[] { ("FailedInter", "TotalInterAds: 0") }, listener.Events);
        Assert.DoesNotContain("======== AdsManager List is empty  ======", fx.Log.Library);
        Assert.Contains("AdsManager Failed Show Inter from: 0 ads", fx.Log.Library);
    }

    /// <summary>
    /// The first interstitial starts the clock and the second is judged against a 10 second
    /// minimum. At 9.9 seconds the request is refused and the log shows 9, since elapsed time is
    /// cut to whole seconds, not rounded.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(9.9, false)]
    [InlineData(10, true)]
    [InlineData(65, true)]
    public void ShowInterstitial_SecondsAfterNetworkInterstitial_PacedByTimeShowAds(double seconds, bool shown)
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        StorePref.TimeShowAds = 10;
        manager.ShowInterstitial(null, false);
        fx.Wall.Advance(TimeSpan.FromSeconds(seconds));
        var calls = new Calls();

        manager.ShowInterstitial(calls.Close, false);

        Assert.Equal(shown ? 2 : 1, adapter.InterShows.Count);
        // A shown interstitial leaves `Closed` empty because the manager passes the callback to
        // the adapter, and the fake only stores it. A refusal is answered by the manager itself
        // with false.
        Assert.Equal(shown ? Array.Empty<bool>() : new[] { false }, calls.Closed);
        if (!shown)
        {
            Assert.Equal($"AdsManager can't show. Time: {(int)seconds}. Ads will show after: 10 seconds", fx.Log.Library[^1]);
        }
    }

    /// <summary>
    /// A minimum of zero or below switches pacing off. The wall clock is not moved between the two
    /// requests, so with any positive minimum the second one would be refused.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    public void ShowInterstitial_NoMinimumInterval_NeverPaced(string timeAds)
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        SettingsStore.SetString("TIME_ADS", timeAds);

        manager.ShowInterstitial(null, false);
        manager.ShowInterstitial(null, false);

        Assert.Equal(2, adapter.InterShows.Count);
    }

    /// <summary>
    /// With the default quota, ten network interstitials are followed by one house interstitial and
    /// the count starts again, so 22 requests make exactly two cycles. Only 20 events are expected
    /// because house interstitials raise no analytics event.
    /// </summary>
    [Fact]
    public void ShowInterstitial_HouseAdsLoaded_TenNetworkThenOneHouseThenCountRestarts()
    {
        var network = new FakeAdapter();
        var house = new FakeAdapter(AdvertiserType.Unknow);
        var listener = new FakeListener();
        var manager = fx.Initialized(house, network);
        manager.addAnalyticListener(listener);
        StorePref.TimeShowAds = 10;
        var served = new List<string>();

        for (var i = 0; i < 22; i++)
        {
            // Counts taken before the request show which adapter it reached: "n" for network, "H"
            // for house and "-" for neither, so a refused request would also break the expected
            // string.
            var before = (network.InterShows.Count, house.InterShows.Count);
            manager.ShowInterstitial(null, false);
            served.Add(network.InterShows.Count > before.Item1 ? "n" : house.InterShows.Count > before.Item2 ? "H" : "-");
            // Ten seconds equals the minimum set above, and the limit itself is allowed, so pacing
            // never interferes with the rotation.
            fx.Wall.Advance(TimeSpan.FromSeconds(10));
        }

        Assert.Equal("nnnnnnnnnnH" + "nnnnnnnnnnH", string.Concat(served));
        Assert.Equal(20, listener.Events.Count);
        Assert.All(listener.Events, e => Assert.Equal("SuccessInter", e.Action));
    }

    /// <summary>
    /// A quota of 1 makes the second turn a house turn. Timeline: network at 0 s, house refused at
    /// 5 s, house shown at 10 s, network shown at 11 s. The last show proves that the clock still
    /// runs from 0 s: had the house interstitial restarted it, only 1 s would have passed and the
    /// request would be refused.
    /// </summary>
    [Fact]
    public void ShowInterstitial_HouseTurn_StillPacedFromLastNetworkInterstitialAndDoesNotRestartIt()
    {
        var network = new FakeAdapter();
        var house = new FakeAdapter(AdvertiserType.Unknow);
        var manager = fx.Initialized(house, network);
        SettingsStore.SetString("DFT_ADS_CFG", "1");
        StorePref.TimeShowAds = 10;
        var calls = new Calls();

        manager.ShowInterstitial(null, false);
        fx.Wall.Advance(TimeSpan.FromSeconds(5));
        manager.ShowInterstitial(calls.Close, false);
        fx.Wall.Advance(TimeSpan.FromSeconds(5));
        manager.ShowInterstitial(calls.Close, false);
        fx.Wall.Advance(TimeSpan.FromSeconds(1));
        manager.ShowInterstitial(null, false);

        // The single false comes from the request at 5 s. The one at 10 s used the same callback,
        // but it went to the house adapter, which does not call it.
        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Single(house.InterShows);
        Assert.Equal(2, network.InterShows.Count);
    }

    /// <summary>
    /// Twelve requests go past the default quota of ten, so a house turn comes due. An unloaded
    /// house adapter must not cost the caller an interstitial, so the network goes on serving.
    /// </summary>
    [Fact]
    public void ShowInterstitial_HouseAdsNotLoaded_NetworkServesPastTheQuota()
    {
        var network = new FakeAdapter();
        var house = new FakeAdapter(AdvertiserType.Unknow, loaded: false);
        var manager = fx.Initialized(house, network);
        // Turns pacing off, since the loop sends its requests without moving the clock.
        SettingsStore.SetString("TIME_ADS", "0");

        for (var i = 0; i < 12; i++)
        {
            manager.ShowInterstitial(null, false);
        }

        Assert.Equal(12, network.InterShows.Count);
        Assert.Empty(house.InterShows);
    }

    /// <summary>
    /// The high-level setting gives the house adapter each turn instead of one after a quota. The
    /// three shows follow each other with no time between them, which works because house
    /// interstitials do not start the pacing clock.
    /// </summary>
    [Fact]
    public void ShowInterstitial_HouseAdsHighLevel_EveryTurnIsHouseAndReadyWithoutNetwork()
    {
        var network = new FakeAdapter(loaded: false);
        var house = new FakeAdapter(AdvertiserType.Unknow);
        var listener = new FakeListener();
        var manager = fx.Initialized(house, network);
        manager.addAnalyticListener(listener);
        SettingsStore.SetString("DFT_ADS_HIGHLV_CFG", "true");
        var close = new Calls().Close;

        Assert.True(manager.InterstitialIsReady());
        for (var i = 0; i < 3; i++)
        {
            manager.ShowInterstitial(close, false);
        }

        Assert.Equal(new AdsEventHandler?[] { close, close, close }, house.InterShows);
        Assert.Empty(listener.Events);
        // Readiness needs just one loaded source: with both unloaded it is false, and loading the
        // network alone makes it true again.
        house.Inter = false;
        Assert.False(manager.InterstitialIsReady());
        network.Inter = true;
        Assert.True(manager.InterstitialIsReady());
    }

    /// <summary>
    /// Removing ads stops banners and interstitials but not rewarded videos. The lone false in
    /// `Closed` belongs to the refused interstitial; the rewarded request reached the adapter and
    /// its callbacks were handed over.
    /// </summary>
    [Fact]
    public void RemovedAds_BannersAndInterstitialsStopped_RewardedVideosStillShown()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        var calls = new Calls();

        manager.RemoveAds(true);
        manager.ShowBanner(false);
        manager.ShowInterstitial(calls.Close, false);
        manager.ShowRewardedVideo(calls.Close, calls.Reward, false);

        Assert.Equal(1, SettingsStore.GetInt("REMOVE_ADS_KEY"));
        // One hide over both calls, and no show: the banner request made after removal must not
        // bring a banner back.
        Assert.Equal(1, adapter.BannerHides);
        Assert.Equal(0, adapter.BannerShows);
        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Single(adapter.RewardShows);
        Assert.Empty(adapter.InterShows);
        Assert.True(StorePref.DisableBannerAds);
        Assert.Contains("======== Ads Removed  ======", fx.Log.Library);

        manager.RemoveAds(false);
        manager.ShowInterstitial(null, false);
        // The default of -1 tells a stored 0 from a missing key, so this proves that turning
        // removal off writes the value.
        Assert.Equal(0, SettingsStore.GetInt("REMOVE_ADS_KEY", -1));
        Assert.Single(adapter.InterShows);
    }

    /// <summary>
    /// Ads are allowed once the current level reaches the required one: 3 against 2 is refused and
    /// 3 against 3 passes. Text that is not a number does not throw: as the current level it fails
    /// to reach 3, and as the required level it blocks nothing at current level 0. Rewarded videos
    /// ignore the gate in each row.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("0", "0", true)]
    [InlineData("-1", "0", true)]
    [InlineData("3", "2", false)]
    [InlineData("3", "3", true)]
    [InlineData("3", "x", false)]
    [InlineData("x", "0", true)]
    public void CanShowAds_LevelAndCurrentLevel_GateBannersAndInterstitials(string? level, string? current, bool expected)
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        // A null row leaves the key unset, which checks the defaults rather than a stored value.
        if (level is not null)
        {
            SettingsStore.SetString("LEVEL_ADS", level);
        }

        if (current is not null)
        {
            SettingsStore.SetString("CURRENT_LEVEL", current);
        }

        Assert.Equal(expected, manager.CanShowAds());
        manager.ShowInterstitial(null, false);
        manager.ShowBanner(false);
        manager.ShowRewardedVideo(null, null, false);

        Assert.Equal(expected ? 1 : 0, adapter.InterShows.Count);
        Assert.Equal(expected ? 1 : 0, adapter.BannerShows);
        Assert.Single(adapter.RewardShows);
        if (!expected)
        {
            // The literal 3 holds because each refusing row requires level 3. The current level is
            // read through `StorePref`, so the text matches the parsed number even for the row
            // that stores "x".
            Assert.Contains("======== Need level 3 to show ads, current level: " + StorePref.CurrentLevel + " ======", fx.Log.Library);
        }
    }

    /// <summary>
    /// Once an adapter is found, the callbacks belong to it: the manager passes on the same
    /// delegates, or null, and calls none of them. Otherwise a caller would be answered twice, by
    /// the manager and again by the adapter.
    /// </summary>
    [Fact]
    public void ShowRequests_AdapterFound_CallbacksHandedOverAndNeverCalledByManager()
    {
        var adapter = new FakeAdapter(AdvertiserType.Vungle);
        var manager = fx.Initialized(null, adapter);
        var calls = new Calls();
        var close = calls.Close;
        var reward = calls.Reward;

        manager.ShowInterstitial(close, false);
        manager.ShowRewardedVideo(close, reward, false);
        // Moves past the minimum interval, so the second interstitial is served instead of
        // refused.
        fx.Wall.Advance(TimeSpan.FromSeconds(60));
        manager.ShowInterstitial(null, false);

        Assert.Equal(new AdsEventHandler?[] { close, null }, adapter.InterShows);
        Assert.Equal(new[] { ((AdsEventHandler?)close, (RewardEventHandler?)reward) }, adapter.RewardShows);
        Assert.Empty(calls.Closed);
        Assert.Empty(calls.Rewards);
        // Compares the whole library log, so an extra line or a changed order fails. The True and
        // False parts tell whether a callback was given, not whether the show succeeded.
        Assert.Equal(
            new[]
            {
                "AdsManager Got Interstitial loaded from index: 0",
                "AdsManager Interstitial loaded from Vungle, callback: True",
                "AdsManager Got Rewarded loaded from index: 0",
                "AdsManager Rewarded video loaded from Vungle, callback: True - rewardCallback: True",
                "AdsManager Got Interstitial loaded from index: 0",
                "AdsManager Interstitial loaded from Vungle, callback: False",
            },
            fx.Log.Library);
    }

    /// <summary>
    /// With nothing loaded the manager has to answer for itself, once per callback. The second
    /// request passes null for both, which must neither throw nor add to the recorded calls.
    /// </summary>
    [Fact]
    public void ShowRewardedVideo_NothingLoaded_BothCallbacksFalseOnce()
    {
        var manager = fx.Initialized(null, new FakeAdapter(loaded: false));
        var calls = new Calls();

        manager.ShowRewardedVideo(calls.Close, calls.Reward, false);
        manager.ShowRewardedVideo(null, null, false);

        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Equal(new[] { (false, "", 0f) }, calls.Rewards);
    }

    /// <summary>
    /// The hide goes to each adapter, the unloaded one included, before the first loaded one shows,
    /// so two networks cannot have banners up together. Order decides the choice: the first adapter
    /// is skipped only because it is not loaded.
    /// </summary>
    [Fact]
    public void ShowBanner_SeveralAdapters_AllHiddenThenFirstLoadedShown()
    {
        var first = new FakeAdapter(AdvertiserType.Admob, loaded: false);
        var second = new FakeAdapter(AdvertiserType.Facebook);
        var manager = fx.Initialized(null, first, second);

        manager.ShowBanner(false);

        Assert.Equal((1, 1), (first.BannerHides, second.BannerHides));
        Assert.Equal((0, 1), (first.BannerShows, second.BannerShows));
        Assert.True(manager.BannerIsReady());
        second.Banner = false;
        Assert.False(manager.BannerIsReady());
    }

    /// <summary>
    /// Four requests over three adapters wrap round once: the first adapter serves requests one and
    /// four, giving 2, 1, 1. Pacing is off so that no turn is lost.
    /// </summary>
    [Fact]
    public void ShowInterstitial_NextMode_AdaptersTakeTurns()
    {
        var adapters = new[] { new FakeAdapter(AdvertiserType.Admob), new FakeAdapter(AdvertiserType.Vungle), new FakeAdapter(AdvertiserType.Quasar) };
        var manager = fx.Initialized(null, adapters);
        SettingsStore.SetString("TIME_ADS", "0");

        for (var i = 0; i < 4; i++)
        {
            manager.ShowInterstitial(null, true);
        }

        Assert.Equal(new[] { 2, 1, 1 }, adapters.Select(a => a.InterShows.Count));
    }

    /// <summary>
    /// Success messages name the network that served, while failures carry only the total. That
    /// total counts adapters, loaded or not: it stays 2 although the second is never loaded.
    /// </summary>
    [Fact]
    public void AnalyticEvents_EachOutcome_MessageWithAdapterCountAndNetwork()
    {
        var first = new FakeAdapter(AdvertiserType.Quasar);
        var second = new FakeAdapter(AdvertiserType.Admob, loaded: false);
        var listener = new FakeListener();
        var manager = fx.Initialized(null, first, second);
        manager.addAnalyticListener(listener);

        manager.ShowBanner(false);
        manager.ShowInterstitial(null, false);
        manager.ShowRewardedVideo(null, null, false);
        first.Banner = first.Inter = first.Reward = false;
        // Without this step pacing would stop the second interstitial before the manager looked
        // for a loaded adapter.
        fx.Wall.Advance(TimeSpan.FromSeconds(60));
        manager.ShowBanner(false);
        manager.ShowInterstitial(null, false);
        manager.ShowRewardedVideo(null, null, false);

        Assert.Equal(
            new[]
            {
                ("SuccessBaner", "TotalBannerAds: 2 - AdsType: Quasar"),
                ("SuccessInter", "TotalInterAds: 2 - AdsType: Quasar"),
                ("SuccessReward", "TotalRewardAds: 2 - AdsType: Quasar"),
                ("FailedBaner", "TotalBannerAds: 2"),
                ("FailedInter", "TotalInterAds: 2"),
                ("FailedReward", "TotalRewardAds: 2"),
            },
            listener.Events);
    }

    /// <summary>
    /// Registrations are kept as a list with duplicates, so `a` hears the first event twice.
    /// Removal drops the earliest registration of `a`: a, b, a becomes b, a. Dropping the last one
    /// would have left a, b. With no adapters, each banner request raises a single failure event.
    /// </summary>
    [Fact]
    public void AnalyticListeners_AddedTwiceAndRemovedOnce_HeardInRegistrationOrder()
    {
        var manager = fx.Initialized(null);
        var order = new List<string>();
        var a = new OrderListener("a", order);
        var b = new OrderListener("b", order);
        manager.addAnalyticListener(a);
        manager.addAnalyticListener(b);
        manager.addAnalyticListener(a);

        manager.ShowBanner(false);
        manager.removeAnalyticListener(a);
        manager.ShowBanner(false);

        Assert.Equal(new[] { "a", "b", "a", "b", "a" }, order);
    }

    /// <summary>
    /// Weights decide alone in percent mode: both adapters are loaded, but with a weight sum of
    /// zero neither can be drawn and the request fails like one with nothing loaded.
    /// </summary>
    [Fact]
    public void ShowInterstitial_PercentModeAllWeightsZero_FailedInter()
    {
        SettingsStore.SetString("MediationMode", "PercentMediation");
        var listener = new FakeListener();
        var adapters = new[] { new FakeAdapter(AdvertiserType.Admob, 0), new FakeAdapter(AdvertiserType.Vungle, 0) };
        var manager = fx.Initialized(null, adapters);
        manager.addAnalyticListener(listener);
        var calls = new Calls();

        manager.ShowInterstitial(calls.Close, false);

        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Equal(new[] { ("FailedInter", "TotalInterAds: 2") }, listener.Events);
        Assert.All(adapters, a => Assert.Empty(a.InterShows));
    }

    /// <summary>
    /// Weights 1 and 3 sum to 4, which is the upper bound asked of the random source. A draw of 0
    /// falls in the first adapter's share and a draw of 3 in the second's, so each serves once.
    /// </summary>
    [Fact]
    public void ShowInterstitial_PercentMode_DrawFromEngineRandomPicksByWeight()
    {
        SettingsStore.SetString("MediationMode", "percent");
        var adapters = new[] { new FakeAdapter(AdvertiserType.Admob, 1), new FakeAdapter(AdvertiserType.Vungle, 3) };
        var manager = fx.Initialized(null, adapters);
        var random = new ScriptedRandom(0, 3);
        // Replaced before the first request, so both draws come from the script and the result is
        // repeatable.
        manager.Random = random;
        SettingsStore.SetString("TIME_ADS", "0");

        manager.ShowInterstitial(null, true);
        manager.ShowInterstitial(null, true);

        Assert.Equal(new[] { 1, 1 }, adapters.Select(a => a.InterShows.Count));
        Assert.Equal(new[] { (0, 4), (0, 4) }, random.Asked);
    }

    /// <summary>
    /// Several listeners write their names into one shared list, which shows the order between
    /// them; separate lists per listener could not.
    /// </summary>
    private sealed class OrderListener(string name, List<string> order) : IAnalyticListener
    {
        public void LogEvent(string action, string message) => order.Add(name);
    }
}
