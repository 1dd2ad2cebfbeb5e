using MobileAdsSDK;

namespace PylonKit;

/// <summary>Hears the ad mediation manager's outcomes and reports each to AppMetrica as the event "Ads".</summary>
public sealed class AnalyticListenner : IAnalyticListener
{
    /// <summary>Reports "Ads" with "action" = <paramref name="action"/> and "message" = <paramref name="message"/>.</summary>
    public void LogEvent(string action, string message)
    {
        MetricaUtils.Report("Ads", new Dictionary<string, object>
        {
            ["action"] = action ?? "",
            ["message"] = message ?? "",
        });
    }
}
