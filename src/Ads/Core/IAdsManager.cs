namespace MobileAdsSDK;

/// <summary>One ad network adapter as the mediation manager sees it.</summary>
public interface IAdsManager
{
    /// <summary>A banner is loaded and can be shown. Polled often; must have no side effects.</summary>
    bool BannerLoaded();

    /// <summary>
    /// An interstitial is loaded. Polled at every request; an adapter whose loads failed may take the moment to ask once
    /// more, after a growing pause, but never calls back from here.
    /// </summary>
    bool InterLoaded();

    /// <summary>A rewarded video is loaded; polled like <see cref="InterLoaded"/>.</summary>
    bool RewardLoaded();

    /// <summary>Shows the loaded banner.</summary>
    bool ShowBanner();

    /// <summary>Hides the banner if it is shown.</summary>
    void HideBanner();

    /// <summary>Shows the loaded interstitial. From here on the adapter owns <paramref name="callback"/> and calls it once when the ad closes or fails to show.</summary>
    bool ShowInter(AdsEventHandler? callback);

    /// <summary>Shows the loaded rewarded video; the adapter owns both callbacks from here on.</summary>
    bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback);

    /// <summary>Which network this adapter serves.</summary>
    AdvertiserType IsAdsType();

    /// <summary>The network's weight for percent mediation; zero or more.</summary>
    int Weight();
}
