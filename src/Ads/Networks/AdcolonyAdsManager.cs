using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The AdColony adapter. The SDK works by zones: once configured, the adapter asks for one full-screen ad per zone and
/// keeps the ad object the SDK delivers until it is shown. An ad that expires while stored, or that is closed expired,
/// is replaced at once; a zone whose retries ran out is asked again at the next show attempt after a growing pause.
/// Every show ends in one close callback: true at the close, false when nothing could be shown.
/// </summary>
public sealed partial class AdcolonyAdsManager : IAdsManager, IAdNetworkStatus
{
    private const string Prefix = "MobileAdsSDK.AdcolonyAdsManager";

    private readonly AdStatusBoard board = new();
    // One slot per full-window kind: an interstitial and a rewarded video of this network can both be on screen.
    private readonly ShowCallbacks interCallbacks = new();
    private readonly ShowCallbacks rewardCallbacks = new();
    private readonly ShowCallbacks unclaimed = new();
    private AdColonyInterstitial? interShown;
    private AdColonyInterstitial? rewardShown;
    private readonly RetryCounter interRetry;
    private readonly RetryCounter rewardRetry;
    private readonly AdColonySdk? sdk;

    /// <summary>Configures the SDK with the record's app id and zones and asks for a banner; a blank app id leaves the adapter inert.</summary>
    public AdcolonyAdsManager(AdvertiserSettings setting)
    {
        maxRetryCount = 3;
        interRetry = new RetryCounter(() => maxRetryCount);
        rewardRetry = new RetryCounter(() => maxRetryCount);
        board.Track(SupportedAdTypes.Interstitial, interRetry);
        board.Track(SupportedAdTypes.Rewarded, rewardRetry);
        this.setting = setting ?? throw new ArgumentNullException(nameof(setting));
        weight = setting.weight;
        appId = setting.Data(InfoAdsType.AppId);
        interstitialZoneId = setting.Data(InfoAdsType.InterId);
        rewardedZoneId = setting.Data(InfoAdsType.RewardId);
        var bannerZone = setting.Data(InfoAdsType.BannerId);
        if (AdIds.IsBlank(appId))
        {
            LogUtils.LogError("AdcolonyAdsManager gameId is blank.");
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "blank app id");
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, "blank app id");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, "blank app id");
            return;
        }

        LogUtils.Log("AdcolonyAdsManager SDK gameId: " + appId + " - " + interstitialZoneId + " - " + bannerZone + " - " + rewardedZoneId);
        sdk = AdColonySdk.Instance;
        sdk.Configure(appId, null, bannerZone, interstitialZoneId, rewardedZoneId);
        sdk.OnAdViewLoaded += OnAdViewLoaded;
        sdk.OnAdViewClosed += OnAdViewClosed;
        sdk.OnAdViewFailedToLoad += OnAdViewFailedToLoad;
        if (!StorePref.DisableBannerAds)
        {
            board.Set(SupportedAdTypes.Banner, AdKindState.Loading);
            sdk.RequestAdView(bannerZone, StorePref.BanerPosition != 0 ? 1 : 0, null);
        }
        else
        {
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "banners off");
        }

        sdk.OnConfigurationCompleted += OnConfigurationCompleted;
        sdk.OnRequestInterstitial += OnRequestInterstitial;
        sdk.OnRequestInterstitialFailedWithZone += OnRequestInterstitialFailed;
        sdk.OnClosed += OnClosed;
        sdk.OnRewardGranted += OnRewardGranted;
        sdk.OnExpiring += OnExpiring;
    }

    /// <summary>The settings record.</summary>
    public AdvertiserSettings setting { get; }

    /// <summary>The record's weight.</summary>
    public int weight { get; }

    /// <summary>The loaded interstitial, or null.</summary>
    public AdColonyInterstitial? interstitialAd { get; private set; }

    /// <summary>The loaded rewarded video, or null.</summary>
    public AdColonyInterstitial? rewardedAd { get; private set; }

    /// <summary>The loaded banner, or null.</summary>
    public AdColonyAdView? adView { get; private set; }

    /// <summary>The app id.</summary>
    public string appId { get; }

    /// <summary>The interstitial zone id.</summary>
    public string interstitialZoneId { get; }

    /// <summary>The rewarded zone id.</summary>
    public string rewardedZoneId { get; }

    /// <summary>The close callback of the ad on screen (the interstitial's first), or null.</summary>
    public AdsEventHandler? adsEventHandler => interCallbacks.Close ?? rewardCallbacks.Close;

    /// <summary>The reward callback of the video on screen, or null.</summary>
    public RewardEventHandler? rewardEventHandler => rewardCallbacks.Reward;

    /// <summary>Load retries per zone since its last loaded ad: 3.</summary>
    public int maxRetryCount { get; }

    /// <summary>Retries of the rewarded zone since its last loaded ad.</summary>
    public int currentRetryRewardedVideo => rewardRetry.Count;

    /// <summary>Retries of the interstitial zone since its last loaded ad.</summary>
    public int currentRetryInterstitial => interRetry.Count;

    /// <summary>Whether the mediation manager wants the banner visible.</summary>
    public bool isShowing { get; private set; }

    /// <inheritdoc />
    public string LastSdkEvent => board.LastSdkEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => board.LastSdkEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => board.LastRewardWithoutCompletion;

    /// <inheritdoc />
    public bool BannerLoaded() => adView is not null;

    /// <inheritdoc />
    public bool InterLoaded()
    {
        if (interRetry.TakeDueAttempt()) RequestInterstitial();
        return interstitialAd is { Expired: false } ad && ad.ZoneId == interstitialZoneId && !OnScreen(ad);
    }

    /// <inheritdoc />
    public bool RewardLoaded()
    {
        if (rewardRetry.TakeDueAttempt()) RequestRewarded();
        return rewardedAd is { Expired: false } ad && ad.ZoneId == rewardedZoneId && !OnScreen(ad);
    }

    /// <inheritdoc />
    public bool ShowBanner()
    {
        if (adView is null)
        {
            LogUtils.LogError("AdcolonyAdsManager banner not loaded.... ");
            return false;
        }

        isShowing = true;
        adView.ShowAdView();
        board.Set(SupportedAdTypes.Banner, AdKindState.Showing);
        return true;
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        isShowing = false;
        if (adView is null) return;
        adView.HideAdView();
        board.Set(SupportedAdTypes.Banner, AdKindState.Loaded);
    }

    /// <inheritdoc />
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (!InterLoaded())
        {
            LogUtils.LogError("AdcolonyAdsManager inter not loaded. ");
            // The caller waits for this answer; nothing will call back later.
            return Refusal.Inter(callback);
        }

        interCallbacks.Set(callback);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Showing);
        var ad = interstitialAd!;
        interShown = ad;
        if (!ad.Show())
        {
            ShowFailed(ad);
            return false;
        }

        return true;
    }

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (!RewardLoaded())
        {
            LogUtils.LogError("AdcolonyAdsManager reward not loaded. ");
            return Refusal.Reward(callback, rewardCallback);
        }

        rewardCallbacks.Set(callback, rewardCallback);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Showing);
        board.LastRewardWithoutCompletion = false;
        var ad = rewardedAd!;
        rewardShown = ad;
        if (!ad.Show())
        {
            ShowFailed(ad);
            return false;
        }

        return true;
    }

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.AdColony;

    /// <inheritdoc />
    public int Weight() => weight;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type) => board.Status(type);

    private void RequestInterstitial()
    {
        LogUtils.LogWarning(Prefix + " Request Interstitial");
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loading);
        sdk?.RequestInterstitialAd(interstitialZoneId, new AdColonyAdOptions(false, false));
    }

    private void RequestRewarded()
    {
        LogUtils.LogWarning(Prefix + " Request Rewarded");
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Loading);
        sdk?.RequestInterstitialAd(rewardedZoneId, new AdColonyAdOptions(false, false));
    }

    private void ShowFailed(AdColonyInterstitial ad)
    {
        LogUtils.LogError(Prefix + " Show failed zoneID " + ad.ZoneId);
        board.Event("show failed");
        SlotOf(ad).Failed(() => Replace(ad));
    }

    // The stored ad stays stored while it is shown, but it is not loaded: a second show of it would take over the
    // first caller's callbacks, and the SDK refuses it anyway.
    private bool OnScreen(AdColonyInterstitial ad) => ReferenceEquals(ad, interShown) || ReferenceEquals(ad, rewardShown);

    // The slot of the showing that ad belongs to.
    private ShowCallbacks SlotOf(AdColonyInterstitial ad)
    {
        if (ReferenceEquals(ad, rewardShown))
        {
            rewardShown = null;
            return rewardCallbacks;
        }

        if (ReferenceEquals(ad, interShown))
        {
            interShown = null;
            return interCallbacks;
        }

        // Not shown by this adapter (the SDK's events reach every AdColony adapter): nobody of ours waits for it.
        return unclaimed;
    }

    // The stored ad of the zone is of no more use: drop it and ask for the next one.
    private void Replace(AdColonyInterstitial ad)
    {
        if (ReferenceEquals(ad, interstitialAd))
        {
            interstitialAd = null;
            RequestInterstitial();
        }

        if (ReferenceEquals(ad, rewardedAd))
        {
            rewardedAd = null;
            RequestRewarded();
        }
    }
}
