namespace MobileAdsSDK;

/// <summary>Where a banner is placed; the stored banner position holds one of these values.</summary>
public enum BannerPosition
{
    /// <summary>At the top of the screen.</summary>
    TOP = 0,
    /// <summary>At the bottom of the screen (the stored default).</summary>
    BOTTOM = 1,
}
