namespace MobileAdsSDK;

/// <summary>The ad type of a request; it selects which loaded check of an adapter is asked.</summary>
public enum SupportedAdTypes
{
    /// <summary>No ad type.</summary>
    None = 0,
    /// <summary>A banner.</summary>
    Banner = 1,
    /// <summary>A full-screen interstitial.</summary>
    Interstitial = 2,
    /// <summary>A rewarded video.</summary>
    Rewarded = 3,
}
