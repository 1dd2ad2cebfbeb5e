namespace MobileAdsSDK;

/// <summary>Receives the outcome of every ad show request that reaches the choice of a network.</summary>
public interface IAnalyticListener
{
    /// <summary>One outcome, for example "SuccessInter" with "TotalInterAds: 2 - AdsType: Admob".</summary>
    void LogEvent(string action, string message);
}
