namespace MobileAdsSDK;

/// <summary>Host platforms known to the library.</summary>
public enum AdsPlatforms
{
    Android = 0,
    iOS = 1,
    Windows = 2,
}
