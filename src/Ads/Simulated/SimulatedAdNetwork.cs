using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace MobileAdsSDK.Simulated;

/// <summary>
/// The settings and the ad objects of one simulated ad network: how often a load fills and how long it takes on the
/// engine's clock (per ad kind, "never" included), how often a show fails, when a received ad expires, how the SDK's
/// start-up ends, and whether tests fire every event themselves (manual mode). One instance per network name for the
/// whole process, as a real SDK keeps its state: here, per engine home (<see cref="EngineHome.Current"/>), so a new
/// home starts with every network at its defaults.
/// </summary>
public sealed partial class SimulatedAdNetwork
{
    /// <summary>How many ad objects a network remembers for inspection; older ones are forgotten.</summary>
    public const int TrackedAds = 64;

    /// <summary>The failure message of a load that found no ad to serve.</summary>
    public const string NoFillMessage = "No fill";

    /// <summary>The failure message of a load asked for before the SDK has started.</summary>
    public const string NotInitialisedMessage = "SDK not initialised";

    /// <summary>The failure message of a show that did not come on screen.</summary>
    public const string ShowFailedMessage = "Show failed";

    /// <summary>A load delay that never ends: the load stays pending until the test or a control ends it.</summary>
    public const double Never = double.PositiveInfinity;

    private static Dictionary<string, SimulatedAdNetwork> Networks => EngineHome.Current.Get<State>().Networks;
    private static object Gate => Networks;

    private readonly List<SimulatedAd> ads = new();
    private readonly Dictionary<Type, object> shared = new();
    private readonly Dictionary<string, SimulatedAdKind> placementKinds = new(StringComparer.Ordinal);
    private readonly double[] fillRates = new double[KindCount];
    private readonly double[] loadDelays = new double[KindCount];
    private readonly bool[] failNextLoad = new bool[KindCount];
    private readonly bool[] failNextShow = new bool[KindCount];
    private double showFailureRate;

    private const int KindCount = 3;

    private SimulatedAdNetwork(string name)
    {
        Name = name;
        Reset();
    }

    /// <summary>The network's name, as shown on its placeholder ads and in its SDK's log lines.</summary>
    public string Name { get; }

    /// <summary>Share of loads that receive an ad, for every kind; reads the interstitial's. From 0 (never) to 1 (always).</summary>
    public double FillRate
    {
        get => fillRates[(int)SimulatedAdKind.Interstitial];
        set
        {
            for (var i = 0; i < KindCount; i++) fillRates[i] = ClampRate(value);
        }
    }

    /// <summary>Engine seconds from a load to its outcome, for every kind (0.5 by default; <see cref="Never"/>: never); ignored in manual mode.</summary>
    public double LoadDelaySeconds
    {
        get => loadDelays[(int)SimulatedAdKind.Interstitial];
        set
        {
            for (var i = 0; i < KindCount; i++) loadDelays[i] = ClampDelay(value);
        }
    }

    /// <summary>Share of shows of full-window ads that fail instead of coming on screen (0 by default).</summary>
    public double ShowFailureRate
    {
        get => showFailureRate;
        set => showFailureRate = ClampRate(value);
    }

    /// <summary>
    /// When set, loads never finish and rewards are never granted by themselves: the test fires each outcome through
    /// <see cref="SimulatedAd"/>. Events are still delivered in the next engine frame, and timers the SDK keeps for
    /// itself (refills, expiry) still run on the engine's clock.
    /// </summary>
    public bool ManualMode { get; set; }

    /// <summary>Length of a rewarded video's countdown in engine seconds (5 by default).</summary>
    public double RewardSeconds { get; set; }

    /// <summary>Engine seconds between two banner refreshes; 0 or less never refreshes (the default).</summary>
    public double BannerRefreshSeconds { get; set; }

    /// <summary>Engine seconds after which a received ad expires; 0 or less never (the default).</summary>
    public double ExpirySeconds { get; set; }

    /// <summary>Whether a full-window ad reports itself expired once it has been shown (as zone-based networks do).</summary>
    public bool ExpiresAfterShow { get; set; }

    /// <summary>Engine seconds an SDK that refills its ads by itself waits before asking again (2 by default).</summary>
    public double RefillSeconds { get; set; }

    /// <summary>Whether banners are drawn only after a show call (otherwise a received banner is drawn until hidden).</summary>
    public bool BannersDrawOnlyWhenShown { get; set; }

    /// <summary>The reward a watched video grants.</summary>
    public SimulatedReward Reward { get; set; } = new("coins", 10);

    /// <summary>The random source of the fill and show decisions; the engine's when null.</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>Loads asked for since the last reset, over all of the network's ad objects.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The network's ad objects in creation order (the last <see cref="TrackedAds"/>).</summary>
    public IReadOnlyList<SimulatedAd> Ads => ads;

    /// <summary>The last thing the SDK reported (an event name with its detail), for the ads test screen; empty at first.</summary>
    public string LastEvent { get; private set; } = "";

    /// <summary>Engine seconds at which <see cref="LastEvent"/> happened.</summary>
    public double LastEventAt { get; private set; }

    /// <summary>The simulated network named <paramref name="name"/>, created on first use.</summary>
    public static SimulatedAdNetwork Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (!Networks.TryGetValue(name, out var network))
            {
                network = new SimulatedAdNetwork(name);
                Networks.Add(name, network);
            }

            return network;
        }
    }

    /// <summary>Puts every network back to its defaults and forgets its ad objects and shared objects.</summary>
    public static void ResetAll()
    {
        lock (Gate)
        {
            foreach (var network in Networks.Values) network.Reset();
        }
    }

    /// <summary>Timers the simulated SDKs of the current engine have pending (loads, refills, expiry, countdowns).</summary>
    public static int PendingTimers => SimulatedAdsDriver.PendingTimersOfCurrentEngine;

    /// <summary>The fill rate of <paramref name="kind"/>.</summary>
    public double GetFillRate(SimulatedAdKind kind) => fillRates[(int)kind];

    /// <summary>Sets the fill rate of <paramref name="kind"/> only.</summary>
    public void SetFillRate(SimulatedAdKind kind, double rate) => fillRates[(int)kind] = ClampRate(rate);

    /// <summary>The load delay of <paramref name="kind"/>; <see cref="Never"/> when its loads never end by themselves.</summary>
    public double GetLoadDelay(SimulatedAdKind kind) => loadDelays[(int)kind];

    /// <summary>
    /// Sets the load delay of <paramref name="kind"/> only; <see cref="Never"/> keeps its loads pending. Loads left pending
    /// by "never" end after the new delay.
    /// </summary>
    public void SetLoadDelay(SimulatedAdKind kind, double seconds)
    {
        var wasNever = double.IsPositiveInfinity(loadDelays[(int)kind]);
        loadDelays[(int)kind] = ClampDelay(seconds);
        if (!wasNever || double.IsPositiveInfinity(loadDelays[(int)kind]) || ManualMode) return;
        foreach (var ad in ads)
            if (ad.Kind == kind) ad.ResumePendingLoad();
    }

    /// <summary>Makes the next load of <paramref name="kind"/> fail, whatever the fill rate.</summary>
    public void FailNextLoad(SimulatedAdKind kind) => failNextLoad[(int)kind] = true;

    /// <summary>Makes the next show of a full-window ad of <paramref name="kind"/> fail instead of coming on screen.</summary>
    public void FailNextShow(SimulatedAdKind kind) => failNextShow[(int)kind] = true;

    /// <summary>Whether the next load of <paramref name="kind"/> is set to fail.</summary>
    public bool FailsNextLoad(SimulatedAdKind kind) => failNextLoad[(int)kind];

    /// <summary>Whether the next show of <paramref name="kind"/> is set to fail.</summary>
    public bool FailsNextShow(SimulatedAdKind kind) => failNextShow[(int)kind];

    /// <summary>Expires every received, unshown ad of <paramref name="kind"/>; how many expired.</summary>
    public int ExpireLoaded(SimulatedAdKind kind)
    {
        var count = 0;
        foreach (var ad in ads.ToArray())
            if (ad.Kind == kind && ad.Expire()) count++;
        return count;
    }

    /// <summary>Declares the ad kind of a placement or zone of a network that works by placement ids.</summary>
    public void SetPlacementKind(string placementId, SimulatedAdKind kind) => placementKinds[placementId ?? ""] = kind;

    /// <summary>
    /// The ad kind of a placement: as declared, else read from its id (one naming a banner or a reward is that kind),
    /// else an interstitial.
    /// </summary>
    public SimulatedAdKind PlacementKind(string placementId)
    {
        placementId ??= "";
        if (placementKinds.TryGetValue(placementId, out var kind)) return kind;
        if (placementId.Contains("banner", StringComparison.OrdinalIgnoreCase)) return SimulatedAdKind.Banner;
        if (placementId.Contains("reward", StringComparison.OrdinalIgnoreCase)) return SimulatedAdKind.Rewarded;
        return SimulatedAdKind.Interstitial;
    }

    /// <summary>The newest ad object of <paramref name="kind"/>, or null.</summary>
    public SimulatedAd? Last(SimulatedAdKind kind)
    {
        for (var i = ads.Count - 1; i >= 0; i--)
            if (ads[i].Kind == kind) return ads[i];
        return null;
    }

    /// <summary>Creates an ad object of this network for the ad unit <paramref name="adUnitId"/>.</summary>
    public SimulatedAd CreateAd(SimulatedAdKind kind, string adUnitId)
    {
        var ad = new SimulatedAd(this, kind, adUnitId ?? "");
        ads.Add(ad);
        if (ads.Count > TrackedAds)
        {
            // A forgotten object stays usable by whoever holds it; only the network's list lets go of it.
            ads.RemoveAt(0);
        }

        return ad;
    }

    /// <summary>
    /// An object the network shares between all its callers (a single rewarded-video object, for example), made by
    /// <paramref name="create"/> on first use and again after a reset.
    /// </summary>
    public T Shared<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (shared.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create();
        shared[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Listeners subscribed to the network's shared objects and to those of its ad objects that can still raise an event
    /// (loading, loaded or on screen): a figure that must stay flat while the app runs, whatever it shows. Objects that
    /// are done (used, failed, expired) and that nobody asks to load again do not count.
    /// </summary>
    public int SubscriberCount
    {
        get
        {
            var count = 0;
            foreach (var ad in ads)
                if (!ad.IsRetired && (ad.IsLoading || ad.State is SimulatedAdState.Loaded or SimulatedAdState.Showing)) count += ad.ListenerCount;
            foreach (var value in shared.Values)
                if (value is ISimulatedSubscribers s) count += s.Subscribers;
            return count;
        }
    }

    /// <summary>Puts this network back to its defaults and forgets its ad objects.</summary>
    public void Reset()
    {
        foreach (var ad in ads) ad.Retire();
        ads.Clear();
        shared.Clear();
        placementKinds.Clear();
        FillRate = 1;
        LoadDelaySeconds = 0.5;
        ShowFailureRate = 0;
        Array.Clear(failNextLoad);
        Array.Clear(failNextShow);
        ManualMode = false;
        RewardSeconds = 5;
        BannerRefreshSeconds = 0;
        ExpirySeconds = 0;
        ExpiresAfterShow = false;
        RefillSeconds = 2;
        BannersDrawOnlyWhenShown = false;
        Reward = new SimulatedReward("coins", 10);
        Random = null;
        LoadRequests = 0;
        LastEvent = "";
        LastEventAt = 0;
        ResetStart();
    }

    /// <summary>Notes what the SDK reported and writes the SDK's own log line.</summary>
    internal void Report(string sdkEvent, double now)
    {
        LastEvent = sdkEvent;
        LastEventAt = now;
        Log.Debug(Name + " SDK: " + sdkEvent);
    }

    internal void CountLoad() => LoadRequests++;

    internal bool TakeFailNextLoad(SimulatedAdKind kind)
    {
        var set = failNextLoad[(int)kind];
        failNextLoad[(int)kind] = false;
        return set;
    }

    internal bool TakeShowFailure(SimulatedAdKind kind, IRandomSource engineRandom)
    {
        if (failNextShow[(int)kind])
        {
            failNextShow[(int)kind] = false;
            return true;
        }

        if (showFailureRate <= 0) return false;
        return showFailureRate >= 1 || (Random ?? engineRandom).NextDouble() < showFailureRate;
    }

    internal bool RollFill(SimulatedAdKind kind, IRandomSource engineRandom)
    {
        var rate = fillRates[(int)kind];
        if (rate >= 1) return true;
        if (rate <= 0) return false;
        return (Random ?? engineRandom).NextDouble() < rate;
    }

    private static double ClampRate(double value) => double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);

    private static double ClampDelay(double value) => double.IsNaN(value) ? 0 : Math.Max(0, value);

    private sealed class State
    {
        public readonly Dictionary<string, SimulatedAdNetwork> Networks = new(StringComparer.Ordinal);
    }
}
