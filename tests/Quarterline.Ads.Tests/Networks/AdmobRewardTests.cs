/*
 * Checks the AdMob rewarded wrapper: which of its two callbacks run on a full view, an early close
 * or a refused show, and how failed loads are retried. Loaded gives a test an ad ready to show,
 * and f.Fire raises the grant, the close or a load failure on it. Both callbacks write to lists,
 * so a missing or repeated call shows up in the comparison.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class AdmobRewardTests : IDisposable
{
    private const SimulatedAdKind Kind = SimulatedAdKind.Rewarded;
    private readonly NetworksFixture f = new();
    private readonly List<bool> closes = new();
    private readonly List<(bool Success, string Type, float Amount)> rewards = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Show_WatchedToTheEnd_RewardOnceWithRecordClassThenCloseOnceAndNewRequest()
    {
        var reward = Loaded();

        Assert.True(reward.Show(closes.Add, Reward));
        f.Host.Step();
        // The grant is raised before the close, while the ad is still on screen and both callbacks
        // are set.
        f.Fire(Kind, ad => ad.GrantReward());
        f.Fire(Kind, ad => ad.Close());
        f.Host.Step(3);

        // The reward type is the full name of the reward class and the amount is 0, so a caller
        // cannot read a currency or a quantity from them.
        Assert.Equal(new[] { (true, typeof(AdMobReward).FullName!, 0f) }, rewards);
        Assert.Equal(new[] { true }, closes);
        Assert.Equal(2, f.AdMob.LoadRequests);
        Assert.Null(reward.rewardEventHandler);
        Assert.Null(reward.adsEventHandler);
    }

    [Fact]
    public void Show_ClosedEarly_OnlyCloseCallbackAndRewardCallbackKept()
    {
        var reward = Loaded();

        reward.Show(closes.Add, Reward);
        f.Host.Step();
        f.Fire(Kind, ad => ad.Close());

        Assert.Equal(new[] { true }, closes);
        Assert.Empty(rewards);
        // Without a grant the reward callback stays set after the close, whereas a full view
        // clears both.
        Assert.NotNull(reward.rewardEventHandler);
    }

    [Fact]
    public void Show_NotLoaded_RefusesThroughEachGivenCallbackOnce()
    {
        var reward = new AdmobReward();
        reward.CreateAndLoad("reward-unit");

        Assert.False(reward.Show(closes.Add, Reward));
        // Null callbacks are skipped, so each list below holds one entry, from the first call.
        Assert.False(reward.Show(null, null));
        f.Host.Step(3);

        Assert.Equal(new[] { false }, closes);
        Assert.Equal(new[] { (false, "", 0f) }, rewards);
        Assert.Contains("AdmobReward not loaded. Click load to request an ad.", f.Log.Library);
    }

    [Fact]
    public void FailedToLoad_MaxRetryAdsTwo_RetriesTwiceThenStops()
    {
        SettingsStore.SetString("MAX_RETRY_ADS", "2");
        var reward = new AdmobReward();
        reward.CreateAndLoad("reward-unit");

        // Three failures against two retries: e1 and e2 each lead to a new request, e3 ends it,
        // giving three requests in all.
        for (var i = 1; i <= 3; i++) f.Fire(Kind, ad => ad.FailLoad("e" + i));
        f.Host.Step(5);

        Assert.Equal(
            new[]
            {
                "AdmobReward Failed -> Retry 1 event received with message: e1",
                "AdmobReward Failed -> Retry 2 event received with message: e2",
                "AdmobReward Failed event received with message: e3",
            },
            f.Log.Library.Where(l => l.StartsWith("AdmobReward Failed", StringComparison.Ordinal)));
        Assert.Equal(3, f.AdMob.LoadRequests);
    }

    [Fact]
    public void CreateAndLoad_Disable_NoSharedObjectAndNothingLoads()
    {
        var reward = new AdmobReward();
        reward.CreateAndLoad("disable");

        // A disabled id creates no video object, and IsLoaded must still answer false without one.
        Assert.Null(reward.rewardBasedVideo);
        Assert.False(reward.IsLoaded());
        Assert.Equal(0, f.AdMob.LoadRequests);
        Assert.Contains("AdmobReward REWARD_ID is blank.", f.Log.Library);
    }

    /// <summary>
    /// Leaves exactly one load request behind it, so a count of two in a test means one more was
    /// made after the show.
    /// </summary>
    private AdmobReward Loaded()
    {
        var reward = new AdmobReward();
        reward.CreateAndLoad("reward-unit");
        f.Fire(Kind, ad => ad.CompleteLoad());
        Assert.True(reward.IsLoaded());
        return reward;
    }

    private void Reward(bool success, string type, float amount) => rewards.Add((success, type, amount));
}
