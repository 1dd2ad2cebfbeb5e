using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>The AdMob adapter: one banner, interstitial and rewarded-video companion each, created and loaded at once.</summary>
public sealed class AdmobManager : IAdsManager, IAdNetworkStatus
{
    /// <summary>Creates the companions for the ids of <paramref name="setting"/> and starts their loads; the banner only while banners are on.</summary>
    public AdmobManager(AdvertiserSettings setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        banner = new AdmobBaner();
        inter = new AdmobInter();
        reward = new AdmobReward();
        weight = setting.weight;
        if (!StorePref.DisableBannerAds)
        {
            banner.CreateAndLoad(setting.Data(InfoAdsType.BannerId), StorePref.BanerPosition);
        }

        inter.CreateAndLoad(setting.Data(InfoAdsType.InterId));
        reward.CreateAndLoad(setting.Data(InfoAdsType.RewardId));
    }

    /// <summary>The banner companion.</summary>
    public AdmobBaner banner { get; }

    /// <summary>The interstitial companion.</summary>
    public AdmobInter inter { get; }

    /// <summary>The rewarded-video companion.</summary>
    public AdmobReward reward { get; }

    /// <summary>The settings record's weight.</summary>
    public int weight { get; }

    /// <inheritdoc />
    public bool BannerLoaded() => banner.IsLoaded();

    /// <inheritdoc />
    public bool InterLoaded() => inter.IsLoaded();

    /// <inheritdoc />
    public bool RewardLoaded() => reward.IsLoaded();

    /// <inheritdoc />
    public bool ShowBanner() => banner.Show();

    /// <inheritdoc />
    public void HideBanner() => banner.Hide();

    /// <inheritdoc />
    public bool ShowInter(AdsEventHandler? callback) => inter.Show(callback);

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback) => reward.Show(callback, rewardCallback);

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Admob;

    /// <inheritdoc />
    public int Weight() => weight;

    /// <inheritdoc />
    public string LastSdkEvent => AdMobSimulation.Network.LastEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => AdMobSimulation.Network.LastEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => false;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Banner => banner.bannerView is null
            ? new AdKindStatus(AdKindState.Inert, 0, AdIds.IsBlank(banner.BANNER_ID) && banner.BANNER_ID is not null ? "blank id" : "banners off", 0, 0)
            : SimulatedStatus.Of(banner.bannerView.Simulation, null, banner.isShowing),
        SupportedAdTypes.Interstitial => inter.interstitial is null
            ? new AdKindStatus(AdKindState.Inert, 0, "blank id", 0, 0)
            : SimulatedStatus.Of(inter.interstitial.Simulation, inter.Retry, false),
        SupportedAdTypes.Rewarded => reward.rewardBasedVideo is null
            ? new AdKindStatus(AdKindState.Inert, 0, "blank id", 0, 0)
            : SimulatedStatus.Of(reward.rewardBasedVideo.Simulation, reward.Retry, false),
        _ => new AdKindStatus(AdKindState.Inert, 0, "not served", 0, 0),
    };
}
