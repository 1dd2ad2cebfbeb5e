namespace MobileAdsSDK;

/// <summary>
/// Stands in for a caller's callbacks while its request is with an adapter or the house ads: each call is noted in the
/// trace, then passed on unchanged (a null callback of the caller is simply not called). Its two delegates are made
/// once, so a relay used again costs nothing.
/// </summary>
internal sealed class TraceRelay
{
    private readonly DecisionTrace trace;
    private long id;
    private AdsEventHandler? close;
    private RewardEventHandler? reward;
    private bool closed = true;
    private bool rewarded;
    private bool awaitsReward;

    internal TraceRelay(DecisionTrace trace)
    {
        this.trace = trace;
        Close = OnClose;
        Reward = OnReward;
    }

    /// <summary>The close callback handed to the adapter.</summary>
    internal AdsEventHandler Close { get; }

    /// <summary>The reward callback handed to the adapter.</summary>
    internal RewardEventHandler Reward { get; }

    /// <summary>Whether every callback the request was owed has come.</summary>
    internal bool IsDone => closed && (!awaitsReward || rewarded);

    internal void Arm(long request, AdsEventHandler? closeCallback, RewardEventHandler? rewardCallback, bool expectsReward)
    {
        id = request;
        close = closeCallback;
        reward = rewardCallback;
        closed = false;
        rewarded = false;
        awaitsReward = expectsReward;
    }

    private void OnClose(bool success)
    {
        closed = true;
        trace.Closed(id, success);
        close?.Invoke(success);
    }

    private void OnReward(bool success, string type, float amount)
    {
        rewarded = true;
        trace.Rewarded(id, success, type, amount);
        reward?.Invoke(success, type, amount);
    }
}
