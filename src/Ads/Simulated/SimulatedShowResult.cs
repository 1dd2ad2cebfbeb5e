namespace MobileAdsSDK.Simulated;

/// <summary>How the last showing of a full-window ad ended.</summary>
public enum SimulatedShowResult
{
    /// <summary>Not shown yet, or still on screen.</summary>
    None,

    /// <summary>Watched to its end (or, for an interstitial, closed by the user).</summary>
    Finished,

    /// <summary>A rewarded video closed before its countdown ran out.</summary>
    Skipped,

    /// <summary>The ad could not be shown, or its showing broke off.</summary>
    Failed,
}
