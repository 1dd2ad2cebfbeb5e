namespace MobileAdsSDK;

/// <summary>Why the selector chose as it did: the facts that the decision trace shows.</summary>
internal struct AdapterChoice
{
    /// <summary>List position of the chosen adapter; −1 when none.</summary>
    internal int Position;

    /// <summary>Adapters that had the ad loaded (in next mode: those seen before the scan returned).</summary>
    internal int Loaded;

    /// <summary>Next mode: the turn had passed every loaded adapter and the fallback served.</summary>
    internal bool Fallback;

    /// <summary>Percent mode: the draw r.</summary>
    internal int Draw;

    /// <summary>Percent mode: the summed weights of the loaded adapters.</summary>
    internal int Total;
}
