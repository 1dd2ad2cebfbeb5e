namespace MobileAdsSDK;

/// <summary>
/// Position of an id in a network's id list. Several names share a position because
/// networks label the same slot differently (an SDK key where others keep a banner id).
/// </summary>
public enum InfoAdsType
{
    BannerId = 0,
    SDKKey = 0,
    AppSignature = 1,
    InterId = 1,
    RewardId = 2,
    AppId = 3,
    TestDeviceId = 3,
}
