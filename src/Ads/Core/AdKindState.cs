namespace MobileAdsSDK;

/// <summary>Where one ad kind of an adapter stands, as the ads test screen shows it.</summary>
public enum AdKindState
{
    /// <summary>Nothing requested (or nothing requested since the last showing).</summary>
    Idle,

    /// <summary>A load is pending.</summary>
    Loading,

    /// <summary>An ad is loaded and can be shown.</summary>
    Loaded,

    /// <summary>An ad is on screen.</summary>
    Showing,

    /// <summary>The last load (or show) failed.</summary>
    Failed,

    /// <summary>The loaded ad expired.</summary>
    Expired,

    /// <summary>The kind never loads: a blank id, no SDK, banners off, or not served by this network.</summary>
    Inert,
}
