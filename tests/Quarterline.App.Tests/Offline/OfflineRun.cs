using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Screens;
using Quarterline.App.Tests.Faults;
using Quarterline.ContentServer;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Offline;

/// <summary>
/// The main screen in a headless engine with the app's caches in a data folder of its own, on a wall clock that moves
/// with the frames. <see cref="Restart"/> ends the run and starts the next one on the same folder, as a new launch would.
/// </summary>
public sealed class OfflineRun : IDisposable
{
    /// <summary>The wall clock at start: Sunday 13 September 2020, 17:00 UTC (13:00 in New York).</summary>
    public static readonly DateTimeOffset Start = new(2020, 9, 13, 17, 0, 0, TimeSpan.Zero);

    private readonly LogCapture log;

    public OfflineRun(ContentServerHost server, params (string Key, string Value)[] settings)
    {
        Server = server;
        server.Faults.Clear();
        server.Requests.Clear();
        EngineHome.EnterNew();
        log = new LogCapture();
        foreach (var (key, value) in settings) SettingsStore.SetString(key, value);
        DeviceInfo.DataDirectory = Dir;
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        PackageManager.SetInstalledPackages([]);
        MainScreen.StartTab = () => AppManager.TodayTab;
        BuildSettings.Current = FaultRun.Settings(server.BaseUrl);
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(FaultRun.TimeoutSeconds);
        Host = NewHost();
    }

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "ql-offline-" + Guid.NewGuid().ToString("N"));

    public FakeTimeProvider Wall { get; } = new(Start);

    public ContentServerHost Server { get; }

    public HeadlessHost Host { get; private set; }

    public GameMatch Today => Of<GameMatch>(ScheduleScreen.TodayName);

    public GameMatch Replay => Of<GameMatch>(ScheduleScreen.ReplayName);

    public GameNews Clip => Of<GameNews>(ClipScreen.ClipName);

    public LiveRefresh TodayLive => Today.View.Get<LiveRefresh>()!;

    /// <summary>Texts logged since the run began.</summary>
    public IReadOnlyList<string> Logged => log.Texts;

    /// <summary>Opens the main screen on <paramref name="baseUrl"/> (the test server by default).</summary>
    public void OpenMainScreen(string? baseUrl = null)
    {
        SettingsStore.SetString("BASE_URL", baseUrl ?? Server.BaseUrl);
        Host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        Host.Engine.SwitchScreen(MainScreen.Name);
        Host.Step(2);
    }

    /// <summary>
    /// Ends this run and opens the main screen of a new one on the same data folder, after <paramref name="prepare"/>
    /// has set up the new host.
    /// </summary>
    public void Restart(string? baseUrl = null, Action<HeadlessHost>? prepare = null)
    {
        Host.Dispose();
        Host = NewHost();
        prepare?.Invoke(Host);
        OpenMainScreen(baseUrl);
    }

    /// <summary>Steps frames until no fetch of <paramref name="screen"/> runs and its refresh ended.</summary>
    public void WaitIdle<T>(ListScreenBehaviour<T> screen) =>
        Assert.True(Host.RunUntil(() => !screen.IsFetching && screen.m_UIRefreshControl is not { IsRefreshing: true }), "the fetch ended");

    /// <summary>Requests of the current-games list the server has seen.</summary>
    public int GameRequests => Server.Requests.Of(Quarterline.ContentServer.Faults.RouteGroup.Games).Count;

    public void Dispose()
    {
        // A fetch still on its way would reach the class's shared server after the next test cleared its record of requests.
        // A fetch the server holds (a hang, a long delay) has reached it already: its time-out, on the stepped request
        // clock, ends it now rather than after the wait's bound.
        Host.RequestClock?.Advance(TimeSpan.FromHours(1));
        Host.RunUntilStill(() => !Fetching(ScheduleScreen.TodayName) && !Fetching(ScheduleScreen.ReplayName), 5);
        Host.Dispose();
        log.Dispose();
        // The server is shared by the tests of a class.
        Server.Faults.Clear();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost NewHost()
    {
        // A new launch: the first-fetch flags of the process start again.
        GameMatch.ResetFirstFetch();
        GameNews.ResetFirstFetch();
        var host = new HeadlessHost(Wall, Wall.Advance);
        AppCaches.Create(host.Engine, Dir);
        return host;
    }

    private bool Fetching(string name) => Host.Engine.FindView(name)?.Get<GameMatch>() is { IsFetching: true };

    private T Of<T>(string name) where T : Behaviour =>
        Host.Engine.FindView(name)?.Get<T>() ?? throw new InvalidOperationException("No screen " + name);
}
