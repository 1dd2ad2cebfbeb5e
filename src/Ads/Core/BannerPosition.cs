namespace MobileAdsSDK;

/// <summary>Where a banner is placed; the stored banner position holds one of these values.</summary>
public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}
