namespace Quarterline.Platform.Services.Ads;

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
}
