using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Raylib_cs;

namespace Quarterline.Bench;

/// <summary>
/// CPU of a window that shows a still picture, in cores (process CPU time over wall time, over
/// <see cref="MeasureSeconds"/>): the app idle on the replay tab with nothing moving (live refresh off), beside a bare
/// raylib window that waits for events with a content server idle in its process, and beside a bare raylib window
/// drawing a still frame at 60 Hz; the app while one spinner turns (the replays never arrive, so the refresh indicator
/// keeps turning) beside the 60 Hz window; and the app as a user starts it (embedded server, live refresh). The bare
/// windows are this bench's own executable started again with <see cref="StartupBench.ChildVariable"/> set. Needs a
/// display (run the bench under xvfb-run); without one the group reports nothing.
/// </summary>
public sealed class IdleCpuBench : IBenchmark
{
    private const string WaitingChild = "raw-window-waiting";
    private const string SixtyHzChild = "raw-window-60hz";
    private const string WaitingWithServerChild = "raw-window-waiting-with-server";
    // Long enough for start-up, the first fetches and the runtime's background recompilation of hot code to be over.
    private const double SettleSeconds = 20;

    // The freshness line counts the list's age in seconds for its first minute (a frame a second, each a full redraw
    // in software GL); after that it moves once a minute, and nothing on the tab moves.
    private const double StillSettleSeconds = 65;
    private const double MeasureSeconds = 10;

    public string Group => "idle cpu";

    public IEnumerable<BenchRow> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle cpu: no display (run the bench under xvfb-run); skipped.");
            yield break;
        }
        var folder = AppContext.BaseDirectory;
        var app = Path.Combine(folder, OperatingSystem.IsWindows() ? "quarterline.exe" : "quarterline");
        var self = Path.Combine(folder, OperatingSystem.IsWindows() ? "Quarterline.Bench.exe" : "Quarterline.Bench");
        var data = Directory.CreateTempSubdirectory("ql-bench-idle-");
        try
        {
            var waiting = Cores(self, [], WaitingChild, null);
            var waitingWithServer = Cores(self, [], WaitingWithServerChild, null);
            var sixty = Cores(self, [], SixtyHzChild, null);
            var (idle, spinning) = AgainstQuietServer(app, data.FullName);
            var asUser = Cores(app, ["--data-dir", data.FullName], null, "replay");
            // The app reads its lists from a content server in the bench's process whose settings switch live refresh
            // off, so nothing on the replay tab moves; the yardstick carries the same server idle in its own process.
            // The bare window alone is shown for scale.
            yield return new BenchRow("raw raylib window waiting for events", waiting, "cores", "", null, 0.01);
            // Both sit at the noise floor (a thousandth of a core or so): the row allows 0.005 cores over twice the
            // yardstick; a frame loop that kept drawing (about half a core) still misses it by far.
            yield return new BenchRow("app idle on the replay tab, nothing moving", idle, "cores",
                "raw waiting window + content server idle", waitingWithServer, 2, Slack: 0.005);
            yield return new BenchRow("app idle on the replay tab, against a 60 Hz window", idle, "cores",
                "raw raylib window, still frame at 60 Hz", sixty, 1);
            yield return new BenchRow("app on the replay tab, one spinner turning", spinning, "cores",
                "raw raylib window, still frame at 60 Hz", sixty, 1);
            // As a user starts it: embedded server, live games refreshed every 30 s.
            yield return new BenchRow("app on the replay tab, embedded server, live refresh", asUser, "cores",
                "raw raylib window, still frame at 60 Hz", sixty, 1);
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static (double Idle, double Spinning) AgainstQuietServer(string app, string data)
    {
        var server = ContentServerHost.StartAsync().GetAwaiter().GetResult();
        try
        {
            server.SettingsLines = [.. server.SettingsLines.Where(l => !l.StartsWith("LIVE_REFRESH_SECONDS=", StringComparison.Ordinal)),
                "LIVE_REFRESH_SECONDS=0"];
            string[] args = ["--server", server.BaseUrl, "--video-api", server.VideoApiBaseUrl, "--data-dir", data];
            var idle = Cores(app, args, null, "replay", StillSettleSeconds);
            // The replays never come, so the refresh indicator keeps turning; a fresh data folder has no kept list.
            server.Faults[RouteGroup.Replay] = FaultMode.Hang;
            var fresh = Directory.CreateTempSubdirectory("ql-bench-spin-");
            try
            {
                args[^1] = fresh.FullName;
                return (idle, Cores(app, args, null, "replay"));
            }
            finally
            {
                try { fresh.Delete(recursive: true); } catch (IOException) { }
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Starts a program, lets it settle, and returns its CPU time over wall time across the measured span.</summary>
    private static double Cores(string exe, string[] args, string? child, string? tab, double settleSeconds = SettleSeconds)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove(StartupBench.ChildVariable);
        if (child is not null) info.Environment[StartupBench.ChildVariable] = child;
        if (tab is not null) info.Environment["QUARTERLINE_TAB"] = tab;
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
            if (process.HasExited) throw new InvalidOperationException(Path.GetFileName(exe) + " ended early");
            process.Refresh();
            var total0 = process.TotalProcessorTime;
            var threads0 = ThreadNs(process);
            var wall0 = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
            var threads1 = ThreadNs(process);
            var wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
            process.Refresh();
            var cpu = threads0 is not null && threads1 is not null
                ? CpuSeconds(threads0, threads1)
                : (process.TotalProcessorTime - total0).TotalSeconds;
            return cpu / wall;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>
    /// Nanoseconds each live thread of the process has run so far, from the scheduler's counters (the 10 ms ticks of
    /// the usual counters would round an idle window to nothing). Null off Linux.
    /// </summary>
    private static Dictionary<string, long>? ThreadNs(Process process)
    {
        var tasks = $"/proc/{process.Id}/task";
        if (!Directory.Exists(tasks)) return null;
        var ns = new Dictionary<string, long>();
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var first = File.ReadAllText(Path.Combine(dir, "schedstat")).Split(' ')[0];
                ns[Path.GetFileName(dir)] = long.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return ns;
    }

    /// <summary>
    /// CPU seconds between two samples: what each thread ran since the first (a thread made since then counts whole).
    /// A thread that ended in between loses its last part, so an idle figure is never overstated.
    /// </summary>
    private static double CpuSeconds(Dictionary<string, long> before, Dictionary<string, long> after)
        => after.Sum(t => t.Value - before.GetValueOrDefault(t.Key)) / 1e9;

    /// <summary>The bare windows: raylib alone, a still frame, either waiting for events or at 60 Hz.</summary>
#pragma warning disable CA2255 // Runs only in a child started by this bench, which sets the variable.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunChildWhenAsked()
    {
        var which = Environment.GetEnvironmentVariable(StartupBench.ChildVariable);
        if (which is not (WaitingChild or SixtyHzChild or WaitingWithServerChild)) return;
        // Only the server's and the framework's own async code may run beside the window: other threads cannot enter
        // this assembly until its initializer has returned.
        var server = which == WaitingWithServerChild ? ContentServerHost.StartAsync().GetAwaiter().GetResult() : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(480, 854, "raw raylib");
        Raylib.SetTargetFPS(60);
        if (which != SixtyHzChild) Raylib.EnableEventWaiting();
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(242, 242, 246, 255));
            Raylib.DrawRectangle(20, 20, 200, 80, new Color(22, 58, 118, 255));
            Raylib.DrawText("still", 30, 40, 20, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Environment.Exit(0);
    }
}
