/*
 * Plays two full-screen ads of one adapter at the same time and checks that the closes come back
 * in the order made, each through the callback given to its own show call. Loaded builds the
 * adapter for the network of the case, completes the SDK start and then the loads, and returns the
 * adapter with two lookups for its simulated ads. The test shows both ads before it closes either,
 * and the shared calls list records what came back. Deliver follows each simulated step, so the
 * adapter has handled one event before the next is raised.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>
/// An interstitial and a rewarded video of the same single-class adapter on screen at once (requests do not wait for
/// the screen to clear): each close reaches its own caller.
/// </summary>
public class OverlappingShowsTests : IDisposable
{
    private readonly NetworksFixture f = new();
    private readonly List<string> calls = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(AdvertiserType.Ironsource)]
    [InlineData(AdvertiserType.Vungle)]
    [InlineData(AdvertiserType.Quasar)]
    [InlineData(AdvertiserType.AdColony)]
    public void InterThenReward_ClosedInTurn_EachCloseToItsOwnCaller(AdvertiserType network)
    {
        // The last two values are functions and are called only at close time, because the ad on
        // screen may not be known when loading ends.
        var (adapter, inter, reward) = Loaded(network);

        adapter.ShowInter(b => calls.Add("inter " + b));
        f.Deliver();
        // The interstitial is still open here, so the adapter holds two pending close callbacks
        // from this point on.
        adapter.ShowReward(b => calls.Add("reward " + b), null);
        f.Deliver();
        inter().Close();
        f.Deliver();
        reward().Close();
        f.Deliver();

        // If both kinds shared one callback slot, the second show would replace the first and the
        // list would hold a wrong label or miss an entry.
        Assert.Equal(new[] { "inter True", "reward True" }, calls);
    }

    private (IAdsManager, Func<SimulatedAd>, Func<SimulatedAd>) Loaded(AdvertiserType network)
    {
        switch (network)
        {
            case AdvertiserType.Ironsource:
            {
                // This network's ads hang on the agent and are not looked up by placement id, so
                // any key will do in the record.
                var adapter = new IronsourceAdsManager(NetworksFixture.Record(network, "key"));
                IronSourceAgent.Network.CompleteStart();
                f.Deliver();
                IronSourceAgent.Agent.Interstitial.CompleteLoad();
                IronSourceAgent.Agent.Rewarded.CompleteLoad();
                f.Deliver();
                return (adapter, () => IronSourceAgent.Agent.Interstitial, () => IronSourceAgent.Agent.Rewarded);
            }
            case AdvertiserType.Vungle:
            {
                // The kind of the rewarded placement is set before the adapter exists, so that its
                // load and show already run as a rewarded video.
                VungleSdk.Network.SetPlacementKind("v-reward", SimulatedAdKind.Rewarded);
                var adapter = new VungleAdsManager(NetworksFixture.Record(network, "v-banner", "v-inter", "v-reward", "v-app"));
                VungleSdk.Network.CompleteStart();
                f.Deliver();
                VungleSdk.Instance.Placement("v-inter").CompleteLoad();
                VungleSdk.Instance.Placement("v-reward").CompleteLoad();
                f.Deliver();
                return (adapter, () => VungleSdk.Instance.Placement("v-inter"), () => VungleSdk.Instance.Placement("v-reward"));
            }
            case AdvertiserType.Quasar:
            {
                var adapter = new QuasarAdsManager(NetworksFixture.Record(network, "q-banner", "q-video", "q-rewardedVideo", "game"), false);
                QuasarAdsSdk.Network.CompleteStart();
                f.Deliver();
                QuasarAdsSdk.Instance.Placement("q-video").CompleteLoad();
                QuasarAdsSdk.Instance.Placement("q-rewardedVideo").CompleteLoad();
                f.Deliver();
                return (adapter, () => QuasarAdsSdk.Instance.Placement("q-video"), () => QuasarAdsSdk.Instance.Placement("q-rewardedVideo"));
            }
            default:
            {
                var adapter = new AdcolonyAdsManager(NetworksFixture.Record(network, "ac-banner", "ac-inter", "ac-reward", "app"));
                AdColonySdk.Network.CompleteStart();
                f.Deliver();
                // The array is a snapshot, so the loop stays valid even if completing a load
                // changes the network's list of ads. Banners are left out because the test needs
                // just the two full-screen kinds.
                foreach (var ad in AdColonySdk.Network.Ads.Where(a => a.IsLoading && a.Kind != SimulatedAdKind.Banner).ToArray()) ad.CompleteLoad();
                f.Deliver();
                // The lookup goes by zone and by the Showing state, so another ad of the same zone
                // that is not on screen is passed over. First throws if none is showing, which
                // fails the test at the close.
                SimulatedAd Zone(string zone) => AdColonySdk.Network.Ads.First(a => a.AdUnitId == zone && a.State == SimulatedAdState.Showing);
                return (adapter, () => Zone("ac-inter"), () => Zone("ac-reward"));
            }
        }
    }
}
