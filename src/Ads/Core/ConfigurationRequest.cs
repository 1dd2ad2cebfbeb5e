namespace MobileAdsSDK;

/// <summary>Builds the addresses of the ad configuration request.</summary>
internal static class ConfigurationRequest
{
    /// <summary>Every this many launches the configuration request goes to the check-update endpoint.</summary>
    internal const int CheckUpdateEvery = 20;

    /// <summary>
    /// The address to request at launch number <paramref name="played"/>: the app's <paramref name="url"/>, or on every
    /// twentieth launch the check-update endpoint, carrying the app's address (Base64, no padding) in its "url" parameter.
    /// </summary>
    internal static string? ForLaunch(int played, string? url, string checkUpdateUrl)
    {
        if (played % CheckUpdateEvery != 0)
        {
            return url;
        }

        return string.IsNullOrEmpty(url)
            ? checkUpdateUrl
            : checkUpdateUrl + "?url=" + BaseMobileAdsSDKManager.Base64Encode(url);
    }

    /// <summary>
    /// <paramref name="url"/> with the query that tells the server who asks: launch count, package, platform code,
    /// version and a random number against caches. Values are appended unescaped, as the servers expect.
    /// </summary>
    internal static string WithQuery(string url, int played, string packageName, int platform, string version, int random)
    {
        return url + (url.Contains('?') ? "&" : "?")
            + "p=" + TextValues.Decimal(played)
            + "&i=" + packageName
            + "&t=" + TextValues.Decimal(platform)
            + "&v=" + version
            + "&r=" + TextValues.Decimal(random);
    }
}
