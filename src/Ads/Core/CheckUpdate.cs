namespace MobileAdsSDK;

/// <summary>The maker's check-update endpoint.</summary>
public static class CheckUpdate
{
    /// <summary>The check-update address on the configured server.</summary>
    public static string UrlUpdate() => StorePref.ORCA_SERVER + "/mobileads/checkupdate";
}
