/*
 * Drives IronsourceAdsManager against the simulated IronSource SDK, whose one agent serves every
 * adapter that a test creates. A test stores its settings, creates the adapter, completes the SDK
 * start, and then ends loads and shows by hand. An event reaches the adapter only when frames run,
 * which is why Deliver follows the fired events. The close and reward callbacks append to one
 * list, so the assertions cover their order and number as well as their values.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class IronsourceAdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one begins with a new
    /// fixture, an emptied settings store and no recorded calls.
    /// </summary>
    private readonly NetworksFixture f = new();
    private readonly List<string> calls = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture has already emptied the store when
    /// banners are switched on. Tests that want them off set the flag again before Create.
    /// </summary>
    public IronsourceAdsManagerTests() => StorePref.DisableBannerAds = false;

    public void Dispose() => f.Dispose();

    private static IronSourceAgent Agent => IronSourceAgent.Agent;

    private IronsourceAdsManager Create(string key = "app-key") => new(NetworksFixture.Record(AdvertiserType.Ironsource, key, weight: 3));

    /// <summary>
    /// Ends the SDK start with success and runs the frames that tell the adapters. Call it after
    /// Create: loads that an adapter asked for earlier are held until this point.
    /// </summary>
    private void Started()
    {
        IronSourceAgent.Network.CompleteStart();
        f.Deliver();
    }

    private void Close(bool b) => calls.Add("close " + b);

    /// <summary>
    /// The quotes keep an empty type visible: a failed show is recorded as "reward False '' 0".
    /// </summary>
    private void Reward(bool ok, string type, float amount) => calls.Add("reward " + ok + " '" + type + "' " + amount);

    [Fact]
    public void BannersOff_NoBannerHandlersNoLoad()
    {
        StorePref.DisableBannerAds = true;
        var adapter = Create();
        Started();

        Assert.Equal(0, Agent.Banner.LoadCount);
        Assert.False(adapter.BannerLoaded());
        Assert.False(adapter.ShowBanner());
        Assert.Contains("IronsourceAdsManager banner not loaded. ", f.Log.Library);
    }

    [Fact]
    public void BannerLoaded_NotAskedFor_HiddenUntilShowBanner()
    {
        // The stored "0" reaches the agent as position code 1, so the setting and the SDK number
        // the positions differently.
        SettingsStore.SetString("BANNER_POSITION", "0");
        var adapter = Create();
        Started();
        Agent.Banner.CompleteLoad();
        f.Deliver();

        Assert.Equal(1, Agent.BannerPositionCode);
        Assert.True(adapter.BannerLoaded());
        // A finished load alone must not put the banner on screen; ShowBanner does that.
        Assert.False(Agent.Banner.IsOnScreen);
        adapter.ShowBanner();
        Assert.True(Agent.Banner.IsOnScreen);
    }

    [Fact]
    public void BeforeStart_NothingReadyAndTheLoadWaitsForTheStart()
    {
        var adapter = Create();

        Assert.False(adapter.InterLoaded());
        // The adapter already exists, but no load has reached the SDK. The count becomes 1 when
        // the start completes, without another call on the adapter.
        Assert.Equal(0, Agent.Interstitial.LoadCount);
        Started();
        Assert.Equal(1, Agent.Interstitial.LoadCount);
        Agent.Interstitial.CompleteLoad();
        f.Deliver();
        Assert.True(adapter.InterLoaded());
    }

    [Fact]
    public void StartFails_HeldLoadFailsAsNotInitialisedNothingReady()
    {
        StorePref.DisableBannerAds = true;
        var adapter = Create();
        // Started would report success, so the failed start is completed directly. The
        // interstitial load that was held for the start then ends with the "SDK not initialised"
        // message.
        IronSourceAgent.Network.CompleteStart(false);
        f.Deliver();

        Assert.Contains("IronsourceAdsManager onInterstitialAdLoadFailedEvent event received with message: SDK not initialised", f.Log.Library);
        Assert.False(adapter.InterLoaded() || adapter.RewardLoaded());
    }

    [Fact]
    public void InterstitialLoadFailed_MaxRetryOne_OneRetryThenTheFinalMessage()
    {
        SettingsStore.SetString("MAX_RETRY_ADS", "1");
        Create();
        Started();

        // With a limit of 1, e1 uses up the only retry and causes the second load. e2 finds no
        // retry left, so it logs the final message and the load count stays at 2.
        Agent.Interstitial.FailLoad("e1");
        f.Deliver();
        Agent.Interstitial.FailLoad("e2");
        f.Deliver();

        Assert.Contains("IronsourceAdsManager Interstitial Failed->Retry 1 event received with message: e1", f.Log.Library);
        Assert.Contains("IronsourceAdsManager onInterstitialAdLoadFailedEvent event received with message: e2", f.Log.Library);
        Assert.Equal(2, Agent.Interstitial.LoadCount);
    }

    [Fact]
    public void Rewarded_CoinsFive_RewardOnceSecondEventFindsNoCallback()
    {
        var adapter = Create();
        Started();
        Agent.Rewarded.CompleteLoad();
        f.Deliver();
        // The reward is set before the show, and its name and amount arrive unchanged in both the
        // callback and the log. The reward is recorded once and ahead of the close.
        IronSourceAgent.Network.Reward = new SimulatedReward("coins", 5);

        adapter.ShowReward(Close, Reward);
        f.Deliver();
        Agent.Rewarded.GrantReward();
        f.Deliver();
        Agent.Rewarded.Close();
        f.Deliver();

        Assert.Equal(new[] { "reward True 'coins' 5", "close True" }, calls);
        Assert.Contains("IronsourceAdsManager onRewardedVideoAdRewardedEvent - RewardName coins amount:5", f.Log.Library);
    }

    [Theory]
    [InlineData("close", new[] { "close True" })]
    [InlineData("show fails", new[] { "close False" })]
    [InlineData("breaks off", new[] { "close True" })]
    public void ShowInter_EveryEnding_OneCloseAndOneNewLoad(string ending, string[] expected)
    {
        var adapter = Create();
        Started();
        Agent.Interstitial.CompleteLoad();
        f.Deliver();
        // The failure applies to the next show, so it has to be armed before ShowInter. The other
        // two endings act on an ad that is already open and are fired after the show is delivered.
        if (ending == "show fails") IronSourceAgent.Network.FailNextShow(SimulatedAdKind.Interstitial);

        adapter.ShowInter(Close);
        f.Deliver();
        if (ending == "close") Agent.Interstitial.Close();
        if (ending == "breaks off") Agent.Interstitial.FailShow();
        f.Deliver();

        // Close reports False only when the ad never opened; an ad that opened and then broke off
        // still reports True.
        Assert.Equal(expected, calls);
        // One load at the start and one after the ending make 2, whichever way the show ended.
        Assert.Equal(2, Agent.Interstitial.LoadCount);
    }

    [Theory]
    [InlineData("show fails", "close False")]
    [InlineData("breaks off", "close True")]
    public void ShowReward_ShowFails_NoRewardOneCloseAndTheSdkRefillsByItself(string ending, string close)
    {
        var adapter = Create();
        Started();
        Agent.Rewarded.CompleteLoad();
        f.Deliver();
        if (ending == "show fails") IronSourceAgent.Network.FailNextShow(SimulatedAdKind.Rewarded);

        adapter.ShowReward(Close, Reward);
        f.Deliver();
        if (ending == "breaks off") Agent.Rewarded.FailShow();
        f.Deliver();

        // The refused reward comes first and the close second. The close still tells the two cases
        // apart: False for a show that never opened, True for one that broke off.
        Assert.Equal(new[] { "reward False '' 0", close }, calls);
        Assert.False(adapter.RewardLoaded());
        // The extra 0.1 s carries the clock just past the SDK's refill timer, so the new load seen
        // next comes from that timer.
        f.Host.Advance(IronSourceAgent.Network.RefillSeconds + 0.1);
        Assert.True(Agent.Rewarded.IsLoading, "The SDK asks for the next video on its own timer.");
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void RewardShowFailed_RetryLoggedOnlyWhenTheNextVideoIsAskedForAtOnce(string maxRetry, bool retried)
    {
        SettingsStore.SetString("MAX_RETRY_ADS", maxRetry);
        var adapter = Create();
        Started();
        Agent.Rewarded.CompleteLoad();
        f.Deliver();
        // Taken before the show, so the comparison at the end counts only a load caused by the
        // failed show.
        var loads = Agent.Rewarded.LoadCount;
        IronSourceAgent.Network.FailNextShow(SimulatedAdKind.Rewarded);

        adapter.ShowReward(Close, Reward);
        f.Deliver();

        Assert.Equal(retried, f.Log.Library.Contains("IronsourceAdsManager RewardVideo Failed->Retry 1 event received with message: "
            + SimulatedAdNetwork.ShowFailedMessage));
        // The log line and the load go together: a limit of "1" gives the retry message and one
        // more load, "0" gives neither.
        Assert.Equal(retried ? loads + 1 : loads, Agent.Rewarded.LoadCount);
    }

    [Fact]
    public void TwoRecords_SecondStaysInert_EveryEventHandledOnce()
    {
        // Both adapters face the same agent. Only the first one created reacts to it; the second
        // reports nothing ready although an interstitial is loaded.
        var first = Create("key-1");
        var second = Create("key-2");
        Started();
        Agent.Interstitial.CompleteLoad();
        f.Deliver();

        Assert.True(first.InterLoaded());
        Assert.False(second.InterLoaded());
        first.ShowInter(Close);
        f.Deliver();
        Agent.Interstitial.Close();
        f.Deliver();

        Assert.Equal(new[] { "close True" }, calls);
        // The first load and one after the close: not one per record.
        Assert.Equal(2, Agent.Interstitial.LoadCount);
        Assert.Equal(AdKindState.Inert, second.Status(SupportedAdTypes.Interstitial).State);
    }

    [Fact]
    public void BlankKey_InertEvenWhenTheSharedSdkIsReady()
    {
        var working = Create();
        // The key "disable" is treated like a blank one, as the logged message at the end shows.
        var blank = Create("disable");
        Started();
        Agent.Interstitial.CompleteLoad();
        Agent.Rewarded.CompleteLoad();
        f.Deliver();

        Assert.True(working.InterLoaded() && working.RewardLoaded());
        // The agent has both ads loaded, so these answers must come from the adapter's own inert
        // state and not from the SDK.
        Assert.False(blank.InterLoaded() || blank.RewardLoaded());
        // An inert adapter calls close with False inside ShowInter itself, so no frames are run
        // before the assertion.
        blank.ShowInter(Close);
        Assert.Equal(new[] { "close False" }, calls);
        Assert.Contains("IronsourceAdsManager gameId is blank.", f.Log.Library);
    }
}
