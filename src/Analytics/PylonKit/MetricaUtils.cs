using MobileAdsSDK;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services;

namespace PylonKit;

/// <summary>
/// The app's entry to AppMetrica: activates the SDK once per process on its own host object, connects the ad library's
/// outcomes to it, and reports the app's few named events. Every event is sent at once instead of waiting for the SDK's
/// batching.
/// </summary>
public static class MetricaUtils
{
    /// <summary>Name of the host object that carries the SDK.</summary>
    public const string HostObjectName = "AppMetrica";

    /// <summary>The SDK component found last; looked up again when its engine or view is gone.</summary>
    private static AppMetricaService? sdk
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().Sdk;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().Sdk = value;
    }

    /// <summary>
    /// Activates the SDK with <paramref name="ApiKey"/> unless a live SDK object exists already (then the key is not used),
    /// and registers one new <see cref="AnalyticListenner"/> with the ad mediation manager, on every call: two calls mean
    /// every ad outcome is reported twice.
    /// </summary>
    /// <param name="ApiKey">The AppMetrica API key, a 36-character id in UUID form.</param>
    public static void Init(string ApiKey)
    {
        if (FindSdk() is null)
        {
            var host = Engine.Current.CreateHostObject(HostObjectName);
            var created = host.Add<AppMetricaService>();
            created.Activate(ApiKey);
            sdk = created;
        }
        BaseMobileAdsSDKManager.Instance.addAnalyticListener(new AnalyticListenner());
    }

    /// <summary>Reports "Restore".</summary>
    public static void Restore() => Report("Restore", null);

    /// <summary>Reports "AddToCart" with "Android" = <paramref name="sku"/>.</summary>
    public static void AddToCart(string sku) => Report("AddToCart", new Dictionary<string, object> { ["Android"] = sku ?? "" });

    /// <summary>Reports "PurchaseDone" when <paramref name="success"/>, else "PurchaseFailed", with "Android" = <paramref name="sku"/>.</summary>
    public static void Purchase(string sku, bool success)
        => Report(success ? "PurchaseDone" : "PurchaseFailed", new Dictionary<string, object> { ["Android"] = sku ?? "" });

    /// <summary>Reports one event and sends the SDK's buffer right away.</summary>
    internal static void Report(string name, IDictionary<string, object>? parameters)
    {
        var live = FindSdk();
        if (live is null)
        {
            Log.Warning("AppMetrica event " + name + " dropped: MetricaUtils.Init has not run");
            return;
        }
        if (parameters is null) live.ReportEvent(name);
        else live.ReportEvent(name, parameters);
        live.SendEventsBuffer();
    }

    private static AppMetricaService? FindSdk()
    {
        if (!Engine.HasCurrent) return null;
        var engine = Engine.Current;
        var known = sdk;
        if (known is not null && !known.IsDestroyed && ReferenceEquals(known.View.Engine, engine)) return known;
        sdk = engine.Find<AppMetricaService>();
        return sdk;
    }

    /// <summary>What this type keeps for the current engine's home.</summary>
    private sealed class State
    {
        public AppMetricaService? Sdk;
    }
}
