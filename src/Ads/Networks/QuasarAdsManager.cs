using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The Quasar adapter: it listens to the SDK itself and asks the SDK for readiness at every loaded check; the SDK
/// refills its placements by itself. A record without a game id stays inert: it answers nothing loaded and refuses every
/// show, since it hears no SDK news. Every show ends in one close callback: true when the ad came on screen (whether it
/// finished, was skipped or failed after it started), false when it failed without starting.
/// </summary>
public sealed class QuasarAdsManager : IAdsManager, IQuasarAdsListener, IAdNetworkStatus
{
    private readonly AdStatusBoard board = new();
    // One slot per full-window kind: an interstitial and a rewarded video of this network can both be on screen.
    private readonly ShowCallbacks interCallbacks = new();
    private readonly ShowCallbacks rewardCallbacks = new();
    private readonly QuasarAdsSdk? sdk;

    /// <summary>Starts the SDK with the record's game id and test mode; an empty game id leaves the adapter inert.</summary>
    public QuasarAdsManager(AdvertiserSettings setting, bool isTestAdsMode)
    {
        this.setting = setting ?? throw new ArgumentNullException(nameof(setting));
        var gameId = setting.Data(InfoAdsType.AppId);
        if (string.IsNullOrEmpty(gameId))
        {
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "no game id");
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, "no game id");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, "no game id");
            return;
        }

        weight = setting.weight;
        sdk = QuasarAdsSdk.Instance;
        sdk.AddListener(this);
        sdk.Initialize(gameId, isTestAdsMode);
        LogUtils.Log("QuasarAdsManager: " + gameId);
        sdk.SetBannerPosition(StorePref.BanerPosition != 0 ? 4 : 1);
        // The SDK serves the placements it is asked about: ask about the three now, so that they fill from the start.
        BannerLoaded();
        InterLoaded();
        RewardLoaded();
        board.Set(SupportedAdTypes.Banner, AdKindState.Loading);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loading);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Loading);
    }

    /// <summary>The close callback of the ad on screen (the interstitial's first), or null.</summary>
    public AdsEventHandler? adsEventHandler => interCallbacks.Close ?? rewardCallbacks.Close;

    /// <summary>The reward callback of the video on screen, or null.</summary>
    public RewardEventHandler? rewardEventHandler => rewardCallbacks.Reward;

    /// <summary>The settings record; the placement ids are read from it at every use.</summary>
    public AdvertiserSettings setting { get; }

    /// <summary>The record's weight; 0 when the game id is empty.</summary>
    public int weight { get; }

    /// <summary>Whether the mediation manager wants the banner visible.</summary>
    public bool isShowing { get; private set; }

    /// <inheritdoc />
    public string LastSdkEvent => board.LastSdkEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => board.LastSdkEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => board.LastRewardWithoutCompletion;

    private string BannerPlacement => setting.Data(InfoAdsType.BannerId);

    private string InterPlacement => setting.Data(InfoAdsType.InterId);

    private string RewardPlacement => setting.Data(InfoAdsType.RewardId);

    /// <inheritdoc />
    public bool BannerLoaded() => sdk is not null && sdk.IsReady(BannerPlacement);

    /// <inheritdoc />
    public bool InterLoaded() => sdk is not null && sdk.IsReady(InterPlacement);

    /// <inheritdoc />
    public bool RewardLoaded() => sdk is not null && sdk.IsReady(RewardPlacement);

    /// <inheritdoc />
    public bool ShowBanner()
    {
        if (!BannerLoaded())
        {
            LogUtils.LogError("QuasarAdsManager banner not loaded. ");
            return false;
        }

        isShowing = true;
        sdk!.ShowBanner(BannerPlacement);
        board.Set(SupportedAdTypes.Banner, AdKindState.Showing);
        return true;
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        isShowing = false;
        // Hidden whether or not the banner reads ready: one that is refilling is still on screen.
        if (sdk is null) return;
        sdk.HideBanner(false);
        if (board.State(SupportedAdTypes.Banner) == AdKindState.Showing) board.Set(SupportedAdTypes.Banner, AdKindState.Loaded);
    }

    /// <inheritdoc />
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (!InterLoaded())
        {
            LogUtils.LogError("QuasarAdsManager inter not loaded. ");
            return Refusal.Inter(callback);
        }

        interCallbacks.Set(callback);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Showing);
        sdk!.Show(InterPlacement);
        LogUtils.LogError("QuasarAdsManager inter is showing. ");
        return true;
    }

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (!RewardLoaded())
        {
            LogUtils.LogError("QuasarAdsManager reward not loaded. ");
            return Refusal.Reward(callback, rewardCallback);
        }

        rewardCallbacks.Set(callback, rewardCallback);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Showing);
        sdk!.Show(RewardPlacement);
        LogUtils.LogError("QuasarAdsManager Reward is showing. ");
        return true;
    }

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Quasar;

    /// <inheritdoc />
    public int Weight() => weight;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type) => board.Status(type);

    /// <inheritdoc />
    public void OnQuasarAdsReady(string placementId)
    {
        board.Event("ready");
        var type = TypeOf(placementId);
        if (type == SupportedAdTypes.Banner && !isShowing)
        {
            HideBanner();
        }

        if (type != SupportedAdTypes.None && board.State(type) != AdKindState.Showing) board.Set(type, AdKindState.Loaded);
        LogUtils.LogWarning("OnQuasarAdsReady: " + placementId);
    }

    /// <inheritdoc />
    public void OnQuasarAdsDidError(string message)
    {
        board.Event("error");
        LogUtils.Log("OnQuasarAdsDidError: " + message);
    }

    /// <inheritdoc />
    public void OnQuasarAdsDidStart(string placementId)
    {
        board.Event("started");
        LogUtils.Log("=========OnQuasarAdsDidStart: " + placementId);
        // A banner's start (a click on it) says nothing about the full-window ad whose show is under way.
        var type = TypeOf(placementId);
        if (type != SupportedAdTypes.Banner) SlotFor(type).Opened();
    }

    /// <inheritdoc />
    public void OnQuasarAdsDidFinish(string placementId, QuasarShowResult showResult)
    {
        board.Event("finished");
        var type = TypeOf(placementId);
        var callbacks = SlotFor(type);
        switch (showResult)
        {
            case QuasarShowResult.Failed:
                LogUtils.LogError("The ad did not finish : " + placementId + " - due to an error.");
                callbacks.Rewarded(false, "", 0);
                break;
            case QuasarShowResult.Skipped:
                callbacks.Rewarded(false, "", 0);
                LogUtils.LogWarning("OnQuasarAdsDidFinish Skipped: " + placementId + " -  " + "Skipped");
                break;
            default:
                callbacks.Rewarded(true, "", 0);
                LogUtils.LogWarning("OnQuasarAdsDidFinish: " + placementId + " -  " + "Finished");
                break;
        }

        if (type != SupportedAdTypes.None) board.Set(type, AdKindState.Loading);
        // A failed result ends both a show that never started and one that broke off on screen: only the latter closes true.
        callbacks.Closed(showResult != QuasarShowResult.Failed || callbacks.OnScreen);
    }

    // The rewarded placement's events go to the rewarded video's slot; any other to the interstitial's, or to the
    // rewarded video's when only that one waits.
    private ShowCallbacks SlotFor(SupportedAdTypes type) =>
        type == SupportedAdTypes.Rewarded || (!interCallbacks.Waiting && rewardCallbacks.Waiting) ? rewardCallbacks : interCallbacks;

    private SupportedAdTypes TypeOf(string placementId)
    {
        if (placementId == BannerPlacement) return SupportedAdTypes.Banner;
        if (placementId == InterPlacement) return SupportedAdTypes.Interstitial;
        return placementId == RewardPlacement ? SupportedAdTypes.Rewarded : SupportedAdTypes.None;
    }
}
