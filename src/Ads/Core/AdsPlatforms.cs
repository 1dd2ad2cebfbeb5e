namespace MobileAdsSDK;

/// <summary>Host platforms known to the library.</summary>
public enum AdsPlatforms
{
    /// <summary>Android, the platform the desktop presents itself as.</summary>
    Android = 0,
    /// <summary>iOS.</summary>
    iOS = 1,
    /// <summary>Windows.</summary>
    Windows = 2,
}
