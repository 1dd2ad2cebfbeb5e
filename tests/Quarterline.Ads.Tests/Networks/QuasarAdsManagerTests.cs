/*
 * Tests the Quasar adapter against the simulated SDK, with simulated time and callbacks that
 * arrive when Deliver is called. Most tests start from Ready, which builds the adapter, completes
 * the SDK start and loads the named placements; constructor tests use Create alone. Show results
 * go through OnClose and OnReward into one calls list, so a test can check the order of the two
 * callbacks as well as their values. The SDK instance is shared by the adapters, which the last
 * test uses to set a working one beside an inert one.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class QuasarAdsManagerTests : IDisposable
{
    private const string Banner = "q-banner", Inter = "q-video", Reward = "q-rewardedVideo";
    private readonly NetworksFixture f = new();
    private readonly List<string> calls = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Read anew at each use, so a test does not hold on to an instance from before the fixture was
    /// set up.
    /// </summary>
    private static QuasarAdsSdk Sdk => QuasarAdsSdk.Instance;

    private QuasarAdsManager Create(string? gameId = "q-game", bool test = false) =>
        new(NetworksFixture.Record(AdvertiserType.Quasar, Banner, Inter, Reward, gameId, weight: 2), test);

    /// <summary>
    /// The start must be complete and delivered before the placements are touched. With no names
    /// given, the adapter is started but this method loads nothing.
    /// </summary>
    private QuasarAdsManager Ready(params string[] placements)
    {
        var adapter = Create();
        QuasarAdsSdk.Network.CompleteStart();
        f.Deliver();
        foreach (var p in placements)
        {
            var ad = Sdk.Placement(p);
            // A placement may already be loading after the start; a load is asked for only when
            // none is running, since CompleteLoad needs one to finish.
            if (!ad.IsLoading) ad.Load();
            ad.CompleteLoad();
        }

        f.Deliver();
        return adapter;
    }

    private void OnClose(bool b) => calls.Add("close " + b);

    private void OnReward(bool ok, string type, float amount) => calls.Add("reward " + ok + " '" + type + "' " + amount);

    /// <summary>
    /// A stored "0" gives code 1, while "1" and "3" both give 4, so any other tested number falls
    /// to the same position.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("1", 4)]
    [InlineData("3", 4)]
    public void Constructor_BannerPosition_TopCentreOnlyForZero(string stored, int code)
    {
        // The position is stored first because the constructor reads it.
        SettingsStore.SetString("BANNER_POSITION", stored);
        Create();
        Assert.Equal(code, Sdk.BannerPositionCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Constructor_TestModeOfTheSettings_PassedToTheSdk(bool test)
    {
        Create(test: test);
        Assert.Equal(test, Sdk.TestMode);
        Assert.Equal("q-game", Sdk.GameId);
    }

    /// <summary>
    /// The close flag tells whether the ad got on screen, not whether it was watched: a failed show
    /// gives False, while a skipped or broken off ad gives True. The reward comes before the close
    /// in all four cases.
    /// </summary>
    [Theory]
    [InlineData("finished", new[] { "reward True '' 0", "close True" })]
    [InlineData("skipped", new[] { "reward False '' 0", "close True" })]
    [InlineData("show fails", new[] { "reward False '' 0", "close False" })]
    [InlineData("breaks off", new[] { "reward False '' 0", "close True" })]
    public void ShowReward_EveryResult_OneRewardThenOneClose(string ending, string[] expected)
    {
        var adapter = Ready(Reward);
        // The failure has to be armed before ShowReward, as it applies to the next show of that
        // kind.
        if (ending == "show fails") QuasarAdsSdk.Network.FailNextShow(SimulatedAdKind.Rewarded);

        adapter.ShowReward(OnClose, OnReward);
        f.Deliver();
        var ad = Sdk.Placement(Reward);
        if (ending == "finished") ad.GrantReward();
        if (ending is "finished" or "skipped") ad.Close();
        if (ending == "breaks off") ad.FailShow();
        f.Deliver();

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void ShowInter_Failed_CloseFalseAfterTheErrorAndTheSdkRefillsItself()
    {
        var adapter = Ready(Inter);
        QuasarAdsSdk.Network.FailNextShow(SimulatedAdKind.Interstitial);

        adapter.ShowInter(OnClose);
        f.Deliver();

        Assert.Equal(new[] { "close False" }, calls);
        Assert.Contains("The ad did not finish : q-video - due to an error.", f.Log.Library);
        // The clock goes just past the refill time. The test asks for no load itself, so the
        // loading state comes from the refill.
        f.Host.Advance(QuasarAdsSdk.Network.RefillSeconds + 0.1);
        Assert.True(Sdk.Placement(Inter).IsLoading);
    }

    [Fact]
    public void BannerReady_NotAskedFor_HiddenAfterShowBannerStaysVisible()
    {
        var adapter = Ready(Banner);
        Assert.False(Sdk.BannerOnScreen);

        adapter.ShowBanner();
        // The banner becomes ready a second time, now after ShowBanner. The first ready left it
        // hidden; this one must not hide it again.
        Sdk.Placement(Banner).CompleteLoad();
        f.Deliver();

        Assert.True(Sdk.BannerOnScreen);
    }

    [Fact]
    public void HideBanner_WhileTheBannerRefills_TakesItOffScreen()
    {
        var adapter = Ready(Banner);
        adapter.ShowBanner();
        // Reloading makes BannerLoaded answer false while the banner is still up, so HideBanner
        // must not depend on that answer.
        Sdk.Placement(Banner).Load();
        Assert.False(adapter.BannerLoaded(), "A refilling banner does not read ready.");

        adapter.HideBanner();

        Assert.False(Sdk.BannerOnScreen);
    }

    [Fact]
    public void EmptyGameId_InertEvenWhenTheSharedSdkIsReady()
    {
        var working = Ready(Inter, Reward);
        // The working adapter has already brought the shared SDK to ready, so only the adapter's
        // own empty game id can keep this one inert.
        var inert = Create(gameId: "");

        Assert.True(working.InterLoaded());
        Assert.False(inert.InterLoaded() || inert.RewardLoaded());
        inert.ShowInter(OnClose);
        Assert.Equal(new[] { "close False" }, calls);
        // The record carries weight 2, yet an inert adapter reports 0.
        Assert.Equal(0, inert.Weight());
        // The one subscriber is the working adapter; the inert one must not listen to the shared
        // SDK.
        Assert.Equal(1, Sdk.Subscribers);
    }
}
