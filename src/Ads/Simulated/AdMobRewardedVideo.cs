namespace MobileAdsSDK.Simulated;

/// <summary>
/// The rewarded-video object of the simulated AdMob SDK. There is one per process, shared by every caller; each load
/// names its ad unit. Every event arrives on the main thread.
/// </summary>
public sealed class AdMobRewardedVideo
{
    private readonly SimulatedAdNetwork network;
    private SimulatedAd? ad;

    private AdMobRewardedVideo(SimulatedAdNetwork network) => this.network = network;

    /// <summary>The shared instance.</summary>
    public static AdMobRewardedVideo Instance
    {
        get
        {
            var network = AdMobSimulation.Network;
            return network.Shared(() => new AdMobRewardedVideo(network));
        }
    }

    /// <summary>The video was watched to its end.</summary>
    public event Action<AdMobReward>? Rewarded;

    /// <summary>A video was received.</summary>
    public event Action? Loaded;

    /// <summary>The video came on screen.</summary>
    public event Action? Opening;

    /// <summary>The video was closed, or its window went away.</summary>
    public event Action? Closed;

    /// <summary>A load ended without a video.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>A video did not come on screen, or its showing broke off.</summary>
    public event Action<string>? FailedToShow;

    /// <summary>The ad object of the last load, for inspection and manual mode; null before the first load.</summary>
    public SimulatedAd? Simulation => ad;

    /// <summary>Asks for a video of <paramref name="adUnitId"/>.</summary>
    public void Load(AdMobRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        adUnitId ??= "";
        if (ad is null || ad.AdUnitId != adUnitId)
        {
            if (ad is { State: SimulatedAdState.Showing }) return;
            // A video of another unit replaces the old one, whose pending outcome must not reach the listeners.
            ad?.Retire();
            ad = network.CreateAd(SimulatedAdKind.Rewarded, adUnitId);
            ad.Rewarded += reward =>
            {
                // This SDK reports only confirmed rewards.
                if (reward.Success) Rewarded?.Invoke(new AdMobReward(reward.Type, reward.Amount));
            };
            ad.Loaded += () => Loaded?.Invoke();
            ad.Opening += () => Opening?.Invoke();
            ad.Closed += () => Closed?.Invoke();
            ad.ActivityDestroyed += () => Closed?.Invoke();
            ad.FailedToLoad += message => FailedToLoad?.Invoke(message);
            ad.FailedToShow += message => FailedToShow?.Invoke(message);
        }

        ad.Load();
    }

    /// <summary>Whether a video is ready to show.</summary>
    public bool IsLoaded() => ad is { IsLoaded: true };

    /// <summary>Puts the loaded video on screen.</summary>
    public void Show() => ad?.Show();
}
