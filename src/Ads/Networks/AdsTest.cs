using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The developer screen that drives the mediation manager directly: it initialises the library against the
/// configuration server and shows, hides or steps through banners, interstitials and rewarded videos, writing every
/// callback to the library log and to its own log panel.
/// </summary>
public sealed class AdsTest : Behaviour
{
    /// <summary>Lines the log panel keeps; older ones scroll away.</summary>
    internal const int KeptLines = 14;

    private readonly List<string> lines = new();
    private AdsEventHandler? interCallback;
    private AdsEventHandler? rewardCallback;
    private AdsEventHandler? rewardCallback2;
    private RewardEventHandler? rewardedCallback;

    /// <summary>The interstitial button of the layout.</summary>
    public Button? interButton { get; set; }

    /// <summary>The rewarded-video button of the layout.</summary>
    public Button? rewardButton { get; set; }

    /// <summary>The hide-banner button of the layout.</summary>
    public Button? bannerHide { get; set; }

    /// <summary>The show-banner button of the layout.</summary>
    public Button? bannerShow { get; set; }

    /// <summary>The location the interstitial and rewarded buttons ask at unless another is chosen.</summary>
    public const string DefaultLocation = "show";

    /// <summary>Where the interstitial and rewarded buttons ask; the screen's location chooser sets it.</summary>
    public string Location { get; set; } = DefaultLocation;

    /// <summary>The label that shows the written lines; set by the layout.</summary>
    public Label? LogLabel { get; set; }

    /// <summary>The lines written so far (the last <see cref="KeptLines"/>).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <inheritdoc />
    public override void Awake()
    {
        interCallback = s => Write("======== Inter Ads Close callback " + TextValues.Text(s) + "=============");
        rewardCallback = s => Write("======== Reward Ads Close callback " + TextValues.Text(s) + "=============");
        rewardCallback2 = s => Write("======== Reward Ads Close callback: " + TextValues.Text(s) + "=============");
        rewardedCallback = (success, type, amount) => Write("======== Reward Ads success: " + TextValues.Text(success)
            + "  |type " + type + "  |amount " + amount.ToString(CultureInfo.InvariantCulture) + "=============");
    }

    /// <summary>Initialises the library against the configuration server, opens the ad gates for testing, starts the trackers.</summary>
    public override void Start()
    {
        MobileAdsSDKManager.InitSDK(AdsTestScreen.ConfigurationUrl(), _ => Write("========InitSDK Callback done============="), false);
        StorePref.TimeShowAds = 1;
        StorePref.LevelShowAds = 0;
        StorePref.DisableBannerAds = false;
        StartTracker();
        StartMetrica();
    }

    /// <inheritdoc />
    public override void Update()
    {
    }

    /// <summary>A banner by the normal choice.</summary>
    public void ShowBanner() => BaseMobileAdsSDKManager.Instance.ShowBanner(false);

    /// <summary>An interstitial at the chosen location ("show" unless another is chosen).</summary>
    public void ShowInterButton() => BaseMobileAdsSDKManager.Instance.ActionInter(Location, interCallback);

    /// <summary>A rewarded video at the chosen location ("show" unless another is chosen), without a reward callback.</summary>
    public void ShowRewardButton() => BaseMobileAdsSDKManager.Instance.ActionReward(Location, rewardCallback, null);

    /// <summary>Hides every banner.</summary>
    public void HideBannerButton() => BaseMobileAdsSDKManager.Instance.HideBanner();

    /// <summary>A banner from the next adapter in turn.</summary>
    public void ShowNextBanner() => BaseMobileAdsSDKManager.Instance.ShowBanner(true);

    /// <summary>An interstitial from the next adapter in turn.</summary>
    public void ShowNextInterButton() => BaseMobileAdsSDKManager.Instance.ShowInterstitial(interCallback, true);

    /// <summary>A rewarded video from the next adapter in turn, with the reward callback.</summary>
    public void ShowNextRewardButton() => BaseMobileAdsSDKManager.Instance.ShowRewardedVideo(rewardCallback2, rewardedCallback, true);

    /// <summary>Starts the Measurement-Protocol tracker with the app's property id, when the app provides it.</summary>
    public void StartTracker()
    {
        if (AdsTestScreen.StartTracker is { } start)
        {
            start(AdsTestScreen.TrackingId);
            return;
        }

        Write("Measurement-Protocol tracker is not available in this build.");
    }

    /// <summary>Quits the application.</summary>
    public void Quit() => Engine.Quit();

    private void StartMetrica()
    {
        if (AdsTestScreen.StartMetrica is { } start)
        {
            start(AdsTestScreen.MetricaApiKey);
            return;
        }

        Write("AppMetrica is not available in this build.");
    }

    /// <summary>Writes <paramref name="line"/> to the library's error log and to the screen.</summary>
    internal void Write(string line)
    {
        LogUtils.LogError(line);
        lines.Add(line);
        if (lines.Count > KeptLines)
        {
            lines.RemoveAt(0);
        }

        if (LogLabel is not null && !LogLabel.IsDestroyed)
        {
            LogLabel.Text = string.Join("\n", lines);
        }
    }
}
