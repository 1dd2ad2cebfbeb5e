using System.Globalization;
using AnalyticsSDK;
using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Soak.Kills;

/// <summary>
/// One life of the app in the queued-hits kill run: the whole app, headless, on the run's data folder, with the tracker
/// started and its offline queue on. It logs a numbered event every few frames and says so on standard output:
/// "logging N" just before the call, "kept N" once a frame has run after it (the queue stores what it was handed at
/// its next frame). Given no first number it logs nothing and ends once the queue has sent everything it holds.
/// </summary>
internal static class HitKillChild
{
    public const string Option = "--child-hits";
    public const string EventCategory = "KillRun";
    public const string TrackingId = "UA-184302957-1";

    private const double FrameSeconds = 1.0 / 60;
    private const int FramesPerEvent = 6;
    private const double StartSeconds = 30;
    private const double DrainSeconds = 600;

    /// <summary>Arguments: data folder, content server, collector, first event number (0: only send what waits).</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 5) return 2;
        var dataDir = args[1];
        var server = args[2];
        var first = int.Parse(args[4], CultureInfo.InvariantCulture);
        DeviceInfo.DataDirectory = dataDir;
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out _, out var lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine("the data folder is held: " + lockProblem);
            return 1;
        }
        Log.WriteToStandardError = false;
        Log.OpenFile(dataDir);
        SettingsStore.OpenInDataDirectory();
        var clock = new SystemClock();
        var engine = new Engine(new EngineOptions { Clock = clock, Renderer = new TextureCounter() });
        QuarterlineApp.Create(engine, BuildSettings.Parse(["--server", server, "--fallback-server", server], _ => null));
        var end = clock.Seconds + StartSeconds;
        while (engine.CurrentScreen != MainScreen.Name)
        {
            if (clock.Seconds > end) return 2;
            Frame(engine, clock);
        }
        GoogleAnalytics.UA_COLLECT_URL = args[3];
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK(TrackingId);
        Frame(engine, clock);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        return first > 0 ? LogUntilKilled(engine, clock, first) : Drain(engine, clock, dataDir);
    }

    private static int LogUntilKilled(Engine engine, SystemClock clock, int first)
    {
        for (var id = first; ; id++)
        {
            Console.Out.WriteLine("logging " + id.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            GoogleAnalytics.LogEvent(EventCategory, "Hit", Label(id), id);
            Frame(engine, clock);
            Console.Out.WriteLine("kept " + id.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            for (var i = 1; i < FramesPerEvent; i++) Frame(engine, clock);
        }
    }

    private static int Drain(Engine engine, SystemClock clock, string dataDir)
    {
        var end = clock.Seconds + DrainSeconds;
        var nextLook = clock.Seconds;
        while (clock.Seconds < end)
        {
            Frame(engine, clock);
            if (clock.Seconds < nextLook) continue;
            nextLook = clock.Seconds + 0.5;
            if (GoogleAnalytics.Live?.Queue is { Pending.Count: 0 } && StoreCheck.Rows(Path.Combine(dataDir, SettingsStore.FileName), EventCategory) == 0)
            {
                Console.Out.WriteLine("drained, dropped " + (GoogleAnalytics.Live.Queue.DroppedCount).ToString(CultureInfo.InvariantCulture));
                engine.Shutdown();
                SettingsStore.Close();
                Log.CloseFile();
                return 0;
            }
        }
        Console.Out.WriteLine("not drained in " + DrainSeconds + " s");
        return 1;
    }

    /// <summary>The event label that carries a number to the collector.</summary>
    public static string Label(int id) => "hit-" + id.ToString(CultureInfo.InvariantCulture);

    private static void Frame(Engine engine, SystemClock clock)
    {
        var start = clock.Seconds;
        engine.Step();
        var rest = FrameSeconds - (clock.Seconds - start);
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }
}
