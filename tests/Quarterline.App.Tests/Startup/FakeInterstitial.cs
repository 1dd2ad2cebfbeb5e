using MobileAdsSDK;

namespace Quarterline.App.Tests.Startup;

/// <summary>A network adapter whose interstitial is always loaded and stays open until the test closes it.</summary>
internal sealed class FakeInterstitial : IAdsManager
{
    private AdsEventHandler? open;

    public int Shown { get; private set; }

    public bool IsOpen => open is not null;

    /// <summary>Closes the open interstitial, calling back as a network does.</summary>
    public void Close()
    {
        var callback = open;
        open = null;
        callback?.Invoke(true);
    }

    public bool BannerLoaded() => false;
    public bool InterLoaded() => true;
    public bool RewardLoaded() => false;
    public bool ShowBanner() => false;
    public void HideBanner() { }

    public bool ShowInter(AdsEventHandler? callback)
    {
        Shown++;
        open = callback;
        return true;
    }

    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback) => false;
    public AdvertiserType IsAdsType() => AdvertiserType.Admob;
    public int Weight() => 1;
}
