using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Services;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// One headless run of the app against a misbehaving content server, in an engine home of its own. The settings store
/// lives in a file of its own (checked with SQLite's integrity check at the end), every logged exception is kept so a
/// test can fail on it, and requests that get no answer give up after <see cref="TimeoutSeconds"/> of the engine's
/// request clock instead of the platform's 100 seconds. That clock is a fake one that moves with the stepped frames only
/// while the server holds a request in a hang: a hang then costs 120 frames, not two real seconds, and an answer that
/// is merely slow (a cold server) is never timed out by frames that run faster than real time.
/// </summary>
public sealed class FaultRun : IDisposable
{
    /// <summary>How long a request without its own time-out waits for a server that never answers.</summary>
    public const double TimeoutSeconds = 2;

    /// <summary>Frames that must run while a fetch is in flight: a loop that waited on the network would run one.</summary>
    public const int FramesWhileWaiting = 30;

    private readonly LogCapture log;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ql-faults-" + Guid.NewGuid().ToString("N"));

    public FaultRun(ContentServerHost server)
    {
        Server = server;
        server.Faults.Clear();
        server.Requests.Clear();
        EngineHome.EnterNew();
        // Made after the home is entered: it listens to the run's own log.
        log = new LogCapture();
        DeviceInfo.DataDirectory = dir;
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        SettingsStore.Open(StorePath);
        PackageManager.SetInstalledPackages([]);
        MainScreen.StartTab = () => AppManager.TodayTab;
        BuildSettings.Current = Settings(server.BaseUrl);
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(TimeoutSeconds);
        RequestClock = new FakeTimeProvider(TimeProvider.System.GetUtcNow());
        Host = new HeadlessHost(requestClock: RequestClock, advanceWall: dt =>
        {
            if (HangInFlight()) RequestClock.Advance(dt);
        });
    }

    /// <summary>The clock of the run's request time-outs: it moves with the frames while the server holds a hanging request.</summary>
    public FakeTimeProvider RequestClock { get; }

    public ContentServerHost Server { get; }

    public HeadlessHost Host { get; }

    public string StorePath => Path.Combine(dir, SettingsStore.FileName);

    /// <summary>True while the server holds a request of a group it is told to hang.</summary>
    public bool HangInFlight()
    {
        foreach (var group in Enum.GetValues<RouteGroup>())
        {
            if (group == RouteGroup.All || Server.Faults.Get(group).Kind != FaultKind.Hang) continue;
            if (Server.Requests.OpenCount(group) > 0) return true;
        }
        return false;
    }

    /// <summary>The exceptions logged so far.</summary>
    public IReadOnlyList<string> Exceptions
    {
        get
        {
            return log.All.Where(m => m.Type == LogType.Exception).Select(m => m.Text + "\n" + m.StackTrace).ToArray();
        }
    }

    /// <summary>The texts logged so far.</summary>
    public IReadOnlyList<string> Logged => log.Texts;

    /// <summary>The build settings of an app whose every server (the fallback too) is <paramref name="server"/>.</summary>
    public static BuildSettings Settings(string server) =>
        BuildSettings.Parse(["--server", server, "--fallback-server", server, "--report-url", "none"], _ => null);

    /// <summary>The whole app, from the start screen.</summary>
    public QuarterlineApp StartApp() => QuarterlineApp.Create(Host.Engine, BuildSettings.Current);

    /// <summary>The main screen alone, as the start screen leaves it, with the settings the start would have stored.</summary>
    public void OpenMainScreen(params (string Key, string Value)[] settings)
    {
        SettingsStore.SetString("BASE_URL", Server.BaseUrl);
        foreach (var (key, value) in settings)
        {
            SettingsStore.SetString(key, value);
        }
        Host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        Host.Engine.SwitchScreen(MainScreen.Name);
        Host.Step(2);
    }

    /// <summary>Asserts that frames keep running now, whatever the network is doing.</summary>
    public void AssertKeepsStepping()
    {
        var start = Host.Engine.FrameCount;
        Assert.True(Host.RunUntil(() => Host.Engine.FrameCount - start >= FramesWhileWaiting),
            "the frame loop stalled: " + (Host.Engine.FrameCount - start) + " frames ran");
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> when it never does. The
    /// frames move the clocks: a hang is timed out by them (see <see cref="RequestClock"/>).
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double maxRealSeconds = 20) =>
        Assert.True(Host.RunUntilMoving(condition, maxRealSeconds), what);

    /// <summary>Fails when anything was logged as an exception.</summary>
    public void AssertNoException() => Assert.Empty(Exceptions);

    /// <summary>Closes the store and checks its file: SQLite finds nothing wrong and no damaged copy was set aside.</summary>
    public void AssertStoreIntact()
    {
        SettingsStore.Close();
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar() as string);
        }
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt*"));
    }

    public void Dispose()
    {
        log.Dispose();
        Host.Dispose();
        // The server is shared by the tests of a class, and the store's file is real: both are put back.
        Server.Faults.Clear();
        SettingsStore.Close();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a late request's log: the temp folder is cleaned anyway.
        }
    }
}
