/*
 * Runs each adapter through each way a full-window show can end and checks the callbacks that come
 * out. Cases crosses adapters, ad kinds and endings; for each case Loaded builds the adapter on
 * its simulated network with both ads ready, the test shows one, ends it and counts closes and
 * rewards. Deliver must run after each network action before its callbacks are checked. The
 * simulated networks are reached through static members, so the adapter and the test act on the
 * same one.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>
/// One meaning of the close flag for every adapter: exactly one close per show, true when the ad reached the screen
/// (whatever ended it), false when it never did; at most one reward.
/// </summary>
public class CloseFlagTests : IDisposable
{
    private readonly NetworksFixture f = new();
    private readonly List<string> closes = new();
    private readonly List<string> rewards = new();

    public CloseFlagTests() => StorePref.DisableBannerAds = true;

    public void Dispose() => f.Dispose();

    private static readonly AdvertiserType[] Adapters =
    [
        AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Ironsource, AdvertiserType.Vungle,
        AdvertiserType.Quasar, AdvertiserType.AdColony,
    ];

    // How the show ends, and the close flag it must give.
    private static readonly (string Ending, bool Close)[] Endings =
    [
        ("show fails", false), ("breaks off", true), ("window lost", true), ("closed", true),
    ];

    /// <summary>
    /// Six adapters, two kinds and four endings give 48 cases. An adapter added to the array joins
    /// all endings, but it also needs its own case in Loaded.
    /// </summary>
    public static TheoryData<AdvertiserType, SimulatedAdKind, string, bool> Cases()
    {
        var data = new TheoryData<AdvertiserType, SimulatedAdKind, string, bool>();
        foreach (var adapter in Adapters)
        foreach (var kind in new[] { SimulatedAdKind.Interstitial, SimulatedAdKind.Rewarded })
        foreach (var (ending, close) in Endings)
            data.Add(adapter, kind, ending, close);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Show_EveryEnding_OneCloseTrueExactlyWhenTheAdReachedTheScreen(AdvertiserType type, SimulatedAdKind kind, string ending, bool expected)
    {
        var (adapter, network) = Loaded(type);
        // The failure is armed after loading, so the adapter holds a ready ad and learns of the
        // problem only when it shows it.
        if (ending == "show fails") network.FailNextShow(kind);

        if (kind == SimulatedAdKind.Interstitial) adapter.ShowInter(b => closes.Add("close " + b));
        else adapter.ShowReward(b => closes.Add("close " + b), (ok, _, _) => rewards.Add("reward " + ok));
        f.Deliver();
        // Null means the ad never reached the screen. SingleOrDefault also throws if two ads are
        // showing at once.
        var shown = network.Ads.SingleOrDefault(a => a.State == SimulatedAdState.Showing);
        Assert.Equal(ending != "show fails", shown is not null);
        // "show fails" has no branch because its ending was armed before the show, and shown is
        // null there.
        switch (ending)
        {
            case "breaks off": shown!.FailShow(); break;
            case "window lost": shown!.DestroyActivity(); break;
            case "closed": shown!.Close(); break;
        }

        // The second delivery gives a late or duplicate close the chance to turn up before the
        // list is compared.
        f.Deliver();
        f.Deliver();

        // Comparing the whole list catches a missing close, a second close and a wrong flag in one
        // check.
        Assert.Equal(new[] { "close " + expected }, closes);
        // Only the upper limit is common to the adapters: a show may give no reward callback, or
        // one with ok false.
        Assert.True(rewards.Count <= 1, string.Join(", ", rewards));
    }

    // The adapter of type with its interstitial and rewarded video loaded, and its simulated network.
    private (IAdsManager, SimulatedAdNetwork) Loaded(AdvertiserType type)
    {
        SimulatedAdNetwork network;
        IAdsManager adapter;
        switch (type)
        {
            case AdvertiserType.Admob:
                network = AdMobSimulation.Network;
                adapter = new AdmobManager(NetworksFixture.Record(type, "am-banner", "am-inter", "am-reward"));
                break;
            case AdvertiserType.Facebook:
                network = AudienceNetworkSimulation.Network;
                adapter = new FacebookAdsManager(BaseMobileAdsSDKManager.Instance, NetworksFixture.Record(type, "fb-banner", "fb-inter", "fb-reward"));
                break;
            case AdvertiserType.Ironsource:
                network = IronSourceAgent.Network;
                adapter = new IronsourceAdsManager(NetworksFixture.Record(type, "key"));
                break;
            case AdvertiserType.Vungle:
                network = VungleSdk.Network;
                // The network is told the kind of each placement before the adapter is built. The
                // names must match those in the record below.
                network.SetPlacementKind("v-inter", SimulatedAdKind.Interstitial);
                network.SetPlacementKind("v-reward", SimulatedAdKind.Rewarded);
                adapter = new VungleAdsManager(NetworksFixture.Record(type, "v-banner", "v-inter", "v-reward", "v-app"));
                break;
            case AdvertiserType.Quasar:
                network = QuasarAdsSdk.Network;
                adapter = new QuasarAdsManager(NetworksFixture.Record(type, "q-banner", "q-video", "q-rewardedVideo", "game"), false);
                break;
            // AdColony is handled here, so a new type without its own case would silently be
            // tested with this adapter.
            default:
                network = AdColonySdk.Network;
                adapter = new AdcolonyAdsManager(NetworksFixture.Record(type, "ac-banner", "ac-inter", "ac-reward", "app"));
                break;
        }

        // Only networks that wait for a start have one to complete, and the adapter must hear of
        // it before the loads are finished.
        if (network.StartRequested) network.CompleteStart();
        f.Deliver();
        // Vungle and Quasar load by placement on request; make sure both full-window placements were asked for.
        if (type == AdvertiserType.Quasar)
        {
            QuasarAdsSdk.Instance.Placement("q-video").Load();
            QuasarAdsSdk.Instance.Placement("q-rewardedVideo").Load();
        }

        // Completing a load can lead to new requests, so the loop runs over a copy of the list.
        foreach (var ad in network.Ads.Where(a => a.IsLoading && a.Kind != SimulatedAdKind.Banner).ToArray()) ad.CompleteLoad();
        f.Deliver();
        // Stops at the setup, so that an ad that failed to load is not mistaken for a wrong close
        // flag.
        Assert.True(adapter.InterLoaded() && adapter.RewardLoaded(), type + " did not load both full-window ads.");
        return (adapter, network);
    }
}
