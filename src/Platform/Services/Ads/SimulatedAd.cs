using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Services.Ads;

/// <summary>
/// One simulated ad object: a banner view, an interstitial or a rewarded video. It loads after the network's delay with
/// the network's fill rate, draws a placeholder ad on the top layer while shown, and raises its events in the engine's
/// frame on the main thread, never inside the call that caused them. In manual mode the test decides each outcome with
/// <see cref="CompleteLoad"/>, <see cref="FailLoad"/>, <see cref="GrantReward"/> and <see cref="Close"/>.
/// </summary>
public sealed class SimulatedAd
{
    private int generation;
    private bool loading;
    private bool retired;
    private double shownAt;
    private View? placeholder;

    internal SimulatedAd(SimulatedAdNetwork network, SimulatedAdKind kind, string adUnitId)
    {
        Network = network;
        Kind = kind;
        AdUnitId = adUnitId;
    }

    /// <summary>Received an ad (also raised again by every banner refresh).</summary>
    public event Action? Loaded;

    /// <summary>A load ended without an ad; the text says why.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>A full-window ad came on screen, or a banner was clicked.</summary>
    public event Action? Opening;

    /// <summary>A full-window ad was closed.</summary>
    public event Action? Closed;

    /// <summary>A rewarded video was watched to its end.</summary>
    public event Action<SimulatedReward>? Rewarded;

    /// <summary>The user clicked the ad and the app would now give way to the advertiser's page.</summary>
    public event Action? LeftApplication;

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

    /// <summary>How many loads this object was asked for.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Where a banner is drawn.</summary>
    public BannerPlacement Placement { get; set; } = BannerPlacement.Bottom;

    /// <summary>Whether a banner spans the window's width (otherwise it is a centred 320 × 50 strip).</summary>
    public bool FullWidth { get; set; }

    /// <summary>Whether a banner is to be drawn when it has content; a received banner is drawn until hidden.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>Whether the reward of the video now on screen was granted.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>Whether the object's placeholder is on screen now.</summary>
    public bool IsOnScreen => placeholder is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Engine seconds left in the countdown of the video on screen.</summary>
    public double RemainingRewardSeconds =>
        State == SimulatedAdState.Showing && Kind == SimulatedAdKind.Rewarded
            ? Math.Max(0, Network.RewardSeconds - (Driver.Now - shownAt))
            : 0;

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
        if (!(Kind == SimulatedAdKind.Banner && State == SimulatedAdState.Loaded)) State = SimulatedAdState.Loading;
        if (!Network.ManualMode) ScheduleOutcome(Network.LoadDelaySeconds);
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
        if (Kind == SimulatedAdKind.Banner)
        {
            Visible = true;
            RefreshPlaceholder();
            if (!Network.ManualMode && Network.BannerRefreshSeconds > 0) ScheduleRefresh(Network.BannerRefreshSeconds);
        }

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
        Post(() => FailedToLoad?.Invoke(text));
        return true;
    }

    /// <summary>
    /// Shows the ad: a banner becomes visible (drawn once it has content); a loaded full-window ad comes on screen and
    /// raises <see cref="Opening"/>. False when a full-window ad is not loaded.
    /// </summary>
    public bool Show()
    {
        if (retired) return false;
        if (Kind == SimulatedAdKind.Banner)
        {
            Visible = true;
            RefreshPlaceholder();
            return true;
        }

        if (State != SimulatedAdState.Loaded)
        {
            Log.Warning(Network.Name + " simulated " + Kind + ": show ignored, no ad is loaded.");
            return false;
        }

        State = SimulatedAdState.Showing;
        generation++;
        shownAt = Driver.Now;
        RewardGranted = false;
        RemovePlaceholder();
        placeholder = SimulatedAdPlaceholders.Build(this, Driver.View);
        Post(() => Opening?.Invoke());
        if (Kind == SimulatedAdKind.Rewarded && !Network.ManualMode)
        {
            var expected = generation;
            Driver.Schedule(Network.RewardSeconds, () =>
            {
                if (expected == generation) GrantReward();
            });
        }

        return true;
    }

    /// <summary>Stops drawing a banner; it keeps its content and a later <see cref="Show"/> draws it again.</summary>
    public void Hide()
    {
        if (Kind != SimulatedAdKind.Banner) return;
        Visible = false;
        RefreshPlaceholder();
    }

    /// <summary>Closes the full-window ad on screen, as its close control does. False when none is on screen.</summary>
    public bool Close()
    {
        if (retired || State != SimulatedAdState.Showing) return false;
        RemovePlaceholder();
        generation++;
        State = Kind == SimulatedAdKind.Interstitial ? SimulatedAdState.Used : SimulatedAdState.Idle;
        Post(() => Closed?.Invoke());
        return true;
    }

    /// <summary>Grants the reward of the video on screen, as the end of its countdown does; once per showing.</summary>
    public bool GrantReward()
    {
        if (retired || Kind != SimulatedAdKind.Rewarded || State != SimulatedAdState.Showing || RewardGranted) return false;
        RewardGranted = true;
        var reward = Network.Reward;
        Post(() => Rewarded?.Invoke(reward));
        return true;
    }

    /// <summary>Clicks the ad on screen: the app would give way to the advertiser. Nothing is opened by the simulation.</summary>
    public bool Click()
    {
        if (retired || !IsOnScreen) return false;
        Log.Info(Network.Name + " simulated " + Kind + " clicked (the advertiser's page is not opened).");
        if (Kind == SimulatedAdKind.Banner) Post(() => Opening?.Invoke());
        Post(() => LeftApplication?.Invoke());
        return true;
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
            if (Network.RollFill(driver.Engine.Random)) CompleteLoad();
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

    private void RefreshPlaceholder()
    {
        var wanted = Kind == SimulatedAdKind.Banner && Visible && State == SimulatedAdState.Loaded && !retired;
        if (!wanted)
        {
            RemovePlaceholder();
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
}
