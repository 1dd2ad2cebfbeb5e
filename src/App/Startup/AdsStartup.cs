using MobileAdsSDK;

namespace Quarterline.App;

/// <summary>Starts the ad library for the start screen.</summary>
internal static class AdsStartup
{
    /// <summary>Initialises the ad library with no configuration address; <paramref name="logger"/> switches its log on.</summary>
    public static void InitSDK(bool logger) => BaseMobileAdsSDKManager.InitSDK(null, null, logger);
}
