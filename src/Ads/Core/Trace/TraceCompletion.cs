namespace MobileAdsSDK;

/// <summary>What the adapter said about whether a rewarded showing was watched to its end.</summary>
public enum TraceCompletion
{
    /// <summary>The adapter said nothing.</summary>
    Unknown,

    /// <summary>Watched to its end.</summary>
    Completed,

    /// <summary>Not watched to its end (or the network gives no such fact).</summary>
    NotCompleted,
}
