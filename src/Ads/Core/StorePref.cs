using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

/// <summary>
/// Everything the ad library keeps in the settings store: pacing and quota, levels, accept lists, the launch counter,
/// the removed-ads flag and the per-network settings. Every accessor reads the store afresh, so a configuration line
/// takes effect at the next read.
/// </summary>
public static partial class StorePref
{
    /// <summary>The library's version label.</summary>
    public const string verion = "version 1.0.2";

    /// <summary>Key of the clear-cache flag.</summary>
    public const string CLEAR_CACHE = "CLEAR_CACHE";

    /// <summary>Key of the removed-ads flag.</summary>
    public const string REMOVE_ADS_KEY = "REMOVE_ADS_KEY";

    internal const string ADS_PLUGIN_KEY = "ADS_PLUGIN_KEY";
    internal const string MEDIATION_MODE = "MediationMode";
    internal const string TEST_ADS = "TEST_ADS";
    internal const string EVA_INTER = "EVA_INTER";
    internal const string EVA_REWARD = "EVA_REWARD";
    internal const string INTER_LOC_FIRST = "INTER_LOC_FIRST";
    internal const string REWARD_LOC_FIRST = "REWARD_LOC_FIRST";
    internal const string ANALYTICS_ADS = "ANALYTICS_ADS";
    internal const string TIME_ADS = "TIME_ADS";
    internal const string PLAYED = "PLAYED";
    internal const string DISABLE_BANNER_ADS = "DISABLE_BANNER_ADS";
    internal const string LEVEL_ADS = "LEVEL_ADS";
    internal const string UNLOCK_ALL = "UNLOCK_ALL";
    internal const string CURRENT_LEVEL = "CURRENT_LEVEL";
    internal const string DFT_ADS_CFG = "DFT_ADS_CFG";
    internal const string DFT_ADS_HIGHLV_CFG = "DFT_ADS_HIGHLV_CFG";
    internal const string BANNER_POSITION = "BANNER_POSITION";
    internal const string MAX_RETRY_ADS = "MAX_RETRY_ADS";
    internal const string DEBUG = "DEBUG";
    internal const string PACKAGE_UPDATE = "PACKAGE_UPDATE";
    internal const string ADS_LIST = "ADS_LIST";

    /// <summary>
    /// Base address (scheme and host, no trailing slash) of the maker's check-update server. A deployment setting:
    /// the app sets it at start; while it is empty the check-update request fails as a network error and initialisation goes on.
    /// </summary>
    public static string ORCA_SERVER
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<ServerState>().ORCA_SERVER;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<ServerState>().ORCA_SERVER = value;
    }

    /// <summary>Minimum whole seconds between two network interstitials ("TIME_ADS", default 15).</summary>
    public static int TimeShowAds
    {
        get => ReadInt(TIME_ADS, 15);
        set => SettingsStore.SetString(TIME_ADS, TextValues.Decimal(value));
    }

    /// <summary>Player level needed before banners and interstitials show ("LEVEL_ADS", default 0).</summary>
    public static int LevelShowAds
    {
        get => ReadInt(LEVEL_ADS, 0);
        set => SettingsStore.SetString(LEVEL_ADS, TextValues.Decimal(value));
    }

    /// <summary>The player's level ("CURRENT_LEVEL", default 0).</summary>
    public static int CurrentLevel
    {
        get => ReadInt(CURRENT_LEVEL, 0);
        set => SettingsStore.SetString(CURRENT_LEVEL, TextValues.Decimal(value));
    }

    /// <summary>The launch counter ("PLAYED", default 0), raised by every initialisation.</summary>
    public static int Played
    {
        get => ReadInt(PLAYED, 0);
        set => SettingsStore.SetString(PLAYED, TextValues.Decimal(value));
    }

    /// <summary>Whether banners are off: the removed-ads flag is set, or "DISABLE_BANNER_ADS" is exactly "true" (the default).</summary>
    public static bool DisableBannerAds
    {
        get => IsRemovedAds || TextValues.TrimmedEquals(SettingsStore.GetString(DISABLE_BANNER_ADS, "true"), "true");
        set => SettingsStore.SetString(DISABLE_BANNER_ADS, value ? "true" : "false");
    }

    /// <summary>Network interstitials between two house interstitials ("DFT_ADS_CFG", default 10); values below 2 count as 1.</summary>
    public static int DftAdsCount
    {
        get
        {
            var count = ReadInt(DFT_ADS_CFG, 10);
            return count < 2 ? 1 : count;
        }
    }

    /// <summary>Whether the house ads take every interstitial turn while they are loaded ("DFT_ADS_HIGHLV_CFG").</summary>
    public static bool DftAdsISHighLevel => TextValues.ParseBool(SettingsStore.GetString(DFT_ADS_HIGHLV_CFG, "false"), false);

    /// <summary>The stored banner position ("BANNER_POSITION", default 1): 0 top, otherwise bottom.</summary>
    public static int BanerPosition => ReadInt(BANNER_POSITION, 1);

    /// <summary>How often an adapter retries a failed load ("MAX_RETRY_ADS", default 0).</summary>
    public static int MaxRetryAds => ReadInt(MAX_RETRY_ADS, 0);

    /// <summary>Whether ads were removed (the integer "REMOVE_ADS_KEY" is 1).</summary>
    public static bool IsRemovedAds => SettingsStore.GetInt(REMOVE_ADS_KEY, 0) == 1;

    /// <summary>The name of the app's settings resource.</summary>
    public static string AdsSettingDataFileName() => "AdsSettingsData";

    /// <summary>Whether an interstitial may be asked for at <paramref name="eventName"/> under the stored "EVA_INTER" list.</summary>
    public static bool EventInterAccepts(string? eventName)
    {
        var list = SettingsStore.GetString(EVA_INTER, AcceptList.All);
        if (AcceptList.Accepts(list, eventName))
        {
            return true;
        }

        if (LogUtils.Enabled)
        {
            LogUtils.LogWarning("AdsManager disable show Inter ads - eventName: " + eventName + " - loc: " + list.Trim());
        }

        return false;
    }

    /// <summary>Whether a rewarded video may be asked for at <paramref name="eventName"/> under the stored "EVA_REWARD" list.</summary>
    public static bool EventRewardAccepts(string? eventName)
    {
        var list = SettingsStore.GetString(EVA_REWARD, AcceptList.All);
        if (AcceptList.Accepts(list, eventName))
        {
            return true;
        }

        if (LogUtils.Enabled)
        {
            LogUtils.LogWarning("AdsManager disable show rewardvideo ads - eventName: " + eventName + " - loc: " + list.Trim());
        }

        return false;
    }

    /// <summary>Stores the app's interstitial accept list, only the first time; a list from the configuration is kept.</summary>
    public static void SetEventInterAccepts(string? eventAccepts) => SetAcceptsOnce(EVA_INTER, INTER_LOC_FIRST, eventAccepts);

    /// <summary>Stores the app's rewarded-video accept list, only the first time; a list from the configuration is kept.</summary>
    public static void SetEventRewardAccepts(string? eventAccepts) => SetAcceptsOnce(EVA_REWARD, REWARD_LOC_FIRST, eventAccepts);

    /// <summary>
    /// The analytics switch "ANALYTICS_ADS". An empty text or "true" in any case reads as off and any other text as on,
    /// which is how the servers have always set it.
    /// </summary>
    public static bool EnableAnalytics()
    {
        var value = SettingsStore.GetString(ANALYTICS_ADS, "false");
        if (value.Trim().Length == 0 || TextValues.TrimmedEqualsIgnoreCase(value, "true"))
        {
            LogUtils.LogWarning("AdsManager disable analytic");
            return false;
        }

        LogUtils.LogWarning("AdsManager enable analytic");
        return true;
    }

    /// <summary>Whether all levels are unlocked ("UNLOCK_ALL" is "true" in any case).</summary>
    public static bool UnklockAll()
    {
        if (TextValues.TrimmedEqualsIgnoreCase(SettingsStore.GetString(UNLOCK_ALL, "false"), "true"))
        {
            LogUtils.LogWarning("Unlock all level");
            return true;
        }

        return false;
    }

    /// <summary>Records that the default settings were loaded once.</summary>
    public static void SetDefaultSettingLoaded() => SettingsStore.SetInt(ADS_PLUGIN_KEY, 1);

    /// <summary>Whether the default settings were loaded once.</summary>
    public static bool IsDefaultSettingLoaded() => SettingsStore.GetInt(ADS_PLUGIN_KEY, 0) == 1;

    private static int ReadInt(string key, int fallback) => TextValues.ParseInt(SettingsStore.GetString(key, ""), fallback);

    private static void SetAcceptsOnce(string listKey, string firstKey, string? eventAccepts)
    {
        if (string.IsNullOrEmpty(eventAccepts) || SettingsStore.GetInt(firstKey, 0) == 1)
        {
            return;
        }

        SettingsStore.SetString(listKey, eventAccepts);
        SettingsStore.SetInt(firstKey, 1);
    }

    /// <summary>The check-update server address, kept per engine home.</summary>
    private sealed class ServerState
    {
        public string ORCA_SERVER = "";
    }
}
