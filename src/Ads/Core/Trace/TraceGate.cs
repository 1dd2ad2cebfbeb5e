namespace MobileAdsSDK;

/// <summary>The gate that refused a request, in the order the manager applies them.</summary>
public enum TraceGate
{
    /// <summary>No gate refused it.</summary>
    None,

    /// <summary>The location is not on the stored accept list ("EVA_INTER" or "EVA_REWARD").</summary>
    AcceptList,

    /// <summary>The removed-ads flag is set.</summary>
    RemovedAds,

    /// <summary>The player's level is below "LEVEL_ADS".</summary>
    Level,

    /// <summary>The manager has not loaded its settings yet.</summary>
    NotInitialized,

    /// <summary>Fewer than "TIME_ADS" seconds since the last network interstitial.</summary>
    Pacing,
}
