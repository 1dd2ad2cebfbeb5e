/*
 * Sends a rewarded show through the manager and reads back what the decision trace recorded about
 * it. Facebook and Vungle each build an adapter with a loaded video, and the test adds that
 * adapter to the manager's list, attaches a trace and asks for the show. GrantReward stands for a
 * watched video, and leaving it out for one closed early. The trace entry is read only after the
 * close has been delivered.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>The two networks that grant a reward without a completed view tell the decision trace so.</summary>
public class RewardCompletionTraceTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(AdvertiserType.Facebook, false, TraceWarnings.RewardWithoutCompletion)]
    [InlineData(AdvertiserType.Facebook, true, TraceWarnings.None)]
    [InlineData(AdvertiserType.Vungle, false, TraceWarnings.RewardWithoutCompletion)]
    [InlineData(AdvertiserType.Vungle, true, TraceWarnings.None)]
    public void RewardAtTheEnd_WatchedOrNot_MarkedInTheTrace(AdvertiserType network, bool watched, TraceWarnings expected)
    {
        var manager = BaseMobileAdsSDKManager.Instance;
        BaseMobileAdsSDKManager.InitSDK(null, null, true);
        // The Facebook adapter takes the manager in its constructor, so the manager is initialised
        // before either helper runs.
        var (adapter, video) = network == AdvertiserType.Facebook ? Facebook(manager) : Vungle();
        manager.AdsManagerList().Add(adapter);
        var trace = new DecisionTrace(4, () => f.Host.Clock.Seconds);
        // The trace is attached before the show, because the entry under test is made by that
        // request.
        manager.Trace = trace;

        manager.ShowRewardedVideo(_ => { }, (_, _, _) => { }, false);
        f.Deliver();
        // The grant is delivered before the close, so the adapter knows of the completed view when
        // the ad ends.
        if (watched) video().GrantReward();
        f.Deliver();
        video().Close();
        f.Deliver();

        Assert.Equal(TraceOutcome.Chosen, trace[0].Outcome);
        Assert.Equal(watched ? TraceCompletion.Completed : TraceCompletion.NotCompleted, trace[0].Completion);
        // The mask keeps only the flag under test, so other warnings on the entry do not matter.
        Assert.Equal(expected, trace[0].Warnings & TraceWarnings.RewardWithoutCompletion);
    }

    private (IAdsManager, Func<SimulatedAd>) Facebook(BaseMobileAdsSDKManager manager)
    {
        var adapter = new FacebookAdsManager(manager, NetworksFixture.Record(AdvertiserType.Facebook, null, null, "fb-reward"));
        // The constructor has already requested the video, and with null banner and interstitial
        // ids the reward is the only id given. The same ad object is returned for the later grant
        // and close.
        var video = AudienceNetworkSimulation.Network.Last(SimulatedAdKind.Rewarded)!;
        video.CompleteLoad();
        f.Deliver();
        return (adapter, () => video);
    }

    private (IAdsManager, Func<SimulatedAd>) Vungle()
    {
        // The placement must count as rewarded before the adapter loads it, or the grant would go
        // to an ad of another kind.
        VungleSdk.Network.SetPlacementKind("v-reward", SimulatedAdKind.Rewarded);
        var adapter = new VungleAdsManager(NetworksFixture.Record(AdvertiserType.Vungle, "v-banner", "v-inter", "v-reward", "v-app"));
        VungleSdk.Network.CompleteStart();
        f.Deliver();
        VungleSdk.Instance.Placement("v-reward").CompleteLoad();
        f.Deliver();
        return (adapter, () => VungleSdk.Instance.Placement("v-reward"));
    }
}
