namespace MobileAdsSDK;

/// <summary>How the manager chooses an adapter: in list order, or at random by weight.</summary>
public enum MediationMode
{
    /// <summary>Adapters are tried in list order.</summary>
    OrderMediation = 0,
    /// <summary>An adapter is drawn at random by its weight.</summary>
    PercentMediation = 1,
}
