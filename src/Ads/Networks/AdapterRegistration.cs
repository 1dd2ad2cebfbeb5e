namespace MobileAdsSDK;

/// <summary>
/// Which adapter each network gets. Every supported network writes its registration warning before its adapter is
/// made, so the adapter's own messages follow it; a network whose adapter is not part of this build gets the warning
/// and no adapter.
/// </summary>
internal static class AdapterRegistration
{
    /// <summary>The adapter for <paramref name="setting"/> at list position <paramref name="index"/>, or null.</summary>
    internal static IAdsManager? Create(AdvertiserSettings setting, int index, BaseMobileAdsSDKManager manager)
    {
        switch (setting.advertiser)
        {
            case AdvertiserType.Admob:
                Announce(index, "AdmobAds");
                return new AdmobManager(setting);
            case AdvertiserType.Vungle:
                Announce(index, "VungleAds");
                return null;
            case AdvertiserType.AdColony:
                Announce(index, "AdColonyAds");
                return null;
            case AdvertiserType.Ironsource:
                Announce(index, "IronsourceAds");
                return null;
            case AdvertiserType.Quasar:
                Announce(index, "QuasarAds");
                return null;
            case AdvertiserType.Facebook:
                Announce(index, "FacebookAds");
                return null;
            case AdvertiserType.Chartboost:
                LogUtils.LogWarning("AdsSDK add Chartboost. But ads not implement.");
                return null;
            case AdvertiserType.Heyzap:
                LogUtils.LogWarning("AdsSDK add Heyzap. But ads not implement.");
                return null;
            case AdvertiserType.AppLovin:
                LogUtils.LogWarning("AdsSDK add AppLovinAds. But ads not implement.");
                return null;
            default:
                return null;
        }
    }

    private static void Announce(int index, string adapterName)
    {
        LogUtils.LogWarning("=================== AdsSDK " + index + " add " + adapterName + " ===================");
    }
}
