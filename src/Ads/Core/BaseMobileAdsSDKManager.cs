using System.Text;
using Quarterline.Platform.Runtime;

namespace MobileAdsSDK;

/// <summary>
/// The single entry point through which the app asks for banners, interstitials and rewarded videos. It holds the
/// network adapters, chooses one per request, interleaves the house ads with network interstitials and reports every
/// outcome to the analytics listeners. It lives on a host object so that it can run its configuration download.
/// </summary>
public partial class BaseMobileAdsSDKManager : Behaviour
{
    /// <summary>Name of the host object that carries the shared manager.</summary>
    internal const string HostObjectName = "MobilesAdsManager";

    private static BaseMobileAdsSDKManager? instance
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<ManagerState>().Instance;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<ManagerState>().Instance = value;
    }
    private static int requestTimeOut
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<ManagerState>().RequestTimeOut;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<ManagerState>().RequestTimeOut = value;
    }
    private static bool enableLogger
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<ManagerState>().EnableLogger;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<ManagerState>().EnableLogger = value;
    }

    private readonly List<IAdsManager> adsManagers;
    private readonly List<IAnalyticListener> analyticListeners;
    private bool initialized;
    private AdSettings? adSettings;
    private IAdsManager? defaultAds;
    private int networkInterCount;
    private long lastInterTicks;
    private NextIndices nextIndices;

    /// <summary>A manager without settings, adapters or listeners.</summary>
    public BaseMobileAdsSDKManager()
    {
        adsManagers = new List<IAdsManager>();
        analyticListeners = new List<IAnalyticListener>();
        lastInterTicks = 0;
        nextIndices = NextIndices.Start;
    }

    /// <summary>
    /// The shared manager: a live manager already placed in the engine (for example the app's subclass on a screen),
    /// or else a new one on a host object that survives screen switches.
    /// </summary>
    public static BaseMobileAdsSDKManager Instance
    {
        get
        {
            var engine = Engine.Current;
            if (instance is not null && instance.IsLiveIn(engine))
            {
                return instance;
            }

            instance = engine.Find<BaseMobileAdsSDKManager>()
                ?? engine.CreateHostObject(HostObjectName).Add<BaseMobileAdsSDKManager>();
            return instance;
        }
    }

    /// <summary>Builds the house ads when the settings are loaded (the library's <see cref="DefaultAds"/> unless replaced); null means none.</summary>
    public Func<BaseMobileAdsSDKManager, IAdsManager?> HouseAdsFactory { get; set; } = CreateDefaultAds;

    /// <summary>Wall clock of the pacing between interstitials; the engine's unless replaced.</summary>
    internal TimeProvider? Clock { get; set; }

    /// <summary>Random source of percent mediation and of the configuration query; the engine's unless replaced.</summary>
    internal IRandomSource? Random { get; set; }

    /// <summary>Whether the settings were loaded and the house ads created.</summary>
    internal bool IsInitialized => initialized;

    /// <summary>The loaded settings record; null before initialisation.</summary>
    internal AdSettings? LoadedSettings => adSettings;

    /// <summary>The house ads, when there are any.</summary>
    internal IAdsManager? HouseAds => defaultAds;

    /// <summary>Network interstitials shown since the last house interstitial.</summary>
    internal int NetworkInterCount => networkInterCount;

    /// <summary>Seconds allowed for the configuration request; 0 leaves the platform's own time-out (100 s) in force.</summary>
    internal static int RequestTimeOut => requestTimeOut;

    /// <summary>Hook for subclasses; the library never calls it.</summary>
    public virtual void InitDone(List<AdvertiserSettings> advertiserSettings, bool isTestAdsMode)
    {
        LogUtils.LogWarning("AdsSDK NotImplemented.");
    }

    /// <summary>The live adapter list, in registration order; the app appends its adapters to it.</summary>
    public List<IAdsManager> AdsManagerList() => adsManagers;

    /// <summary>The loaded entries, sorted by weight; empty before initialisation.</summary>
    public List<AdvertiserSettings> AdvertiserSettings() => adSettings?.advertiserSettings ?? new List<AdvertiserSettings>();

    /// <summary>The loaded test-ads flag; false before initialisation.</summary>
    public bool isTestAdsMode() => adSettings?.isTestAdsMode ?? false;

    /// <summary>Sets the removed-ads flag; setting it also hides every banner. Rewarded videos stay available.</summary>
    public void RemoveAds(bool remove)
    {
        Quarterline.Platform.Storage.SettingsStore.SetInt(StorePref.REMOVE_ADS_KEY, remove ? 1 : 0);
        if (remove)
        {
            HideBanner();
        }
    }

    /// <summary>
    /// Seconds allowed for the configuration request; 0 removes the library's own limit, leaving the platform's default
    /// time-out (100 s) in force. A negative value is refused.
    /// </summary>
    public static void SetTimeOut(int time)
    {
        if (time < 0)
        {
            LogUtils.LogError("time must be greater than zero.");
            return;
        }

        requestTimeOut = time;
    }

    /// <summary>Whether the library log is on.</summary>
    public static bool IsEnableLogger() => enableLogger;

    /// <summary>Sets the library log switch without initialising, for hosts and tests that drive the manager directly.</summary>
    internal static void SetEnableLogger(bool on) => enableLogger = on;

    /// <summary>Registers a listener; one added twice hears every event twice.</summary>
    public void addAnalyticListener(IAnalyticListener listener) => analyticListeners.Add(listener);

    /// <summary>Removes the first registration of <paramref name="listener"/>.</summary>
    public void removeAnalyticListener(IAnalyticListener listener) => analyticListeners.Remove(listener);

    /// <summary>The UTF-8 text in standard Base64 with every "=" removed.</summary>
    public static string Base64Encode(string plainText)
    {
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText)).Replace("=", "", StringComparison.Ordinal);
    }

    private void SendAnalyticEvent(string action, string message)
    {
        foreach (var listener in analyticListeners.ToArray())
        {
            listener.LogEvent(action, message);
        }
    }

    private bool IsLiveIn(Engine engine) => !IsDestroyed && ReferenceEquals(Engine, engine);

    private long NowTicks() => Clock is null ? Engine.LocalNow.Ticks : Clock.GetLocalNow().DateTime.Ticks;

    private IRandomSource RandomSource => Random ?? Engine.Random;

    private static IAdsManager? CreateDefaultAds(BaseMobileAdsSDKManager host) => new DefaultAds(host);

    /// <summary>The shared manager, its request time-out and its log switch, kept per engine home.</summary>
    private sealed class ManagerState
    {
        public BaseMobileAdsSDKManager? Instance;
        public int RequestTimeOut = 30;
        public bool EnableLogger;
    }
}
