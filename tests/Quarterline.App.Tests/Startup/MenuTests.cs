/*
 * Runs the whole start sequence, from QuarterlineApp.Create to the main screen, and checks what it
 * stores, logs and requests. The settings download, the fallback server and a 15-second watchdog
 * compete to finish the start, and the tests show that it completes once whichever comes first.
 * Launch creates the app, so stored settings, server faults and the fake interstitial must be in
 * place before it is called. RunUntil runs frames until a condition holds, which suits real server
 * answers, while Advance moves the host's time on to reach the watchdog. An open interstitial
 * holds the start screen, which lets a test see what late arrivals do.
 */
using MobileAdsSDK;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

/// <summary>The start sequence on the headless engine against real content servers.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class MenuTests : StartupStatics
{
    /// <summary>
    /// Log lines that mark how a finish attempt ended: the first one to complete the start logs
    /// Inited, and a later one logs Break. Counting them shows how often each happened.
    /// </summary>
    private const string Inited = "========Inited=============";
    private const string Break = "========break=============";

    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host goes first, so the app has stopped running before the base class does its own
    /// clean-up.
    /// </summary>
    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public async Task Start_ServerAnswers_StoresSettingsCompletesOnceAndOpensApp()
    {
        await using var server = await ContentServerHost.StartAsync();
        Launch(server.BaseUrl, BuildSettings.DefaultFallbackServer);

        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));

        Assert.Equal(1, SettingsStore.GetInt("played"));
        Assert.Equal("true", SettingsStore.GetString("SHOW_LOGO"));
        Assert.Equal("1500", SettingsStore.GetString("TIME_ADS_LOADING"));
        // BASE_URL is written on falling back, so its absence shows that the first server was
        // used.
        Assert.False(SettingsStore.HasKey("BASE_URL"));
        var request = Assert.Single(server.Requests.Of(RouteGroup.Settings));
        // The request headers keep caches from answering with old settings.
        Assert.Equal("max-age=0, no-cache, no-store", request.Header("Cache-Control"));
        Assert.Equal("no-cache", request.Header("Pragma"));
        Assert.Equal("nfl", request.QueryValue("game"));
        Assert.Equal("12", request.QueryValue("version"));
        Assert.Equal(Menu.DEFAULT_PACKAGE_NAME, request.QueryValue("package"));
        Assert.Equal(1, Count(Inited));
        Assert.Equal(BuildSettings.DefaultAppMetricaKey, AppMetricaService.ActivatedApiKey);
        Assert.Equal(BuildSettings.DefaultOneSignalAppId, PushService.AppId);
        // The launch's spacing of 10 s is set before the download, so the file's own value wins.
        Assert.Equal(20, StorePref.TimeShowAds);
        Assert.Equal(Menu.InterAccepts, SettingsStore.GetString("EVA_INTER"));

        // The start screen's routines ended with it: the watchdog never fires on the main screen.
        host.Advance(16);
        Assert.Equal(0, Count(Break));
        Assert.Equal(1, Count(Inited));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Loading_FirstServerUnreachable_FallsBackOnceAndCompletesOnce(bool fallbackAnswers)
    {
        // The second server is started in both cases but its address is used in one. In the other,
        // its request count must stay 0.
        await using var fallback = await ContentServerHost.StartAsync();
        var fallbackUrl = fallbackAnswers ? fallback.BaseUrl : DeadServer();
        Launch(DeadServer(), fallbackUrl);

        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));

        Assert.Equal(1, SettingsStore.GetInt("played"));
        // The fallback address is stored when the app switches to it, not when it answers, so it
        // is there even if that server is dead too.
        Assert.Equal(fallbackUrl, SettingsStore.GetString("BASE_URL"));
        Assert.Equal(1, Count("try new server "));
        Assert.Equal(1, Count(Inited));
        // SHOW_LOGO comes from the downloaded file, so it exists only if the fallback delivered
        // one.
        Assert.Equal(fallbackAnswers, SettingsStore.HasKey("SHOW_LOGO"));
        Assert.Equal(fallbackAnswers ? 1 : 0, fallback.Requests.Of(RouteGroup.Settings).Count);
        // "?action=fetch" has 13 characters; the slice compares the stored base plus that text and
        // leaves out the rest of the query, which varies.
        Assert.Equal(fallbackUrl + "?action=fetch", Menu.getGame()[..(fallbackUrl.Length + 13)]);
    }

    /// <summary>
    /// Only a failed connection leads to the fallback. An HTTP error status still counts as an
    /// answer, and its body is read as if it were the settings file.
    /// </summary>
    [Fact]
    public async Task Loading_NotFoundPage_IsParsedWithoutFallBack()
    {
        await using var server = await ContentServerHost.StartAsync();
        await using var fallback = await ContentServerHost.StartAsync();
        server.Faults[RouteGroup.Settings] = FaultMode.NotFound404;
        Launch(server.BaseUrl, fallback.BaseUrl);

        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));

        Assert.False(SettingsStore.HasKey("BASE_URL"));
        Assert.Empty(fallback.Requests.All);
        // Each line is split at its equals signs: the key is the text before the first, the value
        // the text up to the next. That is why this value ends at "content". A line without an
        // equals sign, such as the heading, stores nothing.
        Assert.Equal("\"robots\" content", SettingsStore.GetString("<meta name"));
        Assert.Equal("\"white\">", SettingsStore.GetString("<body bgcolor"));
        Assert.False(SettingsStore.HasKey("<center><h1>404 Not Found</h1></center>"));
        Assert.Equal(1, Count(Inited));
    }

    [Fact]
    public async Task StopCatcher_HangingServer_OpensAppAfter15Seconds()
    {
        await using var server = await ContentServerHost.StartAsync();
        server.Faults[RouteGroup.Settings] = FaultMode.Hang;
        Launch(server.BaseUrl, BuildSettings.DefaultFallbackServer);
        host.Step(2);

        // The two checks bracket the 15 seconds: nothing has happened at 14.9, and the main screen
        // is open at 15.1.
        host.Advance(14.9);
        Assert.Equal(StartScreen.Name, host.Engine.CurrentScreen);
        Assert.Equal(0, Count(Inited));

        host.Advance(0.2);
        Assert.Equal(MainScreen.Name, host.Engine.CurrentScreen);
        Assert.Equal(1, Count(Inited));
        Assert.Equal(1, SettingsStore.GetInt("played"));
        // A hanging server is not a failed one: the watchdog opens the app without switching to
        // the fallback.
        Assert.False(SettingsStore.HasKey("BASE_URL"));
    }

    [Fact]
    public async Task StopCatcher_AnswerAfterWatchdog_IsNotStored()
    {
        await using var server = await ContentServerHost.StartAsync();
        server.SettingsLines = ["LATE=arrived"];
        server.Faults[RouteGroup.Settings] = FaultMode.Delay(1.5);
        // An open start interstitial keeps the start screen, and with it the download, alive past the answer.
        var ad = OpenInterstitials();
        Launch(server.BaseUrl, BuildSettings.DefaultFallbackServer);
        host.Step(2);
        // The server holds the request before the watchdog's 15 seconds pass (no frame runs while it gets there).
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Of(RouteGroup.Settings).Count == 1, TimeSpan.FromSeconds(20)));

        // The watchdog finishes the start here, but the interstitial it opens keeps the start
        // screen in place, so a late answer could still do harm.
        host.Advance(15.1);
        Assert.Equal(1, Count(Inited));
        Assert.True(ad.IsOpen);

        // The server says when its handling of the request has ended (the answer it held back is out, or the app
        // dropped the request); frames over a fifth of a second more let the app read an answer if it still listened.
        Assert.True(host.RunUntil(() => server.Requests.EndedCount(RouteGroup.Settings) == 1));
        // The condition is never true, so this simply runs frames for the full 0.2 real seconds.
        host.RunUntil(() => false, maxRealSeconds: 0.2);

        Assert.False(SettingsStore.HasKey("LATE"));
        Assert.False(SettingsStore.HasKey("BASE_URL"));
        Assert.Equal(0, Count("========donoawwwww============="));
        Assert.Equal(StartScreen.Name, host.Engine.CurrentScreen);
        // Closing the ad calls back into the start sequence, and that callback is what lets the
        // main screen open.
        ad.Close();
        host.Step(2);
        Assert.Equal(MainScreen.Name, host.Engine.CurrentScreen);
    }

    [Fact]
    public async Task Done_SecondStarterWhileInterstitialOpen_OnlyLogsBreak()
    {
        await using var server = await ContentServerHost.StartAsync();
        var ad = OpenInterstitials();
        Launch(server.BaseUrl, BuildSettings.DefaultFallbackServer);
        Assert.True(host.RunUntil(() => ad.IsOpen));

        // The download has already finished the start and opened the ad. Passing 15 seconds makes
        // the watchdog try as well, and its attempt must neither show a second ad nor complete the
        // start again.
        host.Advance(16);

        Assert.Equal(1, Count(Break));
        Assert.Equal(1, Count(Inited));
        Assert.Equal(1, ad.Shown);
        Assert.DoesNotContain(Lines, l => l.Contains("AdsSDK is Initialized", StringComparison.Ordinal));
        Assert.Equal(StartScreen.Name, host.Engine.CurrentScreen);

        ad.Close();
        host.Step(2);
        Assert.Equal(MainScreen.Name, host.Engine.CurrentScreen);
    }

    /// <summary>
    /// Surrounding spaces and tabs are trimmed, but the comparison is case-sensitive, so "TRUE"
    /// leaves the log off.
    /// </summary>
    [Theory]
    [InlineData(" true ", true)]
    [InlineData("true\t", true)]
    [InlineData("TRUE", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void Loading_DebugIngame_SwitchesAppLogOnlyForExactTrue(string stored, bool expected)
    {
        SettingsStore.SetString("debugIngame", stored);
        Launch(DeadServer(), DeadServer());

        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));

        Assert.Equal(expected, LogUtils.ENABLE);
        // This line is expected in both cases, so it must not depend on the switch it reports.
        Assert.Contains("ENA---- " + (expected ? "True" : "False"), LinesOf(LogType.Info));
        // Both servers are dead, so the fallback is tried in each case; whether its line appears
        // depends on the log switch alone.
        Assert.Equal(expected, Lines.Contains("try new server "));
    }

    [Fact]
    public void Start_StoredPushId_TrimmedAndOpenedNotificationLogged()
    {
        SettingsStore.SetString("ONE_SIGNAL_APP_ID", "  0d1e2f3a-4b5c-4d6e-8f70-8192a3b4c5d6 \n");
        Launch(DeadServer(), DeadServer());
        host.Step(2);

        Assert.Equal("0d1e2f3a-4b5c-4d6e-8f70-8192a3b4c5d6", PushService.AppId);
        Assert.True(PushService.SimulateOpened(new PushNotification("n1", "Kick-off", "Game on", new Dictionary<string, string>())));
        Assert.Contains("========ONESIGNAL HandleNotificationOpened =============", LinesOf(LogType.Info));
    }

    [Fact]
    public void Start_MalformedPushId_StartGoesOn()
    {
        // A bad id must leave the push service uninitialised without an exception that would end
        // the start sequence.
        SettingsStore.SetString("ONE_SIGNAL_APP_ID", "not-an-id");
        Launch(DeadServer(), DeadServer());

        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));
        Assert.False(PushService.IsInitialized);
        // No settings file arrives, so the 10 seconds set at launch remain; a served file raises
        // them to 20.
        Assert.Equal(10, StorePref.TimeShowAds);
    }

    /// <summary>Creates the app; unless a test stores its own "debugIngame", the app log is on so its lines can be read.</summary>
    private void Launch(string server, string fallback)
    {
        // The guard keeps a value that a test stored earlier; overwriting it would defeat the
        // debugIngame cases.
        if (!SettingsStore.HasKey("debugIngame")) SettingsStore.SetString("debugIngame", "true");
        QuarterlineApp.Create(host.Engine, new BuildSettings { Server = server, FallbackServer = fallback, ReportUrl = "" });
    }

    /// <summary>
    /// Puts the fake adapter into the shared ad manager. Call it before Launch, so that the start
    /// sequence finds a loaded interstitial when it asks for one.
    /// </summary>
    private static FakeInterstitial OpenInterstitials()
    {
        var ad = new FakeInterstitial();
        BaseMobileAdsSDKManager.Instance.AdsManagerList().Add(ad);
        return ad;
    }
}
