namespace MobileAdsSDK;

/// <summary>How an adapter refuses a show it cannot serve: close false; reward false, "" and 0; each only when given.</summary>
internal static class Refusal
{
    /// <summary>Refuses an interstitial.</summary>
    internal static bool Inter(AdsEventHandler? callback)
    {
        callback?.Invoke(false);
        return false;
    }

    /// <summary>Refuses a rewarded video.</summary>
    internal static bool Reward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }
}
