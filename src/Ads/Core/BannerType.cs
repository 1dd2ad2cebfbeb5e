namespace MobileAdsSDK;

/// <summary>Banner size kinds known to the library.</summary>
public enum BannerType
{
    Banner = 0,
    SmartBanner = 1,
}
