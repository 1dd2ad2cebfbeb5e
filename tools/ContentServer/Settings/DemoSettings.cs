using Quarterline.ContentServer.Data;

namespace Quarterline.ContentServer.Settings;

/// <summary>
/// The settings file "/config.php" and the ad configuration text that switch the whole demo on: logos,
/// donate link, feedback item, cross-promotion, all six ad networks (AdMob with its public test ad units, the other
/// five with demo ids that the app's simulated SDKs serve) at distinct weights, and two house ads.
/// Groups are separated by empty lines, which the app ignores; no value may contain "=".
/// </summary>
public static class DemoSettings
{
    /// <summary>AdMob's published test ad units: they always fill and never pay.</summary>
    public const string AdmobTestBannerId = "ca-app-pub-3940256099942544/6300978111";
    /// <summary>AdMob's test interstitial unit.</summary>
    public const string AdmobTestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    /// <summary>AdMob's test rewarded-video unit.</summary>
    public const string AdmobTestRewardedId = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>
    /// The five other networks, on at distinct weights after AdMob's 1, so that order mode asks them in this order and
    /// percent mode gives each its own share. Their placement and zone ids name their ad kind, as the simulated SDKs
    /// read it.
    /// </summary>
    public static IReadOnlyList<string> SimulatedNetworkLines { get; } =
    [
        "Android_Facebook_UseSDK=true",
        "Android_Facebook_Weight=2",
        "Android_Facebook_BannerId=demo-fan-banner",
        "Android_Facebook_InterId=demo-fan-interstitial",
        "Android_Facebook_RewardId=demo-fan-rewarded",
        "Android_Facebook_TEST_DEVICE_ID=disable",
        "Android_Ironsource_UseSDK=true",
        "Android_Ironsource_Weight=3",
        "Android_Ironsource_SdkData=demo-ironsource-app-key",
        "Android_Vungle_UseSDK=true",
        "Android_Vungle_Weight=4",
        "Android_Vungle_AppId=demo-vungle-app",
        "Android_Vungle_BannerId=demo-vungle-banner",
        "Android_Vungle_InterId=demo-vungle-interstitial",
        "Android_Vungle_RewardId=demo-vungle-rewarded",
        "Android_Quasar_UseSDK=true",
        "Android_Quasar_Weight=5",
        "Android_Quasar_AppId=demo-quasar-game",
        "Android_Quasar_BannerId=demo-quasar-banner",
        "Android_Quasar_InterId=demo-quasar-video",
        "Android_Quasar_RewardId=demo-quasar-rewardedVideo",
        "Android_AdColony_UseSDK=true",
        "Android_AdColony_Weight=6",
        "Android_AdColony_AppId=demo-adcolony-app",
        "Android_AdColony_BannerId=demo-adcolony-banner",
        "Android_AdColony_InterId=demo-adcolony-interstitial",
        "Android_AdColony_RewardId=demo-adcolony-rewarded",
    ];

    /// <summary>The remote settings file for a server at <paramref name="baseUrl"/>.</summary>
    public static IReadOnlyList<string> SettingsFile(string baseUrl) =>
    [
        "debugIngame=false",
        "DEBUG=true",
        "ONE_SIGNAL_APP_ID=5b3c2d1e-8f4a-4c6b-9e2d-7a1f0c3b4d5e",
        "",
        "SHOW_LOGO=true",
        "TIME_ADS_LOADING=1500",
        "",
        "DONATE_URL=" + baseUrl + "/donate",
        "DONATE_MODE=ON",
        "DONATE_INFO_TEXT=Support Us",
        "DONATE_LINK=" + baseUrl + "/donate",
        "FEEDBACK_PANEL=ON",
        "CLEAN_CACHE=true",
        "LIVE_REFRESH_SECONDS=30",
        "",
        "UPDATE_LINK=OFF",
        "UPDATE_MODE=FORCE",
        "INFO_GAME_BAN_TEXT=Thanks for watching with us! A new version is out: please update to keep the streams running.",
        "",
        "TIME_DISPLAY_MORE_GAME=3",
        "MORE_CLICK=false",
        "MORE_GAME_LIST=" + MoreGameList(baseUrl),
        "",
        .. AdLines(baseUrl),
    ];

    /// <summary>The ad configuration text answered by "/config" and "/mobileads/checkupdate".</summary>
    public static IReadOnlyList<string> AdConfiguration(string baseUrl) => AdLines(baseUrl);

    /// <summary>The "MORE_GAME_LIST" value: link, icon and title of each promoted app.</summary>
    public static string MoreGameList(string baseUrl) => string.Join(";",
        PromotedApp.All.Select(a => a.TargetFor(baseUrl) + "," + baseUrl + "/pictures/promo/" + a.Key + ".png," + a.Title));

    /// <summary>The "ADS_LIST" value: target, picture and title of each house ad.</summary>
    public static string HouseAdList(string baseUrl) => string.Join(";",
        PromotedApp.HouseAds.Select(a => a.TargetFor(baseUrl) + "," + baseUrl + "/pictures/ads/" + a.Key + ".png," + a.Title));

    private static IReadOnlyList<string> AdLines(string baseUrl) =>
    [
        "MediationMode=OrderMediation",
        "TEST_ADS=true",
        "REWARD_ACTIVE=false",
        "IS_SMART_BANNER=true",
        "DISABLE_BANNER_ADS=false",
        "BANNER_POSITION=1",
        "TIME_ADS=20",
        "DFT_ADS_CFG=3",
        "DFT_ADS_HIGHLV_CFG=false",
        "MAX_RETRY_ADS=2",
        "LEVEL_ADS=0",
        "PACKAGE_UPDATE=false",
        "",
        "Android_Admob_UseSDK=true",
        "Android_Admob_Weight=1",
        "Android_Admob_BannerId=" + AdmobTestBannerId,
        "Android_Admob_InterId=" + AdmobTestInterstitialId,
        "Android_Admob_RewardId=" + AdmobTestRewardedId,
        .. SimulatedNetworkLines,
        "",
        "ADS_LIST=" + HouseAdList(baseUrl),
    ];
}
