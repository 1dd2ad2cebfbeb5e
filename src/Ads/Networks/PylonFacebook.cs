using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using PlatformLog = Quarterline.Platform.Logging.Log;

namespace MobileAdsSDK;

/// <summary>
/// Reports the app's installation to the Graph API as the app event "MOBILE_APP_INSTALL", with one form post and no
/// SDK, so that installs from campaigns can be attributed. Nothing is remembered: every call posts once.
/// </summary>
public sealed class PylonFacebook
{
    /// <summary>The Graph API base when the app names none: the bundled content server's "/graph".</summary>
    public const string DefaultGraphServer = "http://127.0.0.1:8080/graph";

    /// <summary>Longest part of an answer written to the log.</summary>
    internal const int MaxLoggedBody = 2000;

    /// <summary>The Graph API base address (scheme, host and any version prefix); "/" + app id + "/activities" follows it.</summary>
    public static string GraphServer
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().GraphServer;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().GraphServer = value;
    }

    /// <summary>Starts, on <paramref name="host"/>, the post of the install event for the application id <paramref name="appID"/>.</summary>
    /// <remarks>
    /// The id goes into the address path, so only an id of digits (what the Graph API issues) is used; anything else is
    /// logged and nothing is posted.
    /// </remarks>
    public static void InitSDK(Behaviour host, string appID)
    {
        if (string.IsNullOrEmpty(appID) || !appID.All(char.IsAsciiDigit))
        {
            PlatformLog.Warning("Facebook install event not sent: the app id \"" + appID + "\" is not a number.");
            return;
        }
        if (host is null || host.IsDestroyed)
        {
            PlatformLog.Warning("Facebook install event not sent: no host to run it on.");
            return;
        }
        host.StartRoutine(Post(GraphServer.TrimEnd('/') + "/" + appID + "/activities", appID));
    }

    private static IEnumerator Post(string url, string appID)
    {
        var device = PylonUtils.GetUniqueIdentifier;
        LogUtils.Log("Facebook SDK init: " + device + " |app: " + appID);
        KeyValuePair<string, string>[] fields =
        [
            new("sdk", "android"),
            new("event", "MOBILE_APP_INSTALL"),
            new("format", "json"),
            new("attribution", device),
            new("auto_publish", "false"),
            new("application_tracking_enabled", "true"),
            new("migration_bundle", "fbsdk:20190718"),
            new("application_package_name", PylonUtils.PackageName),
        ];
        KeyValuePair<string, string>[] headers = [.. NoCacheHeaders.Value, new("Accept", "application/json")];
        using var request = WebRequest.PostForm(url, fields, headers);
        yield return request;
        if (request.IsNetworkError)
        {
            PlatformLog.Error("Facebook error: " + TextValues.Text(true));
            yield break;
        }
        var body = request.Text;
        if (body.Length > MaxLoggedBody)
        {
            // A whole page of an answer would flood the log; the cut never splits a character.
            var end = char.IsHighSurrogate(body[MaxLoggedBody - 1]) ? MaxLoggedBody - 1 : MaxLoggedBody;
            body = body[..end] + "…";
        }
        PlatformLog.Info("Facebook inited: " + body);
        // The line above stays as it always was; an error status is said plainly beside it.
        if (request.Error is { } status) PlatformLog.Warning("Facebook install event was refused: " + status);
    }

    /// <summary>The graph server address, kept per engine home.</summary>
    private sealed class State
    {
        public string GraphServer = DefaultGraphServer;
    }
}
