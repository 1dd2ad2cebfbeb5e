namespace MobileAdsSDK;

/// <summary>
/// What an adapter tells about itself for inspection (the ads test screen): where each ad kind stands and the last
/// event its SDK reported. Read-only; reading it changes nothing.
/// </summary>
public interface IAdNetworkStatus
{
    /// <summary>Where the ad kind <paramref name="type"/> stands.</summary>
    AdKindStatus Status(SupportedAdTypes type);

    /// <summary>The last SDK event the adapter handled, as a short text; empty before any.</summary>
    string LastSdkEvent { get; }

    /// <summary>Engine seconds at which <see cref="LastSdkEvent"/> arrived.</summary>
    double LastSdkEventAt { get; }

    /// <summary>
    /// Whether the last reward this adapter granted came without the video being watched to its end (a network that
    /// grants at close, or ignores the completed flag).
    /// </summary>
    bool LastRewardWithoutCompletion { get; }
}
