using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

public static partial class StorePref
{
    /// <summary>
    /// The configuration request as a routine: asks <paramref name="url"/> with the launch query, stores every
    /// key=value line of the answer (whatever its HTTP status), opens the stored store redirect, and calls
    /// <paramref name="done"/> with false when no answer came and true otherwise.
    /// </summary>
    public static IEnumerator FetchConfiguration(string url, Action<bool> done) => FetchConfiguration(url, done, Engine.Current.Random);

    /// <summary>The configuration request with the random source of its cache-breaking number.</summary>
    internal static IEnumerator FetchConfiguration(string url, Action<bool> done, IRandomSource random)
    {
        var address = ConfigurationRequest.WithQuery(
            url, Played, PylonUtils.PackageName, MobileAdsConst.Platform, PylonUtils.Version, random.Next(0, 100));
        LogUtils.LogError("AdsManager is loading...  ");

        // Without a limit of its own the request still ends at the platform's default time-out, so a server that
        // never answers cannot hold the initialisation forever.
        var seconds = BaseMobileAdsSDKManager.RequestTimeOut;
        // Disposed when the routine ends, however it ends: its body is not wanted after that.
        using var request = WebRequest.Get(address, NoCacheHeaders.Value, seconds > 0 ? TimeSpan.FromSeconds(seconds) : null);
        yield return request;

        if (request.IsNetworkError)
        {
            LogUtils.Log("AdsManager get configuration file failed.");
            done(false);
            yield break;
        }

        LogUtils.Log("AdsManager fetch configuration done.");
        ApplyConfiguration(request.Text);
        done(true);
    }

    /// <summary>Stores the settings of a configuration text, then opens the store redirect when one is set.</summary>
    internal static void ApplyConfiguration(string? body)
    {
        var settings = ConfigurationText.Parse(body, LogLine);
        // The user's own choices and the window's state are never the configuration's to write.
        settings.RemoveAll(static s => UserKeys.RefusedFromRemote(s.Key));
        if (settings.Count > 0)
        {
            SettingsStore.SetMany(settings);
        }

        var link = StoreRedirect.LinkFor(SettingsStore.GetString(PACKAGE_UPDATE, ""), MobileAdsConst.PlatformName);
        if (link is not null)
        {
            UrlOpener.Open(link);
        }
    }

    private static void LogLine(string line, int parts)
    {
        if (LogUtils.Enabled)
        {
            LogUtils.Log(" line data: " + line + " | data: " + parts);
        }
    }
}
