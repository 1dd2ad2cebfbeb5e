using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The Vungle adapter. The SDK works by placement ids and tells which placements can be played; the adapter keeps one
/// ready flag per placement, set when the SDK reports it playable and cleared when it reports it unplayable or when the
/// adapter plays it, so that nothing is offered (or reported shown) that is not loaded. The reward is granted at the end
/// of the rewarded placement whether or not the view was completed; such a grant is marked as without completion.
/// </summary>
public sealed partial class VungleAdsManager : IAdsManager, IAdNetworkStatus
{
    /// <summary>The options of the rewarded placement's early-close alert.</summary>
    internal static readonly IReadOnlyDictionary<string, object> RewardOptions = new Dictionary<string, object>
    {
        ["alertTitle"] = "Vungle Ads!",
        ["alertText"] = "If the video isn't completed you won't get your reward! Are you sure you want to close early?",
        ["closeText"] = "Close",
        ["continueText"] = "Keep Watching",
    };

    private readonly AdStatusBoard board = new();
    // One slot per full-window kind: an interstitial and a rewarded video of this network can both be on screen.
    private readonly ShowCallbacks interCallbacks = new();
    private readonly ShowCallbacks rewardCallbacks = new();
    private readonly VungleSdk? sdk;

    // This SDK tells no failed load: a load that goes unanswered, and an ad that stops being playable, are followed by
    // one more load at a show attempt after a pause, so that the placement comes back; a pending load is never re-asked.
    private readonly PlacementLoads interLoads = new();
    private readonly PlacementLoads rewardLoads = new();

    /// <summary>Reads the record's ids and starts the SDK with its app id; a blank app id leaves the adapter inert.</summary>
    public VungleAdsManager(AdvertiserSettings setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        weight = setting.weight;
        INTER_ID = setting.Data(InfoAdsType.InterId);
        BANNER_ID = setting.Data(InfoAdsType.BannerId);
        REWARD_ID = setting.Data(InfoAdsType.RewardId);
        var appId = setting.Data(InfoAdsType.AppId);
        if (AdIds.IsBlank(appId))
        {
            LogUtils.LogError("VungleAdsManager gameId is blank.");
            Inert("blank app id");
            return;
        }

        LogUtils.Log("VungleAdsManager SDK gameId: " + appId + " - " + INTER_ID + " - " + BANNER_ID + " - " + REWARD_ID);
        sdk = VungleSdk.Instance;
        sdk.SetLogging(true);
        sdk.OnInitializeEvent += OnInitialized;
        sdk.OnLogEvent += OnLog;
        sdk.SetLogging(BaseMobileAdsSDKManager.IsEnableLogger());
        board.Set(SupportedAdTypes.Banner, AdKindState.Loading);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loading);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Loading);
        sdk.Init(appId);
        sdk.OnAdStartEvent += OnAdStart;
        sdk.OnAdPlayableEvent += OnPlayable;
        sdk.OnAdFinishedEvent += OnAdFinished;
        sdk.OnErrorEvent += OnPlayError;
    }

    /// <summary>The interstitial placement id.</summary>
    public string INTER_ID { get; }

    /// <summary>The banner placement id.</summary>
    public string BANNER_ID { get; }

    /// <summary>The rewarded placement id.</summary>
    public string REWARD_ID { get; }

    /// <summary>The close callback of the ad on screen (the interstitial's first), or null.</summary>
    public AdsEventHandler? adsEventHandler => interCallbacks.Close ?? rewardCallbacks.Close;

    /// <summary>The reward callback of the video on screen, or null.</summary>
    public RewardEventHandler? rewardEventHandler => rewardCallbacks.Reward;

    /// <summary>Whether the banner placement is playable.</summary>
    public bool banerReady { get; private set; }

    /// <summary>Whether the interstitial placement is playable and not played since.</summary>
    public bool interReady { get; private set; }

    /// <summary>Whether the rewarded placement is playable and not played since.</summary>
    public bool rewardReady { get; private set; }

    /// <summary>The settings record's weight.</summary>
    public int weight { get; }

    /// <inheritdoc />
    public string LastSdkEvent => board.LastSdkEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => board.LastSdkEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => board.LastRewardWithoutCompletion;

    /// <inheritdoc />
    public bool BannerLoaded() => banerReady;

    /// <inheritdoc />
    public bool InterLoaded()
    {
        if (!interReady && !interCallbacks.Waiting) interLoads.Poll(() => sdk!.LoadAd(INTER_ID));
        return interReady;
    }

    /// <inheritdoc />
    public bool RewardLoaded()
    {
        if (!rewardReady && !rewardCallbacks.Waiting) rewardLoads.Poll(() => sdk!.LoadAd(REWARD_ID));
        return rewardReady;
    }

    /// <inheritdoc />
    public bool ShowBanner()
    {
        if (!banerReady)
        {
            LogUtils.LogError("VungleAdsManager banner not loaded. ");
            return false;
        }

        sdk!.PlayAd(BANNER_ID);
        board.Set(SupportedAdTypes.Banner, AdKindState.Showing);
        return true;
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        if (banerReady)
        {
            sdk!.CloseAd(BANNER_ID);
            board.Set(SupportedAdTypes.Banner, AdKindState.Loaded);
        }
    }

    /// <inheritdoc />
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (!interReady)
        {
            LogUtils.LogError("VungleAdsManager inter not loaded. ");
            return Refusal.Inter(callback);
        }

        interCallbacks.Set(callback);
        // Played means used: the placement is offered again only when the SDK reports it playable again.
        interReady = false;
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Showing);
        sdk!.PlayAd(INTER_ID, new Dictionary<string, object> { ["orientation"] = true });
        return true;
    }

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (!rewardReady)
        {
            LogUtils.LogError("VungleAdsManager reward not loaded. ");
            return Refusal.Reward(callback, rewardCallback);
        }

        rewardCallbacks.Set(callback, rewardCallback);
        rewardReady = false;
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Showing);
        sdk!.PlayAd(REWARD_ID, new Dictionary<string, object>(RewardOptions));
        return true;
    }

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Vungle;

    /// <inheritdoc />
    public int Weight() => weight;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type) => board.Status(type);

    private void Inert(string reason)
    {
        board.Set(SupportedAdTypes.Banner, AdKindState.Inert, reason);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, reason);
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, reason);
    }
}
