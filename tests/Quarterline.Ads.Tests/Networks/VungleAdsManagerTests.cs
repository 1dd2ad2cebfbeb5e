/*
 * Tests the Vungle adapter against the simulated SDK: which placements it loads and when, how it
 * tracks playable placements, and which callbacks a show ends in. Started brings the adapter
 * through SDK start, Loaded completes loads that are already in flight, and Deliver passes the
 * resulting events on. Callbacks are collected in one calls list so their order can be checked.
 * Reload tests move the simulated clock with PollFor, because an overdue load is retried from the
 * adapter's loaded check.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

public class VungleAdsManagerTests : IDisposable
{
    private const string Banner = "v-banner", Inter = "v-inter", Reward = "v-reward";
    private readonly NetworksFixture f = new();
    private readonly List<string> calls = new();

    public VungleAdsManagerTests()
    {
        // Placements are plain ids to this SDK, so the simulation is told their kinds before any
        // adapter loads them.
        VungleSdk.Network.SetPlacementKind(Banner, SimulatedAdKind.Banner);
        VungleSdk.Network.SetPlacementKind(Inter, SimulatedAdKind.Interstitial);
        VungleSdk.Network.SetPlacementKind(Reward, SimulatedAdKind.Rewarded);
    }

    public void Dispose() => f.Dispose();

    private static VungleSdk Sdk => VungleSdk.Instance;

    private VungleAdsManager Create(string? banner = Banner) =>
        new(NetworksFixture.Record(AdvertiserType.Vungle, banner, Inter, Reward, "v-app", weight: 5));

    /// <summary>
    /// After this returns, the SDK start has been handled and the first loads are in flight, unless
    /// the banner id is blank.
    /// </summary>
    private VungleAdsManager Started(string? banner = Banner)
    {
        var adapter = Create(banner);
        VungleSdk.Network.CompleteStart();
        f.Deliver();
        return adapter;
    }

    /// <summary>
    /// Completes loads without requesting them, so the placement must already be loading when this
    /// is called.
    /// </summary>
    private void Loaded(params string[] placements)
    {
        foreach (var p in placements) Sdk.Placement(p).CompleteLoad();
        f.Deliver();
    }

    private void OnClose(bool b) => calls.Add("close " + b);

    private void OnReward(bool ok, string type, float amount) => calls.Add("reward " + ok + " '" + type + "' " + amount);

    [Fact]
    public void Initialised_BlankBannerId_LoadsNothing()
    {
        f.Log.Clear();
        Started(banner: "");

        // The interstitial and reward ids are set, yet they are not requested either: a blank
        // banner id stops the first round of loads altogether.
        Assert.Equal(0, VungleSdk.Network.LoadRequests);
        // The line with the game id is filtered out; the rest of the log must match in full and in
        // order.
        Assert.Equal(new[] { "VungleAdsManager SDK onInitializeEvent Inited.", "VungleAdsManager banner is blank." },
            f.Log.Library.Where(l => !l.StartsWith("VungleAdsManager SDK gameId", StringComparison.Ordinal)));
    }

    [Fact]
    public void PlayableFalse_ClearsTheFlagSoNothingUnloadedIsOffered()
    {
        var adapter = Started();
        Loaded(Inter);
        Assert.True(adapter.InterLoaded());

        // Expiry takes back a placement that was playable. The adapter has to clear its flag on
        // the event, or it would offer an ad that cannot play.
        Sdk.Placement(Inter).Expire();
        f.Deliver();

        Assert.False(adapter.InterLoaded());
        Assert.Contains("VungleAdsManager Ad's playable state has been changed! placementID v-inter. adPlayable: False", f.Log.Library);
    }

    [Fact]
    public void ShowInter_AfterPlay_NotOfferedAgainUntilPlayableAgain()
    {
        var adapter = Started();
        Loaded(Inter);

        adapter.ShowInter(OnClose);
        // Checked before Deliver, so the flag is cleared by the show call itself and not by a
        // later SDK event.
        Assert.False(adapter.InterLoaded());
        f.Deliver();
        Sdk.Placement(Inter).Close();
        f.Deliver();

        Assert.Equal(new[] { "close True" }, calls);
        Assert.False(adapter.InterLoaded());
        // The reload has started but is not finished, which is why InterLoaded stays false until
        // Loaded runs below.
        Assert.True(Sdk.Placement(Inter).IsLoading, "The played placement is loaded again.");
        Loaded(Inter);
        Assert.True(adapter.InterLoaded());
        Assert.Equal(true, Sdk.LastPlayOptions!["orientation"]);
    }

    [Fact]
    public void ShowReward_FinishedWithoutCompletedView_RewardCloseThenReload()
    {
        var adapter = Started();
        Loaded(Reward);

        adapter.ShowReward(OnClose, OnReward);
        f.Deliver();
        // Closed with no GrantReward before it, so the view is not completed. The caller still
        // gets reward True, and LastRewardWithoutCompletion keeps the difference visible.
        Sdk.Placement(Reward).Close();
        f.Deliver();

        Assert.Equal(new[] { "reward True '' 0", "close True" }, calls);
        Assert.True(adapter.LastRewardWithoutCompletion);
        Assert.True(Sdk.Placement(Reward).IsLoading);
        Assert.Equal("Vungle Ads!", Sdk.LastPlayOptions!["alertTitle"]);
        Assert.Contains("VungleAdsManager Ad finished - placementID v-reward, was call to action clicked:False, is completed view:False", f.Log.Library);
    }

    /// <summary>
    /// A show that fails at once closes with False; one that breaks off after it began closes with
    /// True. Neither gives a reward, and both reload the placement.
    /// </summary>
    [Theory]
    [InlineData("show fails", "close False")]
    [InlineData("breaks off", "close True")]
    public void ShowReward_PlayFails_NoRewardOneCloseAndReload(string ending, string close)
    {
        var adapter = Started();
        Loaded(Reward);
        if (ending == "show fails") VungleSdk.Network.FailNextShow(SimulatedAdKind.Rewarded);

        adapter.ShowReward(OnClose, OnReward);
        f.Deliver();
        if (ending == "breaks off") Sdk.Placement(Reward).FailShow();
        f.Deliver();

        Assert.Equal(new[] { "reward False '' 0", close }, calls);
        Assert.True(Sdk.Placement(Reward).IsLoading);
    }

    [Fact]
    public void FinishedForTheBannerPlacement_PendingCloseTrueNothingLoaded()
    {
        var adapter = Started();
        Loaded(Inter);
        adapter.ShowInter(OnClose);
        f.Deliver();
        int requests;

        // The SDK ends an ad of the banner placement (played here as a full-window ad) while the interstitial's close waits.
        VungleSdk.Network.SetPlacementKind(Banner, SimulatedAdKind.Interstitial);
        Sdk.LoadAd(Banner);
        Sdk.Placement(Banner).CompleteLoad();
        f.Deliver();
        // The count is taken after the test's own LoadAd, so the final comparison sees only loads
        // that follow the banner's end.
        requests = VungleSdk.Network.LoadRequests;
        Sdk.PlayAd(Banner);
        f.Deliver();
        Sdk.Placement(Banner).Close();
        f.Deliver();

        // The end of the banner placement answers the waiting interstitial close once, although
        // the interstitial itself was not closed.
        Assert.Equal(new[] { "close True" }, calls);
        Assert.Equal(requests, VungleSdk.Network.LoadRequests);
    }

    // The manager polls the loaded checks at every request: one a second here.
    private void PollFor(VungleAdsManager adapter, double seconds)
    {
        // Each round moves one second and then polls, so the call that follows the last second is
        // included. A value of 3 gives three polls, and zero or less gives none.
        for (var t = 0; t < seconds; t++)
        {
            f.Host.Advance(1);
            adapter.InterLoaded();
        }
    }

    /// <summary>
    /// Both cases expect the same timing: a load that failed without the adapter learning of it is
    /// treated like one still waiting for its answer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnansweredLoad_NotAskedAgainWhileInFlightThenOnceAfterThePause(bool failedSilently)
    {
        var adapter = Started();
        if (failedSilently) Sdk.Placement(Inter).FailLoad();
        f.Deliver();

        // Stops one second short of the answer limit, where the first load still counts as in
        // flight.
        PollFor(adapter, PlacementLoads.AnswerSeconds - 1);
        Assert.Equal(1, Sdk.Placement(Inter).LoadCount);
        // The total is now the answer limit plus the first pause plus one second: enough for one
        // retry, and not for a second.
        PollFor(adapter, 1 + RetryCounter.FirstPauseSeconds + 1);
        Assert.Equal(2, Sdk.Placement(Inter).LoadCount);

        Loaded(Inter);
        Assert.True(adapter.InterLoaded());
    }

    [Fact]
    public void Expired_LoadedAgainOnceAfterThePauseAndShownAgain()
    {
        var adapter = Started();
        Loaded(Inter);
        Sdk.Placement(Inter).Expire();
        f.Deliver();

        Assert.False(adapter.InterLoaded());
        Assert.Equal(1, Sdk.Placement(Inter).LoadCount);
        // An expired placement had its answer already, so only the pause has to pass, not the
        // answer limit.
        PollFor(adapter, RetryCounter.FirstPauseSeconds + 1);
        Assert.Equal(2, Sdk.Placement(Inter).LoadCount);
        // Together with the polls above this makes AnswerSeconds - 1 seconds since the expiry, so
        // the second load is still within its limit and must not be repeated.
        PollFor(adapter, PlacementLoads.AnswerSeconds - RetryCounter.FirstPauseSeconds - 2);
        Assert.Equal(2, Sdk.Placement(Inter).LoadCount);

        Loaded(Inter);
        Assert.True(adapter.ShowInter(OnClose));
        f.Deliver();
        Sdk.Placement(Inter).Close();
        f.Deliver();
        Assert.Equal(new[] { "close True" }, calls);
    }

    [Fact]
    public void HideBanner_BeforeEverPlayable_DoesNothing()
    {
        var adapter = Started();

        // The banner is still loading, so hiding it must pass without an exception and showing it
        // answers false.
        adapter.HideBanner();
        Assert.False(adapter.ShowBanner());

        Assert.Contains("VungleAdsManager banner not loaded. ", f.Log.Library);
    }

    [Fact]
    public void Banner_AutoCached_ShownAndClosed()
    {
        // Set before the SDK starts, so the banner is the placement the SDK caches by itself.
        VungleSdk.Instance.AutoCachedPlacement = Banner;
        var adapter = Started();
        Loaded(Banner);
        Assert.False(Sdk.Placement(Banner).IsOnScreen, "A banner is drawn only when played.");

        Assert.True(adapter.ShowBanner());
        Assert.True(Sdk.Placement(Banner).IsOnScreen);
        adapter.HideBanner();
        Assert.False(Sdk.Placement(Banner).IsOnScreen);
    }

    [Fact]
    public void BlankAppId_InertNoSdkCall()
    {
        // The app id "disable" counts as blank, so the adapter must not even request the SDK
        // start.
        var adapter = new VungleAdsManager(NetworksFixture.Record(AdvertiserType.Vungle, Banner, Inter, Reward, "disable"));

        Assert.False(VungleSdk.Network.StartRequested);
        adapter.ShowReward(OnClose, OnReward);
        // An inert adapter answers at once, with the close before the reward. That is the reverse
        // of the order after a real show.
        Assert.Equal(new[] { "close False", "reward False '' 0" }, calls);
    }
}
