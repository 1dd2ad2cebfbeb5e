namespace MobileAdsSDK.Simulated;

public sealed partial class IronSourceAgent
{
    /// <summary>An interstitial is ready.</summary>
    public event Action? InterstitialAdReady;

    /// <summary>An interstitial load failed.</summary>
    public event Action<IronSourceError>? InterstitialAdLoadFailed;

    /// <summary>The interstitial came on screen.</summary>
    public event Action? InterstitialAdOpened;

    /// <summary>The interstitial was closed.</summary>
    public event Action? InterstitialAdClosed;

    /// <summary>The interstitial did not come on screen, or its showing broke off.</summary>
    public event Action<IronSourceError>? InterstitialAdShowFailed;

    /// <summary>A rewarded video became available, or stopped being.</summary>
    public event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <summary>The reward of the video was granted.</summary>
    public event Action<IronSourcePlacement>? RewardedVideoAdRewarded;

    /// <summary>The rewarded video came on screen.</summary>
    public event Action? RewardedVideoAdOpened;

    /// <summary>The rewarded video was closed.</summary>
    public event Action? RewardedVideoAdClosed;

    /// <summary>The rewarded video did not come on screen, or its showing broke off.</summary>
    public event Action<IronSourceError>? RewardedVideoAdShowFailed;

    /// <summary>A banner was received.</summary>
    public event Action? BannerAdLoaded;

    /// <summary>A banner load failed.</summary>
    public event Action<IronSourceError>? BannerAdLoadFailed;

    /// <inheritdoc />
    public int Subscribers =>
        Count(InterstitialAdReady) + Count(InterstitialAdLoadFailed) + Count(InterstitialAdOpened) + Count(InterstitialAdClosed)
        + Count(InterstitialAdShowFailed) + Count(RewardedVideoAvailabilityChanged) + Count(RewardedVideoAdRewarded)
        + Count(RewardedVideoAdOpened) + Count(RewardedVideoAdClosed)
        + Count(RewardedVideoAdShowFailed) + Count(BannerAdLoaded) + Count(BannerAdLoadFailed);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
