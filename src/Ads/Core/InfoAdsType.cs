namespace MobileAdsSDK;

/// <summary>
/// Position of an id in a network's id list. Several names share a position because
/// networks label the same slot differently (an SDK key where others keep a banner id).
/// </summary>
public enum InfoAdsType
{
    /// <summary>The banner unit id.</summary>
    BannerId = 0,
    /// <summary>The SDK key, where a network keeps one in the banner id's place.</summary>
    SDKKey = 0,
    /// <summary>The app signature, where a network keeps one in the interstitial id's place.</summary>
    AppSignature = 1,
    /// <summary>The interstitial unit id.</summary>
    InterId = 1,
    /// <summary>The rewarded-video unit id.</summary>
    RewardId = 2,
    /// <summary>The app id.</summary>
    AppId = 3,
    /// <summary>The test device id, where a network keeps one in the app id's place.</summary>
    TestDeviceId = 3,
}
