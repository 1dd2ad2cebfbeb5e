namespace MobileAdsSDK.Simulated;

/// <summary>
/// The simulated Quasar SDK: one for the whole process, serving placements by id (the kind of each is the network's
/// placement kind). After its start it keeps every placement it was asked about filled by itself, asking again on its own
/// timer after a showing, a failure or an expiry; a banner placement refills on the network's banner refresh, and is
/// not ready while it refills. Banners are drawn only while shown. Listeners hear every placement's news.
/// </summary>
public sealed class QuasarAdsSdk : ISimulatedSubscribers
{
    /// <summary>The network's name in the simulation.</summary>
    public const string NetworkName = "Quasar";

    private readonly SimulatedAdNetwork network;
    private readonly Dictionary<string, SimulatedAd> placements = new(StringComparer.Ordinal);
    private readonly List<IQuasarAdsListener> listeners = new();

    private QuasarAdsSdk(SimulatedAdNetwork network)
    {
        this.network = network;
        network.BannersDrawOnlyWhenShown = true;
    }

    /// <summary>The simulated network.</summary>
    public static SimulatedAdNetwork Network => SimulatedAdNetwork.Get(NetworkName);

    /// <summary>The process-wide SDK.</summary>
    public static QuasarAdsSdk Instance
    {
        get
        {
            var network = Network;
            return network.Shared(() => new QuasarAdsSdk(network));
        }
    }

    /// <summary>The game id of the start, or null before it.</summary>
    public string? GameId { get; private set; }

    /// <summary>Whether the SDK was started in test mode.</summary>
    public bool TestMode { get; private set; }

    /// <summary>The banner position code (1 top centre, 4 bottom centre, others as bottom); 0 until set.</summary>
    public int BannerPositionCode { get; private set; }

    /// <inheritdoc />
    public int Subscribers => listeners.Count;

    /// <summary>Adds a listener; one added twice hears everything twice.</summary>
    public void AddListener(IQuasarAdsListener listener) => listeners.Add(listener);

    /// <summary>Removes the first registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(IQuasarAdsListener listener) => listeners.Remove(listener);

    /// <summary>Starts the SDK; the placements asked about so far start loading once it has started.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId ??= gameId ?? "";
        TestMode = testMode;
        network.Start(success =>
        {
            if (!success)
            {
                Tell(l => l.OnQuasarAdsDidError("Initialisation failed"));
                return;
            }

            foreach (var ad in placements.Values)
                if (!ad.IsLoaded && !ad.IsLoading) ad.Load();
        });
    }

    /// <summary>The simulated ad of <paramref name="placementId"/>, made (and, once started, loaded) on first use.</summary>
    public SimulatedAd Placement(string placementId)
    {
        placementId ??= "";
        return placements.TryGetValue(placementId, out var known) ? known : Create(placementId);
    }

    // Kept apart from the lookup, whose every call would otherwise pay for the handlers' captured state.
    private SimulatedAd Create(string placementId)
    {
        var ad = network.CreateAd(network.PlacementKind(placementId), placementId);
        ad.RefillsItself = true;
        var id = placementId;
        ad.Loaded += () => Tell(l => l.OnQuasarAdsReady(id));
        ad.FailedToLoad += m => Tell(l => l.OnQuasarAdsDidError(id + ": " + m));
        ad.Opening += () => Tell(l => l.OnQuasarAdsDidStart(id));
        ad.Closed += () => Finish(id, ad.Kind == SimulatedAdKind.Rewarded && !ad.Completed ? QuasarShowResult.Skipped : QuasarShowResult.Finished);
        ad.FailedToShow += _ => Finish(id, QuasarShowResult.Failed);
        ad.ActivityDestroyed += () => Finish(id, QuasarShowResult.Failed);
        placements.Add(placementId, ad);
        if (network.IsStarted) ad.Load();
        return ad;
    }

    /// <summary>Whether <paramref name="placementId"/> has an ad ready; never before the start, nor while a banner refills.</summary>
    public bool IsReady(string placementId)
    {
        // Asking about a placement makes the SDK serve it, from its start on.
        var ad = Placement(placementId);
        return network.IsStarted && ad.IsLoaded && !ad.IsLoading;
    }

    /// <summary>Shows the ad of <paramref name="placementId"/>; one that is not ready ends at once as failed.</summary>
    public void Show(string placementId)
    {
        var ad = Placement(placementId);
        if (!ad.Show()) SimulatedAdsDriver.ForCurrentEngine().Post(() => Finish(placementId ?? "", QuasarShowResult.Failed));
    }

    /// <summary>Sets where banners are drawn: 1 top centre, anything else at the bottom.</summary>
    public void SetBannerPosition(int positionCode)
    {
        BannerPositionCode = positionCode;
        foreach (var ad in placements.Values)
            if (ad.Kind == SimulatedAdKind.Banner) ad.Placement = Where(positionCode);
    }

    /// <summary>Draws the banner of <paramref name="placementId"/>.</summary>
    public void ShowBanner(string placementId)
    {
        var ad = Placement(placementId);
        ad.Placement = Where(BannerPositionCode);
        ad.Show();
    }

    /// <summary>Stops drawing banners; <paramref name="destroy"/> false keeps them loaded.</summary>
    public void HideBanner(bool destroy)
    {
        foreach (var ad in placements.Values)
        {
            if (ad.Kind != SimulatedAdKind.Banner) continue;
            ad.Hide();
            if (destroy) ad.Expire();
        }
    }

    /// <summary>Whether any banner of this SDK is drawn now.</summary>
    public bool BannerOnScreen
    {
        get
        {
            foreach (var ad in placements.Values)
                if (ad.Kind == SimulatedAdKind.Banner && ad.IsOnScreen) return true;
            return false;
        }
    }

    private static BannerPlacement Where(int code) => code == 1 ? BannerPlacement.Top : BannerPlacement.Bottom;

    private void Finish(string id, QuasarShowResult result) => Tell(l => l.OnQuasarAdsDidFinish(id, result));

    private void Tell(Action<IQuasarAdsListener> tell)
    {
        foreach (var listener in listeners.ToArray()) tell(listener);
    }
}
