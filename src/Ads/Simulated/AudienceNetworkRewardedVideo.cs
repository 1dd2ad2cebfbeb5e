namespace MobileAdsSDK.Simulated;

/// <summary>
/// A rewarded video of the simulated Audience Network. Besides load and close it reports whether the network's server
/// validated the reward.
/// </summary>
public sealed class AudienceNetworkRewardedVideo : AudienceNetworkAd
{
    /// <summary>Creates a rewarded video for <paramref name="placementId"/>.</summary>
    public AudienceNetworkRewardedVideo(string placementId)
        : base(SimulatedAdKind.Rewarded, placementId)
    {
        Simulation.Loaded += () => Raise(RewardedVideoAdDidLoad);
        Simulation.FailedToLoad += message => Raise(RewardedVideoAdDidFailWithError, message);
        Simulation.Closed += () => Raise(RewardedVideoAdDidClose);
        Simulation.ActivityDestroyed += () => Raise(RewardedVideoAdActivityDestroyed);
        Simulation.FailedToShow += _ => Raise(RewardedVideoAdActivityDestroyed);
        Simulation.Rewarded += reward => Raise(reward.Success ? RewardedVideoAdDidSucceed : RewardedVideoAdDidFail);
    }

    /// <summary>The video was received.</summary>
    public event Action? RewardedVideoAdDidLoad;

    /// <summary>A load ended without a video.</summary>
    public event Action<string>? RewardedVideoAdDidFailWithError;

    /// <summary>The server did not validate the reward (or did not answer).</summary>
    public event Action? RewardedVideoAdDidFail;

    /// <summary>The server validated the reward.</summary>
    public event Action? RewardedVideoAdDidSucceed;

    /// <summary>The video was closed.</summary>
    public event Action? RewardedVideoAdDidClose;

    /// <summary>The window of the video went away (after a close, or without one).</summary>
    public event Action? RewardedVideoAdActivityDestroyed;

    /// <summary>Puts the loaded video on screen; false when it could not come on screen.</summary>
    public bool Show()
    {
        if (IsDisposed || !Simulation.Show()) return false;
        return Simulation.LastResult != SimulatedShowResult.Failed;
    }
}
