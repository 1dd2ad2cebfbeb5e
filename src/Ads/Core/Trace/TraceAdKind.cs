namespace MobileAdsSDK;

/// <summary>What a traced request asked for.</summary>
public enum TraceAdKind
{
    /// <summary>A banner.</summary>
    Banner,

    /// <summary>An interstitial.</summary>
    Interstitial,

    /// <summary>A rewarded video.</summary>
    Rewarded,
}
