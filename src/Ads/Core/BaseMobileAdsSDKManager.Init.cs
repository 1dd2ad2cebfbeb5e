using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

public partial class BaseMobileAdsSDKManager
{
    /// <summary>
    /// Starts the initialisation once per process: counts the launch, runs the configuration request when there is an
    /// address (on every twentieth launch the check-update request), loads the settings and then calls
    /// <paramref name="callback"/> with whether the request worked (true when there was none). Without an address all of
    /// it happens before this returns. After initialisation a call is refused and its callback never called.
    /// </summary>
    /// <param name="url">Address of the ad configuration, or null.</param>
    /// <param name="callback">Called once when initialisation has finished; register the adapters in it.</param>
    /// <param name="logger">Switches the library log on.</param>
    public static void InitSDK(string? url, AdsEventHandler? callback, bool logger)
    {
        var manager = Instance;
        if (manager.initialized)
        {
            LogUtils.LogError("AdsSDK is Initialized......");
            return;
        }

        enableLogger = logger;
        manager.StartInit(url, callback);
    }

    private void StartInit(string? url, AdsEventHandler? callback)
    {
        var played = StorePref.Played + 1;
        StorePref.Played = played;
        url = ConfigurationRequest.ForLaunch(played, url, CheckUpdate.UrlUpdate());

        ClearCacheWhenAsked();

        if (url is not null)
        {
            StartRoutine(StorePref.FetchConfiguration(url, success => OnConfigurationDone(success, callback), RandomSource));
            return;
        }

        LoadSettings();
        callback?.Invoke(true);
    }

    private static void ClearCacheWhenAsked()
    {
        try
        {
            if (SettingsStore.GetString(StorePref.CLEAR_CACHE, "false").Trim().ToLowerInvariant() == "true")
            {
                SettingsStore.DeleteAll();
                Log.Error("Cleaned cache.");
            }
        }
        catch (Exception e)
        {
            // A store that cannot be cleared must not stop the ads from starting.
            Log.Error("Clear cache error: " + e.Message);
        }
    }

    private void OnConfigurationDone(bool success, AdsEventHandler? callback)
    {
        // The configuration may switch the log either way; without a "DEBUG" line the caller's choice stays.
        var debug = SettingsStore.GetString(StorePref.DEBUG, enableLogger ? "true" : "false");
        enableLogger = debug.Trim() == "true";
        LoadSettings();
        callback?.Invoke(success);
    }

    private void LoadSettings()
    {
        adSettings = StorePref.LoadAdsettings();
        if (adSettings is null)
        {
            LogUtils.LogError("AdsSDK ad settings are not configured.");
            return;
        }

        adSettings.advertiserSettings = MobileAdsWindowUtils.SortList(adSettings.advertiserSettings ?? new List<AdvertiserSettings>());
        if (MobileAdsConst.IsAndroid || MobileAdsConst.IsApple)
        {
            defaultAds = HouseAdsFactory(this);
        }

        initialized = true;
        LogUtils.LogWarning("======== AdsManager  AdsSDK Inited || AdsTest: " + TextValues.Text(adSettings.isTestAdsMode)
            + "  Debug: " + TextValues.Text(IsEnableLogger()) + " - Ads Added Size: " + adsManagers.Count + " ======");
    }
}
