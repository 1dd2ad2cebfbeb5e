/*
 * Stands in for a network adapter in the ad manager's list: its constant answers let a banner
 * request succeed and interstitial and reward requests fail, and the callbacks passed in are never
 * called.
 */
using MobileAdsSDK;

namespace Quarterline.Analytics.Tests.PylonKit;

/// <summary>A network adapter that always has a banner and nothing else.</summary>
internal sealed class FakeBanner : IAdsManager
{
    public bool BannerLoaded() => true;
    public bool InterLoaded() => false;
    public bool RewardLoaded() => false;
    public bool ShowBanner() => true;
    public void HideBanner() { }
    public bool ShowInter(AdsEventHandler? callback) => false;
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback) => false;
    public AdvertiserType IsAdsType() => AdvertiserType.Vungle;
    public int Weight() => 1;
}
