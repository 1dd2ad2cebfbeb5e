namespace MobileAdsSDK;

/// <summary>
/// Which adapter each network gets. Every supported network writes its registration warning before its adapter is
/// made, so the adapter's own messages follow it. An adapter is appended even when its ids are blank and it stays
/// inert; the networks the library only names get their warning and no adapter.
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
                return new VungleAdsManager(setting);
            case AdvertiserType.AdColony:
                Announce(index, "AdColonyAds");
                return new AdcolonyAdsManager(setting);
            case AdvertiserType.Ironsource:
                Announce(index, "IronsourceAds");
                return new IronsourceAdsManager(setting);
            case AdvertiserType.Quasar:
                Announce(index, "QuasarAds");
                return new QuasarAdsManager(setting, manager.isTestAdsMode());
            case AdvertiserType.Facebook:
                Announce(index, "FacebookAds");
                // The manager's host object lives as long as the manager: the SDK delivers its events through it.
                return new FacebookAdsManager(manager, setting);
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
