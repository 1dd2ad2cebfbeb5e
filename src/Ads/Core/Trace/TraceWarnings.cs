namespace MobileAdsSDK;

/// <summary>What looked wrong in the callbacks of a request handed to an adapter or the house ads.</summary>
[Flags]
public enum TraceWarnings
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>No close callback within <see cref="DecisionTrace.CallbackDeadlineSeconds"/> of the request.</summary>
    NoCallback = 1,

    /// <summary>The close callback came more than once.</summary>
    CloseTwice = 2,

    /// <summary>The reward callback came more than once.</summary>
    RewardTwice = 4,

    /// <summary>A reward was granted for a showing that the network did not report as watched to its end.</summary>
    RewardWithoutCompletion = 8,
}
