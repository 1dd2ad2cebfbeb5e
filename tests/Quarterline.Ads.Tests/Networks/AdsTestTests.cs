/*
 * Tests the ad test screen as a user meets it: what it logs at start, what its buttons show and
 * which callbacks they write. The constructor stores a configuration with one enabled adapter, and
 * Open registers and builds the screen, which starts the ad library. Tests that need trackers must
 * set the static hooks on AdsTestScreen before Open, and Dispose puts them back.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

public class AdsTestTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public AdsTestTests()
    {
        StorePref.ApplyConfiguration(string.Join("\n",
            "DISABLE_BANNER_ADS=false", "Android_Admob_UseSDK=true", "Android_Admob_BannerId=banner-unit",
            "Android_Admob_InterId=inter-unit", "Android_Admob_RewardId=reward-unit", "EVA_INTER=all", "EVA_REWARD=all"));
    }

    /// <summary>
    /// These hooks are static and outlive the test instance, so a tracker left here would also be
    /// started by the next test's screen.
    /// </summary>
    public void Dispose()
    {
        AdsTestScreen.StartTracker = null;
        AdsTestScreen.StartMetrica = null;
        AdsTestScreen.TrackingId = "";
        AdsTestScreen.ConfigServer = "";
        f.Dispose();
    }

    [Fact]
    public void Start_NoServerNoTrackers_InitialisesOpensGatesAndSaysWhatIsMissing()
    {
        var screen = Open();

        // The whole list is compared, so order counts: the library reports first, then one line
        // for each tracker that has no start hook.
        Assert.Equal(
            new[]
            {
                "========InitSDK Callback done=============",
                "Measurement-Protocol tracker is not available in this build.",
                "AppMetrica is not available in this build.",
            },
            screen.Lines);
        Assert.Contains("========InitSDK Callback done=============", f.Host.TextOf(AdsTestScreen.LogName));
        Assert.Equal(1, StorePref.TimeShowAds);
        Assert.Equal(0, StorePref.LevelShowAds);
        Assert.False(StorePref.DisableBannerAds);
        // Single fails unless exactly one adapter was registered, which proves that networks
        // without a UseSDK line stay out.
        Assert.IsType<AdmobManager>(Assert.Single(BaseMobileAdsSDKManager.Instance.AdsManagerList()));
    }

    [Fact]
    public void Start_TrackerProvided_StartedWithTheTrackingId()
    {
        var started = new List<string>();
        AdsTestScreen.TrackingId = "UA-123456789-1";
        AdsTestScreen.StartTracker = started.Add;

        Open();
        f.Host.Tap("Tracker");

        // The id is expected twice, once from the start of the screen and once from the tap on the
        // button.
        Assert.Equal(new[] { "UA-123456789-1", "UA-123456789-1" }, started);
    }

    [Fact]
    public void Buttons_InterAndBanner_ShowSimulatedAdsAndWriteTheCloseCallback()
    {
        Open();
        // The screen starts the library with its log off; a configuration "DEBUG" line would switch it on.
        BaseMobileAdsSDKManager.SetEnableLogger(true);
        // Both ads must finish loading before the taps, otherwise the buttons would find nothing
        // to show.
        f.Fire(SimulatedAdKind.Banner, ad => ad.CompleteLoad());
        f.Fire(SimulatedAdKind.Interstitial, ad => ad.CompleteLoad());

        f.Host.Tap("ShowBanner");
        Assert.True(f.Host.IsShown("SimulatedBanner"));
        f.Host.Tap("HideBanner");
        Assert.False(f.Host.IsShown("SimulatedBanner"));

        f.Host.Tap("ShowInter");
        Assert.True(f.Host.IsShown("SimulatedInterstitial"));
        f.Host.Tap("SimulatedAdClose");
        f.Host.Step();

        Assert.EndsWith("======== Inter Ads Close callback True=============", f.Host.TextOf(AdsTestScreen.LogName));
        // The same message must also reach the library log, with its prefix. That needs the logger
        // switched on above.
        Assert.Contains("Google: ======== Inter Ads Close callback True=============", f.Log.All.Select(m => m.Text));
    }

    [Fact]
    public void Buttons_RewardNotLoaded_CloseCallbackFalseOnly()
    {
        var screen = Open();

        f.Host.Tap("ShowReward");

        // With nothing loaded the close callback comes at once, so no step is needed, and no
        // success line may appear.
        Assert.Equal("======== Reward Ads Close callback False=============", screen.Lines[^1]);
        Assert.DoesNotContain(screen.Lines, l => l.Contains("Reward Ads success", StringComparison.Ordinal));
    }

    [Fact]
    public void Buttons_NextReward_WritesRewardThenCloseCallbacks()
    {
        var screen = Open();
        f.Fire(SimulatedAdKind.Rewarded, ad => ad.CompleteLoad());

        f.Host.Tap("NextReward");
        // Reward and close are separate network events fired in this order, and the last two log
        // lines must keep it.
        f.Fire(SimulatedAdKind.Rewarded, ad => ad.GrantReward());
        f.Fire(SimulatedAdKind.Rewarded, ad => ad.Close());

        Assert.Equal(
            new[]
            {
                "======== Reward Ads success: True  |type MobileAdsSDK.Simulated.AdMobReward  |amount 0=============",
                "======== Reward Ads Close callback: True=============",
            },
            screen.Lines.TakeLast(2));
    }

    [Fact]
    public void Quit_AsksTheEngineToEnd()
    {
        Open();

        f.Host.Tap("Quit");

        // Quit only raises a request on the engine, so the test can check it without ending its
        // own process.
        Assert.True(f.Host.Engine.QuitRequested);
    }

    private AdsTest Open()
    {
        f.Host.Engine.RegisterScreen(AdsTestScreen.Name, AdsTestScreen.Build);
        f.Host.Engine.SwitchScreen(AdsTestScreen.Name);
        f.Host.Step(2);
        return f.Host.Engine.Find<AdsTest>() ?? throw new InvalidOperationException("The test screen was not built.");
    }
}
