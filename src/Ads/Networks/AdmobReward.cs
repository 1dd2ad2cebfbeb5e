using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The AdMob rewarded video of one adapter, on the SDK's single shared rewarded-video object. A closed video is replaced
/// by a new request at once; a failed load is retried straight away up to the configured number of times.
/// </summary>
public sealed class AdmobReward
{
    /// <summary>The SDK's shared rewarded-video object; null while the id is blank.</summary>
    public AdMobRewardedVideo? rewardBasedVideo { get; private set; }

    /// <summary>The rewarded video's ad unit id.</summary>
    public string? REWARD_ID { get; private set; }

    /// <summary>The close callback of the video on screen, or null.</summary>
    public AdsEventHandler? adsEventHandler { get; private set; }

    /// <summary>The reward callback of the video on screen, or null.</summary>
    public RewardEventHandler? rewardEventHandler { get; private set; }

    private readonly RetryCounter retry = new(() => StorePref.MaxRetryAds);
    // Whether the ad of the showing under way came on screen (its opening event arrived).
    private bool onScreen;

    /// <summary>Failed loads retried since the last successful load.</summary>
    public int currentRetry => retry.Count;

    /// <summary>The retries of failed loads, with the pause before asking again once they ran out.</summary>
    internal RetryCounter Retry => retry;

    /// <summary>Keeps <paramref name="publisherId"/>, listens to the shared video object and requests the first video.</summary>
    public void CreateAndLoad(string? publisherId)
    {
        REWARD_ID = publisherId;
        LogUtils.Log("AdmobReward Id: " + publisherId);
        if (AdIds.IsBlank(publisherId))
        {
            LogUtils.LogError("AdmobReward REWARD_ID is blank.");
            return;
        }

        var video = AdMobRewardedVideo.Instance;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.Opening += HandleRewardBasedVideoOpened;
        video.Closed += HandleRewardBasedVideoClosed;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.FailedToShow += HandleRewardBasedVideoFailedToShow;
        rewardBasedVideo = video;
        RequestRewardBasedVideo();
    }

    /// <summary>Whether a video is ready; after the retries ran out, also the moment to ask once more when the pause has passed.</summary>
    public bool IsLoaded()
    {
        if (retry.TakeDueAttempt()) RequestRewardBasedVideo();
        return rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();
    }

    /// <summary>
    /// Shows the loaded video and keeps both callbacks for its events. When none is ready the close callback gets false
    /// and the reward callback false, "" and 0, each only when given.
    /// </summary>
    public bool Show(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (IsLoaded())
        {
            LogUtils.Log("AdmobReward is showing");
            adsEventHandler = callback;
            rewardEventHandler = rewardCallback;
            onScreen = false;
            rewardBasedVideo!.Show();
            return true;
        }

        LogUtils.LogError("AdmobReward not loaded. Click load to request an ad.");
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    private void RequestRewardBasedVideo()
    {
        rewardBasedVideo?.Load(new AdMobRequestBuilder().Build(), REWARD_ID!);
    }

    private void HandleRewardBasedVideoRewarded(AdMobReward reward)
    {
        LogUtils.Log("AdmobReward Rewarded event received.");
        var callback = rewardEventHandler;
        if (callback is null)
        {
            return;
        }

        rewardEventHandler = null;
        // The type is the reward record's class, not the reward type the network reports.
        callback(true, reward.GetType().FullName ?? nameof(AdMobReward), 0);
    }

    private void HandleRewardBasedVideoLoaded()
    {
        LogUtils.Log("AdmobReward Loaded event received.");
        retry.Reset();
    }

    private void HandleRewardBasedVideoClosed()
    {
        LogUtils.Log("AdmobReward Closed event received.");
        var callback = adsEventHandler;
        adsEventHandler = null;
        try
        {
            callback?.Invoke(true);
        }
        finally
        {
            RequestRewardBasedVideo();
        }
    }

    private void HandleRewardBasedVideoOpened() => onScreen = true;

    // The showing ended without a close: no reward, the caller hears whether the video had come on screen, and the next
    // video is asked for.
    private void HandleRewardBasedVideoFailedToShow(string message)
    {
        LogUtils.LogError("AdmobReward FailedToShow event received with message: " + message);
        var reward = rewardEventHandler;
        rewardEventHandler = null;
        var callback = adsEventHandler;
        adsEventHandler = null;
        var shown = onScreen;
        onScreen = false;
        try
        {
            reward?.Invoke(false, "", 0);
            callback?.Invoke(shown);
        }
        finally
        {
            RequestRewardBasedVideo();
        }
    }

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        if (!retry.TryRetry())
        {
            LogUtils.LogError("AdmobReward Failed event received with message: " + message);
            return;
        }

        LogUtils.LogError("AdmobReward Failed -> Retry " + currentRetry + " event received with message: " + message);
        RequestRewardBasedVideo();
    }
}
