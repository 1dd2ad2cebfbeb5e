using AnalyticsSDK;
using MobileAdsSDK;
using PylonKit;
using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Services;
using Quarterline.Platform.Services.Notifications;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// The composition root: hands the build settings to the parts that read them, registers the screens and opens the
/// first one. The host (window or headless) opens the settings store and the log before, and runs the frames after.
/// </summary>
public sealed class QuarterlineApp
{
    private QuarterlineApp(Engine engine, BuildSettings settings)
    {
        Engine = engine;
        Settings = settings;
    }

    /// <summary>The engine the app runs in.</summary>
    public Engine Engine { get; }

    /// <summary>The settings the app was created with.</summary>
    public BuildSettings Settings { get; }

    /// <summary>The screen opened first: the ads test screen with <see cref="BuildSettings.AdsTest"/>, else the start screen.</summary>
    public string FirstScreen { get; private set; } = StartScreen.Name;

    /// <summary>
    /// Creates the app in <paramref name="engine"/>: the start screen, the main screen "APP" and the ads test screen are
    /// registered, and the start screen (the ads test screen with <see cref="BuildSettings.AdsTest"/>) opens with the next frame.
    /// </summary>
    public static QuarterlineApp Create(Engine engine, BuildSettings settings, IDesktopNotifier? notifier = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        BuildSettings.Current = settings;
        StorePref.ORCA_SERVER = settings.CheckUpdateServer;
        PylonFacebook.GraphServer = settings.GraphUrl;
        AppMetricaService.ReportingAddress = settings.ReportUrl.Length > 0 ? settings.ReportUrl : null;
        if (settings.ServerGiven)
        {
            // A server named at start wins over one a past launch fell back to; without this a stale fallback would stick.
            SettingsStore.SetString("BASE_URL", settings.Server);
        }

        var app = new QuarterlineApp(engine, settings);
        AppCaches.CreateInDataDirectory(engine);
        Following.Create(engine, notifier);
        SeasonBook.Create(engine);
        var links = DeepLinks.Create(engine);
        if (settings.OpenLink.Length > 0) links.Open(settings.OpenLink);
        ThemeChoice.Of(engine);
        engine.RegisterScreen(StartScreen.Name, StartScreen.Build);
        engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        RegisterAdsTest(engine, settings);
        if (settings.AdsTest) app.FirstScreen = AdsTestScreen.Name;
        if (settings.ExitWhenAppShown || settings.ExitWhenRowsShown || settings.ExitWhenPictureShown)
        {
            var signal = engine.CreateHostObject("AppShownSignal").Add<AppShownSignal>();
            signal.WaitForRows = settings.ExitWhenRowsShown;
            signal.WaitForPicture = settings.ExitWhenPictureShown;
        }
        engine.SwitchScreen(app.FirstScreen);
        // A link given at start plays at once, over whatever screen comes up; it stays open across the screen switch.
        if (settings.PlayUrl.Length > 0) Picker.runLive(HostActivity.Current, settings.AdmobBannerId, settings.PlayUrl);
        return app;
    }

    /// <summary>
    /// Starts on the thread pool the work that only makes the app's start quicker later (the first uses of the ad
    /// library's settings reader, of ICU and of the crypto library), for a host to call first thing, while its window
    /// comes up. Calling it again does nothing.
    /// </summary>
    public static void WarmUp() => StartWarmUp.Start();

    // The ads test screen lives in the ad library, which cannot see the app: it gets its servers, keys and the
    // starts of AppMetrica and the Measurement-Protocol tracker from here, and the hits view is built beside it.
    private static void RegisterAdsTest(Engine engine, BuildSettings settings)
    {
        AdsTestScreen.ConfigServer = settings.AdConfigServer;
        AdsTestScreen.MetricaApiKey = settings.AdsTestMetricaKey;
        AdsTestScreen.TrackingId = settings.TrackingId;
        AdsTestScreen.StartMetrica = MetricaUtils.Init;
        // The tracker posts to the build's collector; the public v1 endpoint no longer processes hits.
        AdsTestScreen.StartTracker = trackingId =>
        {
            GoogleAnalytics.UA_COLLECT_URL = settings.CollectUrl;
            GoogleAnalytics.InitSDK(trackingId);
        };
        engine.RegisterScreen(AdsTestScreen.Name, root =>
        {
            AdsTestScreen.Build(root);
            AdsTestHitsView.Attach(root);
        });
    }
}
