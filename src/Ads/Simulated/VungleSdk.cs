namespace MobileAdsSDK.Simulated;

/// <summary>
/// The simulated Vungle SDK: one for the whole process, working by placement ids. It starts with an app id, loads and
/// plays placements (the kind of each is the network's placement kind), reports whether each can be played, and tells
/// the end of every ad with its facts. Banners are drawn only while played. Its events are process-wide.
/// </summary>
public sealed partial class VungleSdk : ISimulatedSubscribers
{
    /// <summary>The network's name in the simulation.</summary>
    public const string NetworkName = "Vungle";

    private readonly SimulatedAdNetwork network;
    private readonly Dictionary<string, SimulatedAd> placements = new(StringComparer.Ordinal);

    private VungleSdk(SimulatedAdNetwork network)
    {
        this.network = network;
        network.BannersDrawOnlyWhenShown = true;
    }

    /// <summary>The simulated network.</summary>
    public static SimulatedAdNetwork Network => SimulatedAdNetwork.Get(NetworkName);

    /// <summary>The process-wide SDK.</summary>
    public static VungleSdk Instance
    {
        get
        {
            var network = Network;
            return network.Shared(() => new VungleSdk(network));
        }
    }

    /// <summary>Whether the SDK writes its own log messages.</summary>
    public bool LoggingOn { get; private set; }

    /// <summary>The app id of the start, or null before it.</summary>
    public string? AppId { get; private set; }

    /// <summary>
    /// The placement the SDK caches by itself once started (set up on the network's dashboard, not by the app); null:
    /// none.
    /// </summary>
    public string? AutoCachedPlacement { get; set; }

    /// <summary>The options of the last play, or null.</summary>
    public IReadOnlyDictionary<string, object>? LastPlayOptions { get; private set; }

    /// <summary>The simulated ad of <paramref name="placementId"/>, made on first use.</summary>
    public SimulatedAd Placement(string placementId)
    {
        placementId ??= "";
        return placements.TryGetValue(placementId, out var known) ? known : Create(placementId);
    }

    // Kept apart from the lookup, whose every call would otherwise pay for the handlers' captured state.
    private SimulatedAd Create(string placementId)
    {
        var ad = network.CreateAd(network.PlacementKind(placementId), placementId);
        ad.FullWidth = false;
        var id = placementId;
        ad.Loaded += () => OnAdPlayableEvent?.Invoke(id, true);
        ad.Expired += () => OnAdPlayableEvent?.Invoke(id, false);
        ad.FailedToLoad += m => Message("Load failed for " + id + ": " + m);
        ad.Opening += () =>
        {
            OnAdStartEvent?.Invoke(id);
            OnAdPlayableEvent?.Invoke(id, false);
        };
        ad.Closed += () => OnAdFinishedEvent?.Invoke(id, new VungleAdFinishedArgs(ad.Clicked, ad.Completed));
        ad.ActivityDestroyed += () => OnAdFinishedEvent?.Invoke(id, new VungleAdFinishedArgs(ad.Clicked, false));
        ad.FailedToShow += m =>
        {
            OnAdPlayableEvent?.Invoke(id, false);
            OnErrorEvent?.Invoke(id, m);
        };
        placements.Add(placementId, ad);
        return ad;
    }

    /// <summary>Switches the SDK's own log messages on or off.</summary>
    public void SetLogging(bool on) => LoggingOn = on;

    /// <summary>Starts the SDK; <see cref="OnInitializeEvent"/> follows when it has started.</summary>
    public void Init(string appId)
    {
        AppId ??= appId ?? "";
        network.Start(success =>
        {
            if (!success)
            {
                Message("Initialisation failed");
                return;
            }

            OnInitializeEvent?.Invoke();
            if (!string.IsNullOrEmpty(AutoCachedPlacement)) Placement(AutoCachedPlacement).Load();
        });
    }

    /// <summary>Asks for the ad of <paramref name="placementId"/>; before the start it fails as not initialised.</summary>
    public void LoadAd(string placementId) => Placement(placementId).Load();

    /// <summary>Plays the ad of <paramref name="placementId"/>.</summary>
    public void PlayAd(string placementId) => PlayAd(placementId, null);

    /// <summary>Plays the ad of <paramref name="placementId"/> with <paramref name="options"/>.</summary>
    public void PlayAd(string placementId, Dictionary<string, object>? options)
    {
        LastPlayOptions = options;
        var ad = Placement(placementId);
        if (ad.Kind == SimulatedAdKind.Banner)
        {
            ad.Show();
            return;
        }

        // An unplayable placement reports an error rather than pretending to play.
        if (!ad.Show()) OnErrorEvent?.Invoke(placementId ?? "", "Placement " + placementId + " is not playable");
    }

    /// <summary>Closes the banner of <paramref name="placementId"/>; it stays loaded.</summary>
    public void CloseAd(string placementId) => Placement(placementId).Hide();

    /// <summary>Whether the ad of <paramref name="placementId"/> can be played.</summary>
    public bool IsAdvertAvailable(string placementId) => Placement(placementId).IsLoaded;

    private void Message(string text)
    {
        if (LoggingOn) OnLogEvent?.Invoke(text);
    }
}
