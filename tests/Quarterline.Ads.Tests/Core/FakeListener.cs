using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

/// <summary>An analytics listener that records the events it hears.</summary>
internal sealed class FakeListener : IAnalyticListener
{
    public List<(string Action, string Message)> Events { get; } = new();

    public void LogEvent(string action, string message) => Events.Add((action, message));
}
