namespace MobileAdsSDK.Simulated;

/// <summary>
/// The simulated ironSource SDK: one agent for the whole process. It starts once (a second start is refused), loads
/// banners and interstitials on request, and keeps a rewarded video available by itself, asking again on its own timer
/// after every showing or failure (or at once when asked to). Loads asked for before the start are held until it ends; until then nothing is ready.
/// Its events are process-wide.
/// </summary>
public sealed partial class IronSourceAgent : ISimulatedSubscribers
{
    /// <summary>The network's name in the simulation.</summary>
    public const string NetworkName = "ironSource";

    private readonly SimulatedAdNetwork network;
    private readonly SimulatedAd interstitial;
    private readonly SimulatedAd rewarded;
    private readonly SimulatedAd banner;
    private bool interstitialWanted;
    private bool bannerWanted;
    private bool rewardedAvailable;

    private IronSourceAgent(SimulatedAdNetwork network)
    {
        this.network = network;
        interstitial = network.CreateAd(SimulatedAdKind.Interstitial, "interstitial");
        interstitial.Loaded += () => InterstitialAdReady?.Invoke();
        interstitial.FailedToLoad += m => InterstitialAdLoadFailed?.Invoke(Error(m));
        interstitial.Opening += () => InterstitialAdOpened?.Invoke();
        interstitial.Closed += () => InterstitialAdClosed?.Invoke();
        interstitial.FailedToShow += m => InterstitialAdShowFailed?.Invoke(Error(m));
        interstitial.ActivityDestroyed += () => InterstitialAdClosed?.Invoke();

        rewarded = network.CreateAd(SimulatedAdKind.Rewarded, "rewardedVideo");
        rewarded.RefillsItself = true;
        rewarded.Loaded += () => SetAvailable(true);
        rewarded.Opening += () =>
        {
            SetAvailable(false);
            RewardedVideoAdOpened?.Invoke();
        };
        rewarded.Expired += () => SetAvailable(false);
        rewarded.Rewarded += r =>
        {
            if (r.Success) RewardedVideoAdRewarded?.Invoke(new IronSourcePlacement("DefaultRewardedVideo", r.Type, r.WholeAmount));
        };
        rewarded.Closed += () => RewardedVideoAdClosed?.Invoke();
        rewarded.ActivityDestroyed += () => RewardedVideoAdClosed?.Invoke();
        rewarded.FailedToShow += m =>
        {
            SetAvailable(false);
            RewardedVideoAdShowFailed?.Invoke(Error(m));
        };

        banner = network.CreateAd(SimulatedAdKind.Banner, "banner");
        banner.FullWidth = true;
        banner.Loaded += () => BannerAdLoaded?.Invoke();
        banner.FailedToLoad += m => BannerAdLoadFailed?.Invoke(Error(m));
    }

    /// <summary>The simulated network.</summary>
    public static SimulatedAdNetwork Network => SimulatedAdNetwork.Get(NetworkName);

    /// <summary>The process-wide agent.</summary>
    public static IronSourceAgent Agent
    {
        get
        {
            var network = Network;
            return network.Shared(() => new IronSourceAgent(network));
        }
    }

    /// <summary>The app key of the start, or null before it.</summary>
    public string? AppKey { get; private set; }

    /// <summary>The ad units named at the start.</summary>
    public IReadOnlyList<string> AdUnits { get; private set; } = Array.Empty<string>();

    /// <summary>The simulated interstitial, for inspection and manual mode.</summary>
    public SimulatedAd Interstitial => interstitial;

    /// <summary>The simulated rewarded video, for inspection and manual mode.</summary>
    public SimulatedAd Rewarded => rewarded;

    /// <summary>The simulated banner, for inspection and manual mode.</summary>
    public SimulatedAd Banner => banner;

    /// <summary>The position code of the banner load (1 top, 2 bottom); 0 before it.</summary>
    public int BannerPositionCode { get; private set; }

    /// <summary>
    /// Starts the SDK with <paramref name="appKey"/> and <paramref name="adUnits"/>. False when it was started already
    /// in this process: the SDK starts once, and its events are those of the first start.
    /// </summary>
    public bool Init(string appKey, params string[] adUnits)
    {
        if (AppKey is not null) return false;
        AppKey = appKey ?? "";
        AdUnits = adUnits ?? Array.Empty<string>();
        network.Start(OnStarted);
        return true;
    }

    /// <summary>Asks for an interstitial; before the start has ended the request waits for it.</summary>
    public void LoadInterstitial()
    {
        if (!network.IsStarted && !network.StartFailed && network.StartRequested)
        {
            interstitialWanted = true;
            return;
        }

        interstitial.Load();
    }

    /// <summary>Whether an interstitial is ready.</summary>
    public bool IsInterstitialReady() => network.IsStarted && interstitial.IsLoaded;

    /// <summary>Shows the ready interstitial.</summary>
    public void ShowInterstitial()
    {
        if (!interstitial.Show()) InterstitialAdShowFailed?.Invoke(new IronSourceError(509, "No ads to show"));
    }

    /// <summary>Whether a rewarded video is available.</summary>
    public bool IsRewardedVideoAvailable() => network.IsStarted && rewarded.IsLoaded;

    /// <summary>
    /// Asks for the next rewarded video now instead of at the SDK's own refill; nothing when one is available, on screen
    /// or already on its way, or before the start. The availability event reports the outcome.
    /// </summary>
    public void LoadRewardedVideo()
    {
        if (!network.IsStarted || rewarded.IsLoading || rewarded.IsLoaded || rewarded.State == SimulatedAdState.Showing) return;
        rewarded.Load();
    }

    /// <summary>Shows the available rewarded video.</summary>
    public void ShowRewardedVideo()
    {
        if (!rewarded.Show()) RewardedVideoAdShowFailed?.Invoke(new IronSourceError(509, "No ads to show"));
    }

    /// <summary>Asks for a banner of the smart size at <paramref name="positionCode"/> (1 top, 2 bottom).</summary>
    public void LoadBanner(int positionCode)
    {
        BannerPositionCode = positionCode;
        banner.Placement = positionCode == 1 ? BannerPlacement.Top : BannerPlacement.Bottom;
        if (!network.IsStarted && !network.StartFailed && network.StartRequested)
        {
            bannerWanted = true;
            return;
        }

        banner.Load();
    }

    /// <summary>Draws the loaded banner.</summary>
    public void DisplayBanner() => banner.Show();

    /// <summary>Stops drawing the banner; it is kept.</summary>
    public void HideBanner() => banner.Hide();

    private void OnStarted(bool success)
    {
        // Held requests go out now; after a failed start they fail as not initialised.
        if (interstitialWanted)
        {
            interstitialWanted = false;
            interstitial.Load();
        }

        if (bannerWanted)
        {
            bannerWanted = false;
            banner.Load();
        }

        if (success) rewarded.Load();
    }

    private void SetAvailable(bool available)
    {
        if (rewardedAvailable == available) return;
        rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private static IronSourceError Error(string message) => new(508, message);
}
