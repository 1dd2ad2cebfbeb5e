namespace MobileAdsSDK.Simulated;

/// <summary>How an ad of the simulated Quasar network ended.</summary>
public enum QuasarShowResult
{
    /// <summary>The ad could not be shown, or its showing broke off.</summary>
    Failed,

    /// <summary>The ad was closed before its end.</summary>
    Skipped,

    /// <summary>The ad ran to its end.</summary>
    Finished,
}
