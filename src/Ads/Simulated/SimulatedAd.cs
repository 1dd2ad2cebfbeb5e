using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace MobileAdsSDK.Simulated;

/// <summary>
/// One simulated ad object: a banner view, an interstitial or a rewarded video. It loads after the network's delay with
/// the network's fill rate, draws a placeholder ad on the top layer while shown, and raises its events in the engine's
/// frame on the main thread, never inside the call that caused them. In manual mode the test decides each outcome with
/// <see cref="CompleteLoad"/>, <see cref="FailLoad"/>, <see cref="GrantReward"/>, <see cref="Close"/>,
/// <see cref="FailShow"/>, <see cref="DestroyActivity"/> and <see cref="Expire"/>.
/// </summary>
public sealed partial class SimulatedAd
{
    private int generation;
    private bool loading;
    private bool retired;
    private View? placeholder;

    internal SimulatedAd(SimulatedAdNetwork network, SimulatedAdKind kind, string adUnitId)
    {
        Network = network;
        Kind = kind;
        AdUnitId = adUnitId;
        Visible = kind != SimulatedAdKind.Banner || !network.BannersDrawOnlyWhenShown;
    }

    /// <summary>Received an ad (also raised again by every banner refresh).</summary>
    public event Action? Loaded;

    /// <summary>A load ended without an ad; the text says why.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>A received ad can no longer be shown: it ran out of time or was used up.</summary>
    public event Action? Expired;

    /// <summary>The network that made this object.</summary>
    public SimulatedAdNetwork Network { get; }

    /// <summary>The ad format.</summary>
    public SimulatedAdKind Kind { get; }

    /// <summary>The ad unit the object was created for.</summary>
    public string AdUnitId { get; }

    /// <summary>Where the object stands.</summary>
    public SimulatedAdState State { get; private set; }

    /// <summary>A load has been asked for and has not finished.</summary>
    public bool IsLoading => loading;

    /// <summary>An ad was received and is ready: for a banner, that it has content to draw.</summary>
    public bool IsLoaded => State == SimulatedAdState.Loaded;

    /// <summary>Whether the received ad expired (after a set time, by a control, or by being shown on a network that says so).</summary>
    public bool IsExpired { get; private set; }

    /// <summary>How many loads this object was asked for.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Engine seconds at which the last load was asked for.</summary>
    public double LoadStartedAt { get; private set; }

    /// <summary>The message of the last failed load or show; null after a success.</summary>
    public string? LastError { get; private set; }

    /// <summary>Whether the SDK asks again by itself after a showing, a failure or an expiry (after the network's refill time).</summary>
    public bool RefillsItself { get; set; }

    /// <summary>Where a banner is drawn.</summary>
    public BannerPlacement Placement { get; set; } = BannerPlacement.Bottom;

    /// <summary>Whether a banner spans the window's width (otherwise it is a centred 320 × 50 strip).</summary>
    public bool FullWidth { get; set; }

    /// <summary>Whether a banner is to be drawn when it has content.</summary>
    public bool Visible { get; private set; }

    /// <summary>Whether the object's placeholder is on screen now.</summary>
    public bool IsOnScreen => placeholder is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Whether the object was taken out of the simulation.</summary>
    public bool IsRetired => retired;

    /// <summary>Listeners subscribed to the object's events.</summary>
    public int ListenerCount =>
        Count(Loaded) + Count(FailedToLoad) + Count(Expired) + Count(Opening) + Count(Closed) + Count(Rewarded)
        + Count(LeftApplication) + Count(FailedToShow) + Count(ActivityDestroyed);

    private SimulatedAdsDriver Driver => SimulatedAdsDriver.ForCurrentEngine();

    /// <summary>Asks for an ad. The outcome arrives after the network's delay, or when the test fires it in manual mode.</summary>
    public void Load()
    {
        if (retired) return;
        if (State == SimulatedAdState.Showing)
        {
            Log.Warning(Network.Name + " simulated " + Kind + ": cannot load while the ad is on screen.");
            return;
        }

        LoadCount++;
        Network.CountLoad();
        loading = true;
        generation++;
        LoadStartedAt = Driver.Now;
        LastError = null;
        IsExpired = false;
        if (!(Kind == SimulatedAdKind.Banner && State == SimulatedAdState.Loaded)) State = SimulatedAdState.Loading;
        if (Network.RequiresStart && !Network.IsStarted)
        {
            FailLoad(SimulatedAdNetwork.NotInitialisedMessage);
            return;
        }

        var delay = Network.GetLoadDelay(Kind);
        if (!Network.ManualMode && !double.IsPositiveInfinity(delay)) ScheduleOutcome(delay);
    }

    /// <summary>
    /// Ends the pending load with an ad. For a banner that already has content it is a refresh even without a pending
    /// load. False when there is nothing to complete.
    /// </summary>
    public bool CompleteLoad()
    {
        if (retired || (!loading && !(Kind == SimulatedAdKind.Banner && State == SimulatedAdState.Loaded))) return false;
        loading = false;
        generation++;
        State = SimulatedAdState.Loaded;
        IsExpired = false;
        LastError = null;
        if (Kind == SimulatedAdKind.Banner)
        {
            // A network that draws every received banner shows a refreshed one again; the others wait for a show call.
            if (!Network.BannersDrawOnlyWhenShown) Visible = true;
            RefreshPlaceholder();
            if (!Network.ManualMode && Network.BannerRefreshSeconds > 0) ScheduleRefresh(Network.BannerRefreshSeconds);
        }

        if (Network.ExpirySeconds > 0) ScheduleExpiry(Network.ExpirySeconds);
        Network.Report(Kind + " loaded", Driver.Now);
        Post(() => Loaded?.Invoke());
        return true;
    }

    /// <summary>Ends the pending load without an ad. False when no load is pending.</summary>
    public bool FailLoad(string message = SimulatedAdNetwork.NoFillMessage)
    {
        if (retired || !loading) return false;
        loading = false;
        generation++;
        // A banner keeps drawing what it already had.
        if (!(Kind == SimulatedAdKind.Banner && State == SimulatedAdState.Loaded)) State = SimulatedAdState.Failed;
        var text = message ?? "";
        LastError = text;
        Network.Report(Kind + " load failed: " + text, Driver.Now);
        Post(() => FailedToLoad?.Invoke(text));
        ScheduleSelfRefill();
        return true;
    }

    /// <summary>
    /// Expires the received ad: it is no longer loaded and raises <see cref="Expired"/>. False when nothing received
    /// is held (nothing loaded and nothing used up).
    /// </summary>
    public bool Expire()
    {
        if (retired || IsExpired || !(State == SimulatedAdState.Loaded || State == SimulatedAdState.Used)) return false;
        generation++;
        IsExpired = true;
        State = SimulatedAdState.Expired;
        RefreshPlaceholder();
        Network.Report(Kind + " expired", Driver.Now);
        Post(() => Expired?.Invoke());
        ScheduleSelfRefill();
        return true;
    }

    /// <summary>Gives a load that was waiting without a timer (a delay of "never") its outcome after the current delay.</summary>
    internal void ResumePendingLoad()
    {
        if (retired || !loading) return;
        generation++;
        ScheduleOutcome(Network.GetLoadDelay(Kind));
    }

    /// <summary>Takes the object out of the simulation: it draws nothing and raises no more events.</summary>
    internal void Retire()
    {
        retired = true;
        generation++;
        loading = false;
        RemovePlaceholder();
    }

    private void ScheduleOutcome(double delay)
    {
        var expected = generation;
        var driver = Driver;
        driver.Schedule(delay, () =>
        {
            if (expected != generation || !loading) return;
            if (Network.TakeFailNextLoad(Kind)) FailLoad(SimulatedAdNetwork.NoFillMessage);
            else if (Network.RollFill(Kind, driver.Engine.Random)) CompleteLoad();
            else FailLoad(SimulatedAdNetwork.NoFillMessage);
        });
    }

    private void ScheduleRefresh(double delay)
    {
        var expected = generation;
        Driver.Schedule(delay, () =>
        {
            if (expected == generation && !loading) Load();
        });
    }

    private void ScheduleExpiry(double delay)
    {
        var expected = generation;
        Driver.Schedule(delay, () =>
        {
            if (expected == generation) Expire();
        });
    }

    // An SDK that keeps its ads available by itself asks again after its own pause, in manual mode too: only the
    // outcome of the load is left to the test.
    private void ScheduleSelfRefill()
    {
        if (!RefillsItself || retired) return;
        var expected = generation;
        Driver.Schedule(Network.RefillSeconds, () =>
        {
            if (expected == generation && !loading && State != SimulatedAdState.Showing) Load();
        });
    }

    private void RefreshPlaceholder()
    {
        var wanted = Kind == SimulatedAdKind.Banner && Visible && State == SimulatedAdState.Loaded && !retired;
        if (!wanted)
        {
            if (Kind == SimulatedAdKind.Banner) RemovePlaceholder();
            return;
        }

        if (placeholder is { IsDestroyed: false }) return;
        placeholder = SimulatedAdPlaceholders.Build(this, Driver.View);
    }

    private void RemovePlaceholder()
    {
        placeholder?.Destroy();
        placeholder = null;
    }

    private void Post(Action raise)
    {
        Driver.Post(() =>
        {
            if (!retired) raise();
        });
    }

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
