namespace MobileAdsSDK;

/// <summary>How the manager chooses an adapter: in list order, or at random by weight.</summary>
public enum MediationMode
{
    OrderMediation = 0,
    PercentMediation = 1,
}
