using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The Audience Network rewarded video of one adapter. The reward is granted at close, whether the video was watched
/// to its end or the server validated it; such a grant is marked as without completion. A failed reward validation is
/// retried (a new video) up to the configured number of times; a failed load is asked again at the next show attempt
/// once a growing pause has passed. Every show ends in one close callback and at most one reward callback.
/// </summary>
public sealed class FacebookReward
{
    private readonly AdStatusBoard board;
    private readonly ShowCallbacks callbacks = new();
    private readonly RetryCounter retry = new(() => StorePref.MaxRetryAds);
    private readonly RetryCounter loadPause = new(() => 0);
    private readonly Action request;
    private bool watchedToEnd;

    internal FacebookReward(AdStatusBoard board)
    {
        this.board = board;
        request = RequestRewardBasedVideo;
        board.Track(SupportedAdTypes.Rewarded, retry);
    }

    /// <summary>The current SDK rewarded video; replaced by every request.</summary>
    public AudienceNetworkRewardedVideo? rewardedVideoAd { get; private set; }

    /// <summary>The rewarded video's placement id.</summary>
    public string? REWARD_ID { get; private set; }

    /// <summary>The host object the SDK objects are registered with.</summary>
    public Behaviour? hostObject { get; private set; }

    /// <summary>Whether the current video has loaded and was not shown yet.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Whether the current video was closed.</summary>
    public bool didClose { get; private set; }

    /// <summary>The close callback of the video on screen, or null.</summary>
    public AdsEventHandler? adsEventHandler => callbacks.Close;

    /// <summary>The reward callback of the video on screen, or null.</summary>
    public RewardEventHandler? rewardEventHandler => callbacks.Reward;

    /// <summary>Failed reward validations retried since the last successful load.</summary>
    public int currentRetry => retry.Count;

    /// <summary>Keeps the host object and the id, and requests the first video.</summary>
    public void CreateAndLoad(Behaviour? host, string? publisherId)
    {
        hostObject = host;
        REWARD_ID = publisherId;
        LogUtils.Log("FacebookReward Id: " + publisherId);
        RequestRewardBasedVideo();
    }

    /// <summary>Whether a video is loaded; after a failed load, also the moment to ask once more when the pause has passed.</summary>
    public bool IsLoaded()
    {
        if (loadPause.TakeDueAttempt()) RequestRewardBasedVideo();
        return rewardedVideoAd is not null && isLoaded;
    }

    /// <summary>Shows the loaded video and keeps both callbacks; refuses with false, "" and 0 otherwise.</summary>
    public bool Show(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (rewardedVideoAd is null || !isLoaded)
        {
            LogUtils.LogError("FacebookReward not loaded. Click load to request an ad.");
            return Refusal.Reward(callback, rewardCallback);
        }

        LogUtils.Log("FacebookReward is showing.");
        callbacks.Set(callback, rewardCallback);
        isLoaded = false;
        watchedToEnd = false;
        var shown = rewardedVideoAd;
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Showing);
        if (!shown.Show())
        {
            LogUtils.LogError("FacebookReward show failed.");
            board.Event("reward show failed");
            shown.Dispose();
            callbacks.Failed(request);
            return false;
        }

        callbacks.Opened();
        return true;
    }

    private void RequestRewardBasedVideo()
    {
        if (AdIds.IsBlank(REWARD_ID) || hostObject is null)
        {
            LogUtils.LogError("FacebookReward REWARD_ID is blank.");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, hostObject is null ? "no host object" : "blank id");
            return;
        }

        var video = new AudienceNetworkRewardedVideo(REWARD_ID!);
        rewardedVideoAd = video;
        isLoaded = false;
        video.Register(hostObject);
        video.RewardedVideoAdDidLoad += () => OnLoaded(video);
        video.RewardedVideoAdDidFailWithError += error => OnFailed(video, error);
        video.WillLogImpression += () =>
        {
            board.Event("reward impression");
            LogUtils.Log("FacebookRewardVideo ad logged impression.");
        };
        video.DidClick += () =>
        {
            board.Event("reward clicked");
            LogUtils.Log("FacebookRewardVideo ad clicked.");
        };
        video.RewardedVideoAdDidFail += OnNotValidated;
        video.RewardedVideoAdDidClose += () => OnClosed(video);
        video.RewardedVideoAdDidSucceed += () =>
        {
            watchedToEnd = true;
            board.Event("reward validated");
            LogUtils.Log("FacebookRewardVideo ad validated by server");
        };
        video.RewardedVideoAdActivityDestroyed += () => OnActivityDestroyed(video);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Loading);
        video.LoadAd();
    }

    private void OnLoaded(AudienceNetworkRewardedVideo video)
    {
        if (!ReferenceEquals(video, rewardedVideoAd)) return;
        isLoaded = true;
        didClose = false;
        retry.Reset();
        loadPause.Reset();
        board.Event("reward loaded");
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Loaded);
        LogUtils.LogWarning("FacebookRewardVideo loaded and is " + (video.IsValid() ? "valid" : "invalid") + ". Click show to present!");
    }

    private void OnFailed(AudienceNetworkRewardedVideo video, string error)
    {
        if (!ReferenceEquals(video, rewardedVideoAd)) return;
        board.Event("reward failed");
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Failed, error);
        LogUtils.LogError("FacebookRewardVideo ad failed to load with error: " + error);
        loadPause.TryRetry();
    }

    private void OnNotValidated()
    {
        // The server answered at the end of the video: it was watched, only the validation failed.
        watchedToEnd = true;
        board.Event("reward not validated");
        if (!retry.TryRetry())
        {
            LogUtils.LogError("FacebookRewardVideo ad not validated, or no response from server");
            return;
        }

        LogUtils.LogError("FacebookRewardVideo Failed->Retry " + retry.Count);
        RequestRewardBasedVideo();
    }

    private void OnClosed(AudienceNetworkRewardedVideo video)
    {
        LogUtils.Log("FacebookRewardVideo ad did close.");
        board.Event("reward closed");
        didClose = true;
        video.Dispose();
        board.LastRewardWithoutCompletion = !watchedToEnd;
        // The reward is granted at close whether or not the video ran to its end; the trace marks the difference.
        if (callbacks.Reward is not null) BaseMobileAdsSDKManager.ReportRewardCompletion(AdvertiserType.Facebook, watchedToEnd);
        callbacks.Rewarded(true, "", 0);
        callbacks.Closed(true, ReferenceEquals(video, rewardedVideoAd) ? request : null);
    }

    private void OnActivityDestroyed(AudienceNetworkRewardedVideo video)
    {
        board.Event("reward activity destroyed");
        if (didClose)
        {
            return;
        }

        LogUtils.Log("FacebookRewardVideo activity destroyed without being closed first.");
        if (!callbacks.Waiting)
        {
            return;
        }

        video.Dispose();
        // The video was on screen: its caller hears the end of it, without a reward, and the lost video is replaced.
        callbacks.Ended(ReferenceEquals(video, rewardedVideoAd) ? request : null);
    }
}
