namespace MobileAdsSDK.Simulated;

/// <summary>The three formats a simulated ad network serves.</summary>
public enum SimulatedAdKind
{
    /// <summary>A strip at the top or bottom of the window that stays while the app runs.</summary>
    Banner,

    /// <summary>A full-window ad with a close control.</summary>
    Interstitial,

    /// <summary>A full-window video with a countdown; watching it to the end earns the reward.</summary>
    Rewarded,
}
