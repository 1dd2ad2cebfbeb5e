using Quarterline.Platform.Logging;

namespace MobileAdsSDK.Simulated;

public sealed partial class SimulatedAd
{
    private double shownAt;

    /// <summary>A full-window ad came on screen, or a banner was clicked.</summary>
    public event Action? Opening;

    /// <summary>A full-window ad was closed.</summary>
    public event Action? Closed;

    /// <summary>A rewarded video's reward was granted (see <see cref="SimulatedReward.Success"/> for whether it was confirmed).</summary>
    public event Action<SimulatedReward>? Rewarded;

    /// <summary>The user clicked the ad and the app would now give way to the advertiser's page.</summary>
    public event Action? LeftApplication;

    /// <summary>A show did not come on screen, or a showing broke off with an error; the text says why.</summary>
    public event Action<string>? FailedToShow;

    /// <summary>The window that showed the ad went away without the ad being closed.</summary>
    public event Action? ActivityDestroyed;

    /// <summary>Whether the reward of the video now on screen (or last shown) was granted.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>Whether the ad on screen (or last shown) was clicked.</summary>
    public bool Clicked { get; private set; }

    /// <summary>Whether the last showing was watched to its end.</summary>
    public bool Completed { get; private set; }

    /// <summary>How the last showing ended.</summary>
    public SimulatedShowResult LastResult { get; private set; }

    /// <summary>Engine seconds left in the countdown of the video on screen.</summary>
    public double RemainingRewardSeconds =>
        State == SimulatedAdState.Showing && Kind == SimulatedAdKind.Rewarded
            ? Math.Max(0, Network.RewardSeconds - (Driver.Now - shownAt))
            : 0;

    /// <summary>
    /// Shows the ad: a banner becomes visible (drawn once it has content); a loaded full-window ad comes on screen and
    /// raises <see cref="Opening"/>, or fails and raises <see cref="FailedToShow"/> when the network is set to fail this
    /// show. False when a full-window ad is not loaded.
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

        generation++;
        Clicked = false;
        Completed = false;
        RewardGranted = false;
        LastResult = SimulatedShowResult.None;
        if (Network.TakeShowFailure(Kind, Driver.Engine.Random))
        {
            EndShowing(SimulatedAdNetwork.ShowFailedMessage);
            return true;
        }

        State = SimulatedAdState.Showing;
        shownAt = Driver.Now;
        RemovePlaceholder();
        placeholder = SimulatedAdPlaceholders.Build(this, Driver.View);
        Network.Report(Kind + " opened", Driver.Now);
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
        LastResult = Kind == SimulatedAdKind.Rewarded && !Completed ? SimulatedShowResult.Skipped : SimulatedShowResult.Finished;
        if (Kind == SimulatedAdKind.Interstitial) Completed = true;
        AfterShowing();
        Network.Report(Kind + " closed (" + LastResult + ")", Driver.Now);
        Post(() => Closed?.Invoke());
        ScheduleSelfRefill();
        return true;
    }

    /// <summary>
    /// Grants the reward of the video on screen, as the end of its countdown does; once per showing.
    /// <paramref name="success"/> false is a grant the network's server did not confirm.
    /// </summary>
    public bool GrantReward(bool success = true)
    {
        if (retired || Kind != SimulatedAdKind.Rewarded || State != SimulatedAdState.Showing || RewardGranted) return false;
        RewardGranted = true;
        Completed = true;
        var reward = Network.Reward with { Success = success };
        Network.Report("reward granted" + (success ? "" : " (not confirmed)"), Driver.Now);
        Post(() => Rewarded?.Invoke(reward));
        return true;
    }

    /// <summary>
    /// Fails the show: a loaded ad that was about to be shown, or the ad on screen, whose showing breaks off. Raises
    /// <see cref="FailedToShow"/>. False when the ad is neither loaded nor on screen.
    /// </summary>
    public bool FailShow(string message = SimulatedAdNetwork.ShowFailedMessage)
    {
        if (retired || Kind == SimulatedAdKind.Banner) return false;
        if (State != SimulatedAdState.Showing && State != SimulatedAdState.Loaded) return false;
        generation++;
        EndShowing(message ?? "");
        return true;
    }

    /// <summary>
    /// The window showing the ad goes away without the ad being closed: the ad leaves the screen and raises only
    /// <see cref="ActivityDestroyed"/>. False when no ad is on screen.
    /// </summary>
    public bool DestroyActivity()
    {
        if (retired || State != SimulatedAdState.Showing) return false;
        RemovePlaceholder();
        generation++;
        LastResult = SimulatedShowResult.Failed;
        AfterShowing();
        Network.Report(Kind + " activity destroyed", Driver.Now);
        Post(() => ActivityDestroyed?.Invoke());
        ScheduleSelfRefill();
        return true;
    }

    /// <summary>Clicks the ad on screen: the app would give way to the advertiser. Nothing is opened by the simulation.</summary>
    public bool Click()
    {
        if (retired || !IsOnScreen) return false;
        Clicked = true;
        Log.Info(Network.Name + " simulated " + Kind + " clicked (the advertiser's page is not opened).");
        if (Kind == SimulatedAdKind.Banner) Post(() => Opening?.Invoke());
        Post(() => LeftApplication?.Invoke());
        return true;
    }

    private void EndShowing(string message)
    {
        RemovePlaceholder();
        LastResult = SimulatedShowResult.Failed;
        LastError = message;
        AfterShowing();
        Network.Report(Kind + " show failed: " + message, Driver.Now);
        Post(() => FailedToShow?.Invoke(message));
        ScheduleSelfRefill();
    }

    // A shown interstitial is used up; a rewarded video object can load again. Networks whose ads expire once shown
    // report the used object as expired.
    private void AfterShowing()
    {
        State = Kind == SimulatedAdKind.Interstitial ? SimulatedAdState.Used : SimulatedAdState.Idle;
        if (Network.ExpiresAfterShow)
        {
            State = SimulatedAdState.Expired;
            IsExpired = true;
        }
    }
}
