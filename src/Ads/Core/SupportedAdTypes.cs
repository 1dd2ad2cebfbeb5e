namespace MobileAdsSDK;

/// <summary>The ad type of a request; it selects which loaded check of an adapter is asked.</summary>
public enum SupportedAdTypes
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
