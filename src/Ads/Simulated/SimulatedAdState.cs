namespace MobileAdsSDK.Simulated;

/// <summary>Where one simulated ad object stands.</summary>
public enum SimulatedAdState
{
    /// <summary>Nothing asked for yet, or a rewarded video back after closing.</summary>
    Idle,

    /// <summary>A load was asked for and has not finished.</summary>
    Loading,

    /// <summary>An ad was received and can be shown.</summary>
    Loaded,

    /// <summary>The last load failed.</summary>
    Failed,

    /// <summary>A full-window ad is on screen.</summary>
    Showing,

    /// <summary>An interstitial that was shown and closed; it cannot be shown again.</summary>
    Used,

    /// <summary>A received ad that ran out of time (or was used up by its showing) and can no longer be shown.</summary>
    Expired,
}
