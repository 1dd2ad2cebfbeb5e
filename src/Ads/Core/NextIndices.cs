namespace MobileAdsSDK;

/// <summary>The list positions last served per ad type by the round robin of order mediation.</summary>
internal struct NextIndices
{
    /// <summary>Position of the last banner; −1 before the first.</summary>
    internal int Banner;

    /// <summary>Position of the last interstitial; −1 before the first.</summary>
    internal int Inter;

    /// <summary>Position of the last rewarded video; −1 before the first.</summary>
    internal int Reward;

    /// <summary>No position served yet.</summary>
    internal static NextIndices Start => new() { Banner = -1, Inter = -1, Reward = -1 };
}
