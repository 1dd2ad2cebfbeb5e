namespace MobileAdsSDK.Simulated;

/// <summary>
/// The simulated AdColony SDK: one for the whole process, working by zones (the kind of each is the network's placement
/// kind). It is configured with an app id and its zones, makes one ad object per full-screen request, and reports loads,
/// failures, closes, expiry and rewards process-wide. A full-screen ad is expired once it has been shown.
/// </summary>
public sealed partial class AdColonySdk : ISimulatedSubscribers
{
    /// <summary>The network's name in the simulation.</summary>
    public const string NetworkName = "AdColony";

    private readonly SimulatedAdNetwork network;
    private readonly List<AdColonyZone> zones = new();
    private readonly List<SimulatedAd> heldBanners = new();

    private AdColonySdk(SimulatedAdNetwork network)
    {
        this.network = network;
        network.ExpiresAfterShow = true;
    }

    /// <summary>The simulated network.</summary>
    public static SimulatedAdNetwork Network => SimulatedAdNetwork.Get(NetworkName);

    /// <summary>The process-wide SDK.</summary>
    public static AdColonySdk Instance
    {
        get
        {
            var network = Network;
            return network.Shared(() => new AdColonySdk(network));
        }
    }

    /// <summary>The app id of the configuration, or null before it.</summary>
    public string? AppId { get; private set; }

    /// <summary>The zones of the configuration.</summary>
    public IReadOnlyList<AdColonyZone> Zones => zones;

    /// <summary>The position code of the last banner request (0 top, 1 bottom).</summary>
    public int BannerPositionCode { get; private set; }

    /// <summary>
    /// Configures the SDK; <see cref="OnConfigurationCompleted"/> follows with the zones, or with none when the start failed.
    /// </summary>
    public void Configure(string appId, string? appOptions, params string[] zoneIds)
    {
        AppId ??= appId ?? "";
        zones.Clear();
        foreach (var id in zoneIds ?? Array.Empty<string>())
            if (!string.IsNullOrEmpty(id)) zones.Add(new AdColonyZone(id));
        network.Start(success =>
        {
            // Banners asked for while configuring go out now (and fail as not initialised when the start failed).
            foreach (var held in heldBanners) held.Load();
            heldBanners.Clear();
            OnConfigurationCompleted?.Invoke(success ? new List<AdColonyZone>(zones) : new List<AdColonyZone>());
        });
    }

    /// <summary>Asks for a full-screen ad of <paramref name="zoneId"/>; the answer is a new ad object or a failure of the zone.</summary>
    public void RequestInterstitialAd(string zoneId, AdColonyAdOptions? adOptions)
    {
        var kind = network.PlacementKind(zoneId);
        var ad = network.CreateAd(kind == SimulatedAdKind.Banner ? SimulatedAdKind.Interstitial : kind, zoneId ?? "");
        var wrapper = new AdColonyInterstitial(ad);
        ad.Loaded += () => OnRequestInterstitial?.Invoke(wrapper);
        ad.FailedToLoad += _ =>
        {
            Forget(ad);
            OnRequestInterstitialFailedWithZone?.Invoke(wrapper.ZoneId);
        };
        ad.Expired += () => OnExpiring?.Invoke(wrapper);
        ad.Closed += () => Closed(ad, wrapper);
        ad.ActivityDestroyed += () => Closed(ad, wrapper);
        ad.FailedToShow += _ =>
        {
            // A show refused at once was already answered by its call; a showing that broke off ends like a close.
            if (wrapper.RefusedAtShow) Forget(ad);
            else Closed(ad, wrapper);
        };
        ad.Rewarded += r => OnRewardGranted?.Invoke(wrapper.ZoneId, r.Success, r.Type, r.WholeAmount);
        ad.Load();
    }

    /// <summary>Asks for a banner of <paramref name="zoneId"/> at <paramref name="positionCode"/> (0 top, 1 bottom).</summary>
    public void RequestAdView(string zoneId, int positionCode, string? options)
    {
        BannerPositionCode = positionCode;
        var ad = network.CreateAd(SimulatedAdKind.Banner, zoneId ?? "");
        ad.Placement = positionCode == 0 ? BannerPlacement.Top : BannerPlacement.Bottom;
        var view = new AdColonyAdView(ad);
        ad.Loaded += () => OnAdViewLoaded?.Invoke(view);
        ad.FailedToLoad += _ => OnAdViewFailedToLoad?.Invoke(view);
        if (network.StartRequested && !network.IsStarted && !network.StartFailed) heldBanners.Add(ad);
        else ad.Load();
    }

    /// <summary>Ends a banner: it is no longer drawn and <see cref="OnAdViewClosed"/> follows.</summary>
    public void CloseAdView(AdColonyAdView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Simulation.Hide();
        SimulatedAdsDriver.ForCurrentEngine().Post(() => OnAdViewClosed?.Invoke(view));
    }

    private void Closed(SimulatedAd ad, AdColonyInterstitial wrapper)
    {
        OnClosed?.Invoke(wrapper);
        Forget(ad);
    }

    // A used or failed ad object is of no more use: let go of it so that its listeners do not pile up.
    private static void Forget(SimulatedAd ad) => ad.Retire();
}
