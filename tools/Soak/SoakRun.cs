/*
 * Runs the app without a window against an embedded content server, measures its figures before
 * and after a timed stretch of use, and turns the comparison into an exit code. RunAsync first
 * points process-wide state (device info, log, settings store) at a temp folder of its own, then
 * starts the server and the engine, and hands the engine to a SoakDriver that carries the run
 * through warm-up, use and settling. With everything switched on, a SoakEverything hooks into the
 * driver and a FlakyCollector runs beside the server. Because that state is static, two runs must
 * not overlap in one process.
 */
using System.Globalization;
using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Soak;

/// <summary>
/// The soak: the whole app, headless, against the embedded content server, used for a number of minutes; the figures
/// are taken after a warm-up on every tab and again at the end on the same tab, and compared against the limits.
/// </summary>
internal static class SoakRun
{
    private const double StartSeconds = 30;
    private const double WarmUpSecondsPerTab = 5;
    /// <summary>
    /// Used before both measurements, so start and end are taken after the same pause.
    /// </summary>
    private const double SettleSeconds = 3;

    /// <summary>Runs the soak and returns the process exit code: 0 flat, 1 grown or failing, 2 not started.</summary>
    public static async Task<int> RunAsync(SoakOptions options, TextWriter output)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quarterline-soak-" + Guid.NewGuid().ToString("N"));
        var exceptions = new List<string>();
        // One logged exception is enough to fail the run, even with flat figures. The list is
        // locked here and where the verdict reads it, as messages may be logged from other
        // threads.
        Action<LogMessage> onLogged = m =>
        {
            if (m.Type != LogType.Exception) return;
            lock (exceptions) exceptions.Add(m.Text);
        };
        // Set before the settings store opens, since OpenInDataDirectory is given no path.
        DeviceInfo.DataDirectory = dataDir;
        Directory.CreateDirectory(dataDir);
        // Like every start of the app, the soak holds its data folder for the whole run.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out _, out var lockProblem)
            ?? throw new IOException("cannot lock the soak's data folder " + dataDir + ": " + (lockProblem ?? "in use"));
        Log.WriteToStandardError = false;
        Log.OpenFile(dataDir);
        Log.MessageLogged += onLogged;
        SettingsStore.OpenInDataDirectory();
        // The server's request journal would otherwise grow with every request and hide the app's own figures.
        var serverOptions = new ContentServerOptions { JournalCapacity = 256 };
        if (options.Everything)
        {
            serverOptions.SettingOverrides["LIVE_REFRESH_SECONDS"] = SoakEverything.LiveRefreshSeconds.ToString(CultureInfo.InvariantCulture);
        }
        var server = await ContentServerHost.StartAsync(serverOptions);
        // Non-null exactly when SoakEverything is created below, which is what the collector! uses
        // rely on.
        var collector = options.Everything ? FlakyCollector.Start(server.BaseUrl + "/collect") : null;
        var clock = new SystemClock();
        var renderer = new TextureCounter();
        var engine = new Engine(new EngineOptions { Clock = clock, Renderer = renderer });
        var passed = false;
        try
        {
            output.WriteLine($"Soak: {options.Minutes.ToString(CultureInfo.InvariantCulture)} min against {server.BaseUrl}, " +
                $"a pull every {options.PullSeconds.ToString(CultureInfo.InvariantCulture)} s, next tab every {options.TabSeconds.ToString(CultureInfo.InvariantCulture)} s");
            output.WriteLine("data and log: " + dataDir + " (removed when the run passes)");
            QuarterlineApp.Create(engine, BuildSettings.Parse(["--server", server.BaseUrl, "--fallback-server", server.BaseUrl], _ => null));
            var everything = options.Everything ? new SoakEverything(engine, clock, server.BaseUrl + "/streams/4017720000/hd.m3u8", output) : null;
            var childPeak = 0;
            var driver = new SoakDriver(engine, clock, options)
            {
                BeforeFrame = everything is null ? null : everything.BeforeFrame,
                AfterTab = everything is null ? null : everything.AfterTab,
                AfterPull = everything is null ? null : everything.AfterPull,
            };
            // Leaving here still runs the finally block; passed is false by then, so the data
            // folder stays for inspection.
            if (!driver.RunUntil(() => engine.CurrentScreen == MainScreen.Name, StartSeconds))
            {
                output.WriteLine("The app did not reach the main screen within " + StartSeconds + " s.");
                return 2;
            }
            // Started before the warm-up, so the extra load is already part of the start figures.
            everything?.Start(collector!.Url);

            // What a tab builds when first shown should count in the start figures, not as growth.
            driver.VisitEveryTab(WarmUpSecondsPerTab);
            driver.Settle(SettleSeconds);
            var start = SoakFigures.Measure(engine, renderer);
            output.WriteLine("start: " + start);
            childPeak = start.Children;

            everything?.BeginMinutes();
            // Minutes become seconds: the default 10 gives 600. The callback samples child
            // processes only now and then, so SoakEverything's own peak is merged in afterwards.
            driver.Use(options.Minutes * 60, minute =>
            {
                var now = SoakFigures.Measure(engine, renderer);
                childPeak = Math.Max(childPeak, now.Children);
                output.WriteLine($"  {minute.ToString("0", CultureInfo.InvariantCulture)} min: {now}");
            });
            // Finish comes before settling and measuring, because the end limit allows no child
            // process beyond the start count.
            everything?.Finish();
            if (everything is not null) childPeak = Math.Max(childPeak, everything.ChildPeak);
            driver.Settle(SettleSeconds);
            var end = SoakFigures.Measure(engine, renderer);
            output.WriteLine("end:   " + end);
            output.WriteLine($"frames {engine.FrameCount}, pulls {driver.Pulls}, tab switches {driver.TabSwitches}, ads closed {driver.AdsClosed}");
            if (everything is not null) output.WriteLine(everything.Describe(collector!));
            output.WriteLine(SoakLimits.Describe());

            // For example, 100 views at the start allow 100 + 10 + 20 = 130 at the end; 131 is a
            // failure.
            var failures = SoakLimits.Exceeded(start, end, childPeak);
            lock (exceptions)
            {
                if (exceptions.Count > 0)
                {
                    failures.Add(exceptions.Count + " exceptions logged, the first: " + exceptions[0]);
                }
            }
            foreach (var failure in failures)
            {
                output.WriteLine("FAIL: " + failure);
            }
            output.WriteLine(failures.Count == 0 ? "PASS: the figures stayed flat" : "FAIL (the log stays in " + dataDir + ")");
            passed = failures.Count == 0;
            return passed ? 0 : 1;
        }
        finally
        {
            // The engine stops first, while the settings store, servers and log it may use are
            // still open. The log file closes last, as it lies in the folder deleted next.
            engine.Shutdown();
            Log.MessageLogged -= onLogged;
            SettingsStore.Close();
            if (collector is not null) await collector.DisposeAsync();
            await server.DisposeAsync();
            Log.CloseFile();
            if (passed)
            {
                try
                {
                    // Only a failed run's data and log are worth keeping.
                    Directory.Delete(dataDir, recursive: true);
                }
                catch (IOException)
                {
                    // A file still held open: it is left in the temp folder.
                }
            }
        }
    }
}
