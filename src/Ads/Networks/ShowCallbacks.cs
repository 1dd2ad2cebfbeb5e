namespace MobileAdsSDK;

/// <summary>
/// The callbacks of the ad an adapter has on screen, each taken once: a slot is cleared before its callback runs, so an
/// event that comes twice finds nothing the second time, and the adapter's own follow-up (a reload) runs in a finally
/// block, so a callback that throws cannot stop it.
/// </summary>
internal sealed class ShowCallbacks
{
    private AdsEventHandler? close;
    private RewardEventHandler? reward;

    /// <summary>The close callback waiting, or null.</summary>
    internal AdsEventHandler? Close => close;

    /// <summary>The reward callback waiting, or null.</summary>
    internal RewardEventHandler? Reward => reward;

    /// <summary>Whether a showing is under way whose close has not been reported yet (with or without a close callback).</summary>
    internal bool Waiting { get; private set; }

    /// <summary>Whether the ad of the showing under way came on screen.</summary>
    internal bool OnScreen { get; private set; }

    /// <summary>Keeps the callbacks of the ad that is being shown, replacing any earlier ones.</summary>
    internal void Set(AdsEventHandler? closeCallback, RewardEventHandler? rewardCallback = null)
    {
        close = closeCallback;
        reward = rewardCallback;
        Waiting = true;
        OnScreen = false;
    }

    /// <summary>The ad of the showing under way came on screen: however it ends now, its close reports true.</summary>
    internal void Opened()
    {
        if (Waiting) OnScreen = true;
    }

    /// <summary>
    /// The showing ended without a close of its own (it broke off, or its window went away): an ad that came on screen
    /// closes true, its reward callback hearing (false, "", 0) if no reward came; one that never did is a failed show.
    /// </summary>
    internal void Ended(Action? then = null) => WithoutReward(OnScreen, then);

    /// <summary>Calls the close callback once with <paramref name="success"/>, then <paramref name="then"/> whatever it does.</summary>
    internal void Closed(bool success, Action? then = null)
    {
        var callback = close;
        close = null;
        Waiting = false;
        OnScreen = false;
        try
        {
            callback?.Invoke(success);
        }
        finally
        {
            then?.Invoke();
        }
    }

    /// <summary>Calls the reward callback once with the grant.</summary>
    internal void Rewarded(bool success, string type, float amount)
    {
        var callback = reward;
        reward = null;
        callback?.Invoke(success, type, amount);
    }

    /// <summary>
    /// The ad did not come on screen: the reward callback hears the refusal (false, "", 0), the close callback false,
    /// each once; then <paramref name="then"/> runs whatever they do.
    /// </summary>
    internal void Failed(Action? then = null) => WithoutReward(false, then);

    // A waiting reward callback hears (false, "", 0), then the close callback success, each once.
    private void WithoutReward(bool success, Action? then)
    {
        var callback = reward;
        reward = null;
        try
        {
            callback?.Invoke(false, "", 0);
        }
        finally
        {
            Closed(success, then);
        }
    }
}
