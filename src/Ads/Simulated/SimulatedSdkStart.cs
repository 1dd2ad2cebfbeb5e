namespace MobileAdsSDK.Simulated;

/// <summary>How a simulated SDK's start-up ends.</summary>
public enum SimulatedSdkStart
{
    /// <summary>The SDK starts after the network's load delay.</summary>
    Succeeds,

    /// <summary>The SDK reports that it could not start; its loads keep failing.</summary>
    Fails,

    /// <summary>The SDK never reports back; its loads keep failing as "not initialised".</summary>
    NeverAnswers,
}
