using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The Audience Network adapter: one banner, interstitial and rewarded-video companion each, whose SDK objects deliver
/// their events through the mediation manager's long-lived host object. Without that object the adapter stays inert.
/// </summary>
public sealed class FacebookAdsManager : IAdsManager, IAdNetworkStatus, IBannerOnDemand
{
    private readonly AdStatusBoard board = new();

    /// <summary>Creates the companions and, when there is a host object, initialises the SDK and starts their loads.</summary>
    public FacebookAdsManager(Behaviour? hostObject, AdvertiserSettings setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        banner = new FacebookBaner(board);
        inter = new FacebookInter(board);
        reward = new FacebookReward(board);
        if (hostObject is null)
        {
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "no host object");
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, "no host object");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, "no host object");
            return;
        }

        weight = setting.weight;
        AudienceNetworkSimulation.Initialize();
        var testDevice = setting.Data(InfoAdsType.TestDeviceId);
        if (!string.IsNullOrEmpty(testDevice) && testDevice.Trim() != AdIds.Disabled)
        {
            LogUtils.LogWarning("FacebookAdsManager Added Test Device: " + testDevice);
            AudienceNetworkSimulation.AddTestDevice(testDevice);
        }

        if (!StorePref.DisableBannerAds)
        {
            banner.CreateAndLoad(hostObject, setting.Data(InfoAdsType.BannerId), StorePref.BanerPosition);
        }
        else
        {
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "banners off");
        }

        inter.CreateAndLoad(hostObject, setting.Data(InfoAdsType.InterId));
        reward.CreateAndLoad(hostObject, setting.Data(InfoAdsType.RewardId));
    }

    /// <summary>The banner companion.</summary>
    public FacebookBaner banner { get; }

    /// <summary>The interstitial companion.</summary>
    public FacebookInter inter { get; }

    /// <summary>The rewarded-video companion.</summary>
    public FacebookReward reward { get; }

    /// <summary>The settings record's weight; 0 without a host object.</summary>
    public int weight { get; }

    /// <inheritdoc />
    public string LastSdkEvent => board.LastSdkEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => board.LastSdkEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => board.LastRewardWithoutCompletion;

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
    public void BannerWanted() => banner.Wanted();

    /// <inheritdoc />
    public bool ShowInter(AdsEventHandler? callback) => inter.Show(callback);

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback) => reward.Show(callback, rewardCallback);

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Facebook;

    /// <inheritdoc />
    public int Weight() => weight;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type) => board.Status(type);
}
