namespace MobileAdsSDK;

public partial class BaseMobileAdsSDKManager
{
    /// <summary>
    /// Asks for an interstitial at a named location. A location that the stored accept list does not name gets false
    /// at once; otherwise the request goes on to <see cref="ShowInterstitial(AdsEventHandler?, bool)"/>.
    /// </summary>
    public void ActionInter(string? eventName, AdsEventHandler? callback)
    {
        var t = trace;
        var id = t is null ? 0 : t.Begin(TraceAdKind.Interstitial, eventName, false);
        if (StorePref.EventInterAccepts(eventName))
        {
            ShowInterstitial(callback, false, id);
            return;
        }

        t?.RefuseAcceptList(id, StoredAcceptList(StorePref.EVA_INTER));
        callback?.Invoke(false);
        LogUtils.LogWarning("AdsManager disable show inter ");
    }

    /// <summary>
    /// Asks for a rewarded video at a named location. A location that the stored accept list does not name gets false
    /// (and false, "" and 0 for the reward) at once; otherwise the request goes on to <see cref="ShowRewardedVideo(AdsEventHandler?, RewardEventHandler?, bool)"/>.
    /// </summary>
    public void ActionReward(string? eventName, AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        var t = trace;
        var id = t is null ? 0 : t.Begin(TraceAdKind.Rewarded, eventName, false);
        if (StorePref.EventRewardAccepts(eventName))
        {
            ShowRewardedVideo(callback, rewardCallback, false, id);
            return;
        }

        t?.RefuseAcceptList(id, StoredAcceptList(StorePref.EVA_REWARD));
        Refuse(callback, rewardCallback);
        LogUtils.LogWarning("AdsManager disable show rewardvideo");
    }
}
