namespace MobileAdsSDK.Simulated;

/// <summary>Where a simulated banner strip is drawn.</summary>
public enum BannerPlacement
{
    /// <summary>Along the top edge of the window.</summary>
    Top,

    /// <summary>Along the bottom edge of the window.</summary>
    Bottom,
}
