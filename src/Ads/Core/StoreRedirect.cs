namespace MobileAdsSDK;

/// <summary>Turns the stored "PACKAGE_UPDATE" value into the store page or link that the app opens.</summary>
internal static class StoreRedirect
{
    /// <summary>The store's details page prefix on Android.</summary>
    internal const string MarketPrefix = "market://details?id=";

    /// <summary>The app-page prefix of the Apple store.</summary>
    internal const string AppStorePrefix = "https://apps.apple.com/app/";

    /// <summary>
    /// The link to open for <paramref name="packageUpdate"/> on <paramref name="platformName"/>, or null when there is
    /// nothing to open: an empty value, "false" in any case, or a package id on a platform without a store.
    /// </summary>
    internal static string? LinkFor(string? packageUpdate, string platformName)
    {
        var value = packageUpdate?.Trim() ?? "";
        if (value.Length == 0 || value.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (value.StartsWith("http", StringComparison.Ordinal))
        {
            return value;
        }

        if (platformName == MobileAdsConst.PLATFORM_ANDROID)
        {
            return MarketPrefix + value;
        }

        if (platformName == MobileAdsConst.PLATFORM_IOS)
        {
            return AppStorePrefix + value;
        }

        return null;
    }
}
