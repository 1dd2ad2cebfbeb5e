namespace MobileAdsSDK;

/// <summary>
/// The app's mediation manager: it starts the library's initialisation and, on every completion of it, registers one
/// adapter per enabled network in the order of the loaded settings (ascending weight). This is the one place that fixes
/// which networks the app supports.
/// </summary>
public class MobileAdsSDKManager : BaseMobileAdsSDKManager
{
    /// <summary>A manager as the base makes it; it adds nothing of its own.</summary>
    public MobileAdsSDKManager()
    {
    }

    /// <summary>Initialises from the stored settings (no configuration request) and registers the adapters.</summary>
    /// <param name="logger">Switches the library log on.</param>
    public static void InitSDK(bool logger) => Start(null, null, logger);

    /// <summary>
    /// Initialises from the stored settings, registers the adapters, then tells <paramref name="callback"/> the
    /// manager's outcome.
    /// </summary>
    public static void InitSDK(AdsEventHandler? callback, bool logger) => Start(null, callback, logger);

    /// <summary>
    /// Initialises with the ad configuration at <paramref name="url"/> (null: none), registers the adapters whether the
    /// request worked or not, then tells <paramref name="callback"/> the manager's outcome unchanged.
    /// </summary>
    public static new void InitSDK(string? url, AdsEventHandler? callback, bool logger) => Start(url, callback, logger);

    private static void Start(string? url, AdsEventHandler? callback, bool logger)
    {
        BaseMobileAdsSDKManager.InitSDK(url, success =>
        {
            InitDone();
            callback?.Invoke(success);
        }, logger);
    }

    private static void InitDone()
    {
        var manager = Instance;
        // Read afresh on every pass: an adapter's constructor must not be able to leave the walk in a stale list.
        for (var index = 0; index < manager.AdvertiserSettings().Count; index++)
        {
            var setting = manager.AdvertiserSettings()[index];
            if (setting is null || !setting.useSDK)
            {
                continue;
            }

            var adapter = AdapterRegistration.Create(setting, index, manager);
            if (adapter is not null)
            {
                manager.AdsManagerList().Add(adapter);
            }
        }
    }
}
