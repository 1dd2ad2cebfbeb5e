namespace MobileAdsSDK;

/// <summary>Banner size kinds known to the library.</summary>
public enum BannerType
{
    /// <summary>A banner of the standard fixed size.</summary>
    Banner = 0,
    /// <summary>A banner as wide as the screen.</summary>
    SmartBanner = 1,
}
