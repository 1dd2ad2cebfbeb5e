using System.Collections;
using MobileAdsSDK;
using PylonKit;
using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Services;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// The start screen's controller. It counts the launch, downloads the remote settings file into the settings store (with
/// one fall-back to the second server), starts push, AppMetrica and the ad library, asks for the "start" interstitial and
/// then opens the main screen. A watchdog leaves the start screen after 15 seconds whatever the download is doing.
/// </summary>
public sealed partial class Menu : Behaviour
{
    /// <summary>The interstitial locations of this app, seeded into the ad library the first time only.</summary>
    public const string InterAccepts = "start fetch popup live show gamenfl gamenba gamencaaf gamenhl";

    /// <summary>Seconds of real time after which the watchdog ends the download.</summary>
    public const double WatchdogSeconds = 15;

    /// <summary>Minimum seconds between two network interstitials, set at every launch.</summary>
    private const int InterSpacingSeconds = 10;

    private Routine? loading;
    private WebRequest? download;
    private AdsEventHandler? startCallback;

    /// <summary>True once the completion has run on this start screen; a second starter then only logs.</summary>
    public bool isDone { get; private set; }

    /// <inheritdoc />
    public override void Start()
    {
        Engine.KeepScreenOn();
        StorePref.SetEventInterAccepts(InterAccepts);
        MetricaUtils.Init(BuildSettings.Current.AppMetricaKey);
        StorePref.TimeShowAds = InterSpacingSeconds;
        StartWarmUp.Start();
        loading = StartRoutine(Loading());
        StartRoutine(StopCatcher());
        try
        {
            // This launch's settings have not arrived yet: the id comes from an earlier launch or the build.
            var appId = SettingsStore.GetString("ONE_SIGNAL_APP_ID", BuildSettings.Current.OneSignalAppId).Trim();
            PushService.Init(appId, null, HandleNotificationOpened);
        }
        catch (Exception)
        {
            // Push is optional: the start goes on without it.
        }
    }

    /// <summary>The push service's handler of an opened notification; its content is not used.</summary>
    public void HandleNotificationOpened(PushNotification result)
    {
        Log.Info("========ONESIGNAL HandleNotificationOpened =============");
    }

    /// <summary>Stores every setting line of <paramref name="content"/>; see <see cref="SettingsFile"/>.</summary>
    public void Paserdata(string content) => SettingsFile.Store(content);

    /// <summary>The settings download: counts the launch, fetches the settings file (once more from the fallback server on a network error), stores it and starts the completion.</summary>
    public IEnumerator Loading()
    {
        LogUtils.ENABLE = SettingsStore.GetString("debugIngame", "false").Trim() == "true";
        SettingsStore.SetInt("played", TotalPlayed() + 1);
        Log.Info("ENA---- " + (LogUtils.ENABLE ? "True" : "False"));

        var first = download = WebRequest.Get(getCfg(), NoCacheHeaders.Value);
        yield return first;
        if (first.IsNetworkError)
        {
            LogUtils.d(first.Error);
            Log.Warning("Settings not loaded: " + first.Error);
            var userServer = BaseUrl();
            // Permanent on purpose: later requests and launches use the fallback until a settings file names another server.
            SettingsStore.SetString("BASE_URL", BuildSettings.Current.FallbackServer);
            var second = download = WebRequest.Get(getCfg(), NoCacheHeaders.Value);
            LogUtils.d("try new server ");
            yield return second;
            if (!second.IsNetworkError)
            {
                LogStatus(second);
                Paserdata(second.Text);
            }
            else
            {
                Log.Warning("Settings not loaded from the fallback server either: " + second.Error);
                // Both dead: the lists try the user's own server again until one of the two answers.
                ServerFallback.BothFailed(Engine, userServer, BuildSettings.Current.FallbackServer);
                SettingsRecovery.Missing(Engine);
            }
        }
        else
        {
            // Any response counts: an error page is parsed like a settings file and stores only its lines with "=".
            LogStatus(first);
            Paserdata(first.Text);
        }

        LogUtils.d("========donoawwwww=============");
        StartRoutine(Done());
    }

    /// <summary>The watchdog: after 15 seconds of real time it ends the download and starts the completion.</summary>
    public IEnumerator StopCatcher()
    {
        yield return new WaitSeconds(WatchdogSeconds);
        // A settings response that arrives after this is never parsed, so the request is dropped with its routine.
        StopRoutine(loading);
        if (download is { IsDone: false })
        {
            Log.Warning("Settings not loaded: no answer from " + download.Url + " within " + WatchdogSeconds + " s");
            SettingsRecovery.Missing(Engine);
        }
        download?.Cancel();
        StartRoutine(Done());
    }

    // A settings answer that is no settings file (an HTML 404 page, a 503) would otherwise leave no trace but grey logos.
    private static void LogStatus(WebRequest answer)
    {
        if (answer.StatusCode is < 200 or >= 300)
        {
            Log.Warning("Settings answered " + answer.ResponseHeaders.GetValueOrDefault("STATUS", "HTTP " + answer.StatusCode)
                + " from " + answer.Url);
        }
    }

    /// <summary>The completion, run once: starts the ad library and asks for the "start" interstitial, whose callback opens the main screen.</summary>
    public IEnumerator Done()
    {
        if (isDone)
        {
            LogUtils.d("========break=============");
            yield break;
        }

        LogUtils.d("========Inited=============");
        isDone = true;
        MobileAdsSDKManager.InitSDK(SettingsStore.GetString("DEBUG", "false").Trim() == "true");
        var engine = Engine;
        startCallback ??= _ => engine.SwitchScreen(MainScreen.Name);
        BaseMobileAdsSDKManager.Instance.ActionInter("start", startCallback);
    }
}
