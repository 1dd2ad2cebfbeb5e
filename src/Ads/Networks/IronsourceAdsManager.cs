using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The ironSource adapter. The SDK is one agent for the whole process, with process-wide events: the first record with
/// an app key starts it and is the only one subscribed, so every event is handled once; another record, or one with a
/// blank key, stays inert and reports nothing loaded. Every show ends in one close callback: true when the ad came on
/// screen (closed, or broken off after it opened), false when it never did.
/// </summary>
public sealed partial class IronsourceAdsManager : IAdsManager, IAdNetworkStatus
{
    private readonly AdStatusBoard board = new();
    // One slot per full-window kind: an interstitial and a rewarded video of this network can both be on screen.
    private readonly ShowCallbacks interCallbacks = new();
    private readonly ShowCallbacks rewardCallbacks = new();
    private readonly RetryCounter interRetry = new(() => StorePref.MaxRetryAds);
    private readonly RetryCounter rewardRetry = new(() => StorePref.MaxRetryAds);
    private readonly Action requestInterstitial;
    private readonly IronSourceAgent? agent;

    /// <summary>Starts the SDK with the record's app key (unless another record did) and asks for a banner and an interstitial.</summary>
    public IronsourceAdsManager(AdvertiserSettings setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        requestInterstitial = RequestInterstitial;
        board.Track(SupportedAdTypes.Interstitial, interRetry);
        board.Track(SupportedAdTypes.Rewarded, rewardRetry);
        weight = setting.weight;
        var key = setting.Data(InfoAdsType.SDKKey);
        if (AdIds.IsBlank(key))
        {
            LogUtils.LogError("IronsourceAdsManager gameId is blank.");
            Inert("blank app key");
            return;
        }

        LogUtils.Log("IronsourceAdsManager SDK gameId: " + key);
        var sdk = IronSourceAgent.Agent;
        if (!sdk.Init(key, "rewardedVideo", "interstitial", "banner"))
        {
            // The SDK starts once per process and its events reach every subscriber: a second subscribed record would
            // handle each event twice (two loads per close, double retries).
            LogUtils.LogWarning("IronsourceAdsManager SDK already started by another record; this one stays inert.");
            Inert("SDK started by another record");
            return;
        }

        agent = sdk;
        sdk.InterstitialAdReady += OnInterstitialAdReady;
        sdk.InterstitialAdLoadFailed += OnInterstitialAdLoadFailed;
        sdk.InterstitialAdOpened += interCallbacks.Opened;
        sdk.InterstitialAdClosed += OnInterstitialAdClosed;
        sdk.InterstitialAdShowFailed += OnInterstitialAdShowFailed;
        sdk.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        sdk.RewardedVideoAdRewarded += OnRewardedVideoAdRewarded;
        sdk.RewardedVideoAdOpened += rewardCallbacks.Opened;
        sdk.RewardedVideoAdClosed += OnRewardedVideoAdClosed;
        sdk.RewardedVideoAdShowFailed += OnRewardedVideoAdShowFailed;
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Loading);
        if (!StorePref.DisableBannerAds)
        {
            sdk.BannerAdLoaded += OnBannerAdLoaded;
            sdk.BannerAdLoadFailed += OnBannerAdLoadFailed;
            board.Set(SupportedAdTypes.Banner, AdKindState.Loading);
            sdk.LoadBanner(StorePref.BanerPosition == 0 ? 1 : 2);
        }
        else
        {
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "banners off");
        }

        RequestInterstitial();
    }

    /// <summary>The close callback of the ad on screen (the interstitial's first), or null.</summary>
    public AdsEventHandler? adsEventHandler => interCallbacks.Close ?? rewardCallbacks.Close;

    /// <summary>The reward callback of the video on screen, or null.</summary>
    public RewardEventHandler? rewardEventHandler => rewardCallbacks.Reward;

    /// <summary>The settings record's weight.</summary>
    public int weight { get; }

    /// <summary>Whether a banner has loaded (never cleared).</summary>
    public bool bannerLoad { get; private set; }

    /// <summary>Rewarded-video show failures counted since the video last became available.</summary>
    public int currentRetryRewardedVideo => rewardRetry.Count;

    /// <summary>Interstitial load failures retried since the last ready interstitial.</summary>
    public int currentRetryInterstitial => interRetry.Count;

    /// <summary>Whether the mediation manager wants the banner visible.</summary>
    public bool isShowing { get; private set; }

    /// <summary>Whether this record drives the SDK (false: blank key, or the SDK belongs to another record).</summary>
    public bool IsActive => agent is not null;

    /// <inheritdoc />
    public string LastSdkEvent => board.LastSdkEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => board.LastSdkEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => board.LastRewardWithoutCompletion;

    /// <inheritdoc />
    public bool BannerLoaded() => bannerLoad;

    /// <inheritdoc />
    public bool InterLoaded()
    {
        if (agent is null) return false;
        if (interRetry.TakeDueAttempt()) RequestInterstitial();
        return agent.IsInterstitialReady();
    }

    /// <inheritdoc />
    public bool RewardLoaded() => agent is not null && agent.IsRewardedVideoAvailable();

    /// <inheritdoc />
    public bool ShowBanner()
    {
        if (!bannerLoad)
        {
            LogUtils.LogError("IronsourceAdsManager banner not loaded. ");
            return false;
        }

        isShowing = true;
        agent!.DisplayBanner();
        board.Set(SupportedAdTypes.Banner, AdKindState.Showing);
        return true;
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        isShowing = false;
        if (bannerLoad)
        {
            agent!.HideBanner();
            board.Set(SupportedAdTypes.Banner, AdKindState.Loaded);
        }
    }

    /// <inheritdoc />
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (!InterLoaded())
        {
            LogUtils.LogError("IronsourceAdsManager is not ready yet.");
            return Refusal.Inter(callback);
        }

        LogUtils.Log("IronsourceAdsManager is showing.");
        interCallbacks.Set(callback);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Showing);
        agent!.ShowInterstitial();
        return true;
    }

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (!RewardLoaded())
        {
            LogUtils.LogError("IronsourceAdsManager reward not loaded. ");
            return Refusal.Reward(callback, rewardCallback);
        }

        rewardCallbacks.Set(callback, rewardCallback);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Showing);
        board.LastRewardWithoutCompletion = false;
        agent!.ShowRewardedVideo();
        return true;
    }

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Ironsource;

    /// <inheritdoc />
    public int Weight() => weight;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type) => board.Status(type);

    private void RequestInterstitial()
    {
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loading);
        agent?.LoadInterstitial();
    }

    private void Inert(string reason)
    {
        board.Set(SupportedAdTypes.Banner, AdKindState.Inert, reason);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, reason);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, reason);
    }
}
