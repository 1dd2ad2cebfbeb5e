using Quarterline.Platform.Engine;

namespace Quarterline.Platform.Services.Ads;

/// <summary>
/// The settings and the ad objects of one simulated ad network: how often a load fills, how long it takes on the
/// engine's clock, how long a rewarded video runs, and whether tests fire every event themselves (manual mode).
/// One instance per network name for the whole process, as a real SDK keeps its state.
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>How many ad objects a network remembers for inspection; older ones are forgotten.</summary>
    public const int TrackedAds = 64;

    /// <summary>The failure message of a load that found no ad to serve.</summary>
    public const string NoFillMessage = "No fill";

    private static readonly Dictionary<string, SimulatedAdNetwork> Networks = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private readonly List<SimulatedAd> ads = new();
    private readonly Dictionary<Type, object> shared = new();
    private double fillRate;
    private double loadDelaySeconds;

    private SimulatedAdNetwork(string name)
    {
        Name = name;
        Reset();
    }

    /// <summary>The network's name, as shown on its placeholder ads.</summary>
    public string Name { get; }

    /// <summary>Share of loads that receive an ad, from 0 (never) to 1 (always, the default).</summary>
    public double FillRate
    {
        get => fillRate;
        set => fillRate = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Engine seconds from a load to its outcome (0.5 by default); ignored in manual mode.</summary>
    public double LoadDelaySeconds
    {
        get => loadDelaySeconds;
        set => loadDelaySeconds = double.IsNaN(value) ? 0 : Math.Max(0, value);
    }

    /// <summary>
    /// When set, loads never finish and rewards are never granted by themselves: the test fires each outcome through
    /// <see cref="SimulatedAd"/>. Events are still delivered in the next engine frame.
    /// </summary>
    public bool ManualMode { get; set; }

    /// <summary>Length of a rewarded video's countdown in engine seconds (5 by default).</summary>
    public double RewardSeconds { get; set; }

    /// <summary>Engine seconds between two banner refreshes; 0 or less never refreshes (the default).</summary>
    public double BannerRefreshSeconds { get; set; }

    /// <summary>The reward a watched video grants.</summary>
    public SimulatedReward Reward { get; set; } = new("coins", 10);

    /// <summary>The random source of the fill decision; the engine's when null.</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>Loads asked for since the last reset, over all of the network's ad objects.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The network's ad objects in creation order (the last <see cref="TrackedAds"/>).</summary>
    public IReadOnlyList<SimulatedAd> Ads => ads;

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
        if (ads.Count > TrackedAds) ads.RemoveAt(0);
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

    /// <summary>Puts this network back to its defaults and forgets its ad objects.</summary>
    public void Reset()
    {
        foreach (var ad in ads) ad.Retire();
        ads.Clear();
        shared.Clear();
        FillRate = 1;
        LoadDelaySeconds = 0.5;
        ManualMode = false;
        RewardSeconds = 5;
        BannerRefreshSeconds = 0;
        Reward = new SimulatedReward("coins", 10);
        Random = null;
        LoadRequests = 0;
    }

    internal void CountLoad() => LoadRequests++;

    internal bool RollFill(IRandomSource engineRandom)
    {
        if (fillRate >= 1) return true;
        if (fillRate <= 0) return false;
        return (Random ?? engineRandom).NextDouble() < fillRate;
    }
}
