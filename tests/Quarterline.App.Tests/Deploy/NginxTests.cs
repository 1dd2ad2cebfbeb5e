/*
 * Checks the deploy configurations by sending the app's requests through a real nginx. Each test
 * takes a listening socket first, because its port goes into the addresses that the content server
 * or the export hands out, and starts nginx last, when the upstream or the exported folder exists.
 * RunEveryTab then drives the main screen through its tabs, while the cache test requests the
 * app's list addresses directly and compares nginx's cache status with what reached the server.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Screens;
using Quarterline.App.Tests.Faults;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Export;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Deploy;

/// <summary>
/// The app, headless, through both nginx configurations of deploy/nginx: nginx in front of the content server, and
/// nginx serving a static export without it. Every tab fills, with no message line.
/// </summary>
public sealed class NginxTests : IDisposable
{
    /// <summary>
    /// 17:00 UTC is 13:00 in New York. The fixed clock keeps the served schedule independent of the
    /// day the tests run.
    /// </summary>
    private static readonly DateTimeOffset Sunday = new(2020, 9, 13, 17, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ql-nginx-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The test's nginx has ended by now, as its using closes with the test method. A
            // folder that was never created raises DirectoryNotFoundException, an IOException, and
            // is ignored too.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [NginxFact]
    public async Task Proxy_InFrontOfTheContentServer_EveryTabFills()
    {
        var listening = NginxProcess.Listen(out var port);
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            Clock = new FakeTimeProvider(Sunday),
            PublicBaseUrl = "http://127.0.0.1:" + port,
            ClipCount = 12,
        });
        using var nginx = NginxProcess.Start("proxy.conf", listening, folder, new Dictionary<string, string>
        {
            ["listen 8088;"] = "listen 127.0.0.1:" + port + ";",
            ["server 127.0.0.1:8080;"] = "server " + server.ListenUrl["http://".Length..] + ";",
        });

        RunEveryTab(nginx.BaseUrl, () => $"content server: {server.Requests.All.Count} requests, {server.Requests.OpenCount(ContentServer.Faults.RouteGroup.Clips)} clip requests open; nginx: {nginx.ErrorLog}");

        // Proves that the lists came through to the content server and were not filled from
        // elsewhere.
        Assert.NotEmpty(server.Requests.Of(ContentServer.Faults.RouteGroup.Games));
        Assert.NotEmpty(server.Requests.Of(ContentServer.Faults.RouteGroup.Clips));
    }

    [NginxFact]
    public async Task Static_ExportServedByNginx_EveryTabFills()
    {
        var listening = NginxProcess.Listen(out var port);
        var export = Path.Combine(folder, "export");
        // The export must be written before Start, which opens the folders then present under the
        // test's folder to nginx's worker user.
        var files = await StaticExport.RunAsync(export, "http://127.0.0.1:" + port, "America/New_York", new FakeTimeProvider(Sunday));
        Assert.Contains("fetch.json", files);
        using var nginx = NginxProcess.Start("static.conf", listening, folder, new Dictionary<string, string>
        {
            ["listen 8089;"] = "listen 127.0.0.1:" + port + ";",
            ["root /srv/quarterline;"] = "root " + export + ";",
        });

        RunEveryTab(nginx.BaseUrl, () => "nginx: " + nginx.ErrorLog);
    }

    [NginxFact]
    public async Task Proxy_ListAddresses_KeyedOnWhatChangesTheAnswerNotOnTheToken()
    {
        var listening = NginxProcess.Listen(out var port);
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            Clock = new FakeTimeProvider(Sunday),
            PublicBaseUrl = "http://127.0.0.1:" + port,
        });
        // The entries live an hour here instead of two seconds, so that a slow machine cannot let one run out between
        // two requests of the test.
        var cache = File.ReadAllText(Path.Combine(NginxProcess.ConfigFolder, "list-cache.inc")).Replace("200 2s;", "200 1h;", StringComparison.Ordinal);
        // The changed cache text replaces the include line itself, because Start copies the .inc
        // files unchanged from the deploy folder.
        using var nginx = NginxProcess.Start("proxy.conf", listening, folder, new Dictionary<string, string>
        {
            ["listen 8088;"] = "listen 127.0.0.1:" + port + ";",
            ["server 127.0.0.1:8080;"] = "server " + server.ListenUrl["http://".Length..] + ";",
            ["include list-cache.inc;"] = cache,
        });
        SettingsStore.SetString("BASE_URL", nginx.BaseUrl);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        using var http = new HttpClient();
        // GetValues throws when the header is missing, so an answer without a cache status fails
        // the test.
        async Task<string> Status(string url)
        {
            using var answer = await http.GetAsync(url);
            Assert.True(answer.IsSuccessStatusCode, url);
            return answer.Headers.GetValues("X-Cache-Status").Single();
        }

        // The app's own addresses, each with a played token of its own.
        var statuses = new List<string>();
        for (var i = 0; i < 6; i++) statuses.Add(await Status(Menu.getGame()));
        foreach (var date in new[] { "20200906", "20200830", "20200906" }) statuses.Add(await Status(Menu.getReplayGame(date)));

        // The first game list is a MISS and its five repeats are HITs despite their new tokens;
        // then 20200906 and 20200830 miss, and the second 20200906 hits.
        Assert.Equal(["MISS", "HIT", "HIT", "HIT", "HIT", "HIT", "MISS", "MISS", "HIT"], statuses);
        // The server's counts agree with the three misses: one game list and two replay dates.
        Assert.Single(server.Requests.Of(ContentServer.Faults.RouteGroup.Games));
        Assert.Equal(2, server.Requests.Of(ContentServer.Faults.RouteGroup.Replay).Count);
    }

    // The main screen on BASE_URL = baseUrl (the video API under it), each of the four tabs opened in turn.
    // On failure the message says what the servers saw (describe).
    private static void RunEveryTab(string baseUrl, Func<string> describe)
    {
        // These settings are static and must be in place before the host builds the main screen.
        SettingsStore.SetString("BASE_URL", baseUrl);
        SettingsStore.SetString("SHOW_LOGO", "true");
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        BuildSettings.Current = FaultRun.Settings(baseUrl);
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(5);
        // Opens the app on today's tab, which is why the loop below taps the other tabs but not
        // that one.
        MainScreen.StartTab = () => AppManager.TodayTab;
        using var host = new HeadlessHost();
        host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        host.Engine.SwitchScreen(MainScreen.Name);
        host.Step(2);
        foreach (var screen in ListScreen.All)
        {
            if (screen != ListScreen.Today)
            {
                host.Tap(screen.TabButton);
                host.Step();
            }
            // Fetches > 0 rules out a list that is idle because it has not asked yet. The message
            // is built after the wait, as arguments are evaluated in order, so describe reports
            // the state at that point.
            Assert.True(host.RunUntil(() => screen.Read(host.Engine) is { Idle: true, Fetches: > 0 }, 15),
                $"{screen}: the list arrived ({screen.Read(host.Engine)}; {describe()})");
            var state = screen.Read(host.Engine);
            Assert.True(state.Rows > 0, screen + " has rows");
            Assert.Null(state.Message);
        }
        var today = ListScreen.Today.RowsOf<GameBeanUI>(host.Engine);
        // All would pass on an empty list, but the loop has already required rows on today's tab.
        // Loading can also end without a picture, so the pictures are checked separately.
        Assert.True(host.RunUntil(() => today.All(r => !r.IsLoadingLogos)), "the logos arrived");
        Assert.All(today, r => Assert.NotNull(r.logoHome!.Picture));
    }
}
