/*
 * Measures the analytics tracker in two setups that share its static configuration: LogEventRows
 * posts to a local collector, QueueRows to a port where every connection fails. Each sets the
 * collect URL before InitSDK, because initialising already sends a start event, and then drains
 * that event before measuring. Time is driven by a manual clock while the posts themselves run in
 * real time, and Drain bridges the two by stepping the engine until no post is in flight. AddRange
 * finishes the first setup, including its shutdown, before the second begins.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using AnalyticsSDK;
using Microsoft.Data.Sqlite;
using Quarterline.ContentServer;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// The Measurement-Protocol tracker: one event on the frame thread up to the start of its post (against the bundled
/// collector), the offline queue's per-frame step while it is empty, and 100,000 hits queued against an endpoint that
/// refuses every connection, with the queue kept in its table beside the settings.
/// </summary>
public sealed class AnalyticsBench : IBenchmark
{
    private const int Events = 400;
    private const int FloodHits = 100_000;

    public string Group => "analytics";

    public IEnumerable<BenchRow> Run()
    {
        var rows = new List<BenchRow>();
        var dir = Directory.CreateTempSubdirectory("ql-bench-analytics-");
        // Holds the previous log setting, which the finally block puts back; logging is off
        // meanwhile so that writing lines does not count in the figures.
        var quiet = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            DeviceInfo.DeviceId = "bench-device";
            rows.AddRange(LogEventRows());
            rows.AddRange(QueueRows(Path.Combine(dir.FullName, SettingsStore.FileName)));
        }
        finally
        {
            Log.WriteToStandardError = quiet;
            // The order matters: the store lets go of its file, then the pools close the SQLite
            // connections that may still hold it, and only then can the directory be deleted. A
            // directory that still cannot be removed is left behind without failing the benchmark.
            SettingsStore.UseInMemory();
            SqliteConnection.ClearAllPools();
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
        return rows;
    }

    private static IEnumerable<BenchRow> LogEventRows()
    {
        SettingsStore.UseInMemory();
        var server = ContentServerHost.StartAsync().GetAwaiter().GetResult();
        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock });
        try
        {
            GoogleAnalytics.UA_COLLECT_URL = server.CollectUrl;
            GoogleAnalytics.InitSDK("UA-184302957-1");
            var tracker = GoogleAnalytics.Instance;
            Drain(engine, clock, tracker);
            var samples = new double[Events];
            // Sorted later to take element 200 of 400, the upper of the two middle values, so a
            // few unusual calls do not move the result.
            var bytes = new long[Events];
            // The 50 negative rounds are a warm-up and are not stored. The mask keeps the event
            // value between 0 and 7 for them too: -50 & 7 is 6.
            for (var i = -50; i < Events; i++)
            {
                // The allocation counter is read outside the timed span, and it counts this thread
                // only, so work the post does on other threads is not included.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                GoogleAnalytics.LogEvent("Bench", "Tap", "label", i & 7);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                var used = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // An event that started no post would look very fast, so it stops the run instead
                // of lowering the median.
                if (tracker.PostsInFlight == 0) throw new InvalidOperationException("LogEvent did not start its post.");
                if (i >= 0)
                {
                    samples[i] = elapsed;
                    bytes[i] = used;
                }
                Drain(engine, clock, tracker);
            }
            // Hits are checked once at the end, after the last drain, so that validation does not
            // disturb the timing.
            if (server.Verdicts.Invalid.Count > 0) throw new InvalidOperationException("The collector refused a hit: " + server.Verdicts.Invalid[0].Summary());
            // The samples are in microseconds, and so is the percentile taken from them, despite
            // the helper's name.
            yield return new BenchRow("LogEvent with the start of its post (median)", Measure.PercentileMs(samples, 0.5), "µs", "", null, 20);
            // No target is set for the allocation; the limit only catches a regression far beyond what it is today.
            yield return new BenchRow("LogEvent with the start of its post (allocated)", bytes.OrderBy(b => b).ElementAt(Events / 2), "B/call", "", null, 4096);
        }
        finally
        {
            // The engine goes first, so that the tracker is shut down while its collector still
            // exists.
            engine.Shutdown();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static IEnumerable<BenchRow> QueueRows(string settingsFile)
    {
        // A store on disk is needed here because the queue keeps its hits in a table beside the
        // settings.
        SettingsStore.Open(settingsFile);
        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock });
        try
        {
            // Holds the port until the measurements end; if it were released earlier, another
            // process could take it and answer.
            using var refusing = RefusingSocket(out var port);
            GoogleAnalytics.UA_COLLECT_URL = "http://127.0.0.1:" + port + "/collect";
            // Must be set before InitSDK, since the code below relies on the tracker having a
            // queue.
            GoogleAnalytics.queueLogs = true;
            GoogleAnalytics.InitSDK("UA-184302957-1");
            var tracker = GoogleAnalytics.Instance;
            var queue = tracker.Queue!;
            Drain(engine, clock, tracker);
            // The empty-queue rows are only valid once nothing is pending, so time jumps five
            // hours per round until the failed start event is gone.
            while (queue.Pending.Count > 0)
            {
                // The start event failed; let it be dropped from the measurement by sending it into the past.
                clock.Advance(5 * 3600);
                engine.Step();
                Drain(engine, clock, tracker);
            }

            var stepNs = Measure.MedianNsBatched(queue.Update);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10_000; i++) queue.Update();
            var stepBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 10_000.0;
            yield return new BenchRow("empty queue, per-frame step (median)", stepNs, "ns", "", null, 50);
            yield return new BenchRow("empty queue, per-frame step (allocated)", stepBytes, "B/frame", "", null, 0);

            // A full collection here and after the flood leaves only live objects in the
            // comparison, so the growth shows what the queue retains and not the garbage made on
            // the way.
            var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            var largest = 0;
            for (var i = 0; i < FloodHits; i++)
            {
                GoogleAnalytics.LogEvent("Flood", "Hit", "label", 1);
                // One frame follows every 200 hits, the first after i = 199. That makes 500
                // frames, or about 8.3 simulated seconds, far less than the five-hour jumps used
                // above to age out a hit.
                if (i % 200 == 199)
                {
                    clock.Advance(1.0 / 60);
                    engine.Step();
                    largest = Math.Max(largest, queue.Pending.Count);
                }
            }
            engine.Step();
            // Converted from bytes to units of 1,048,576, so a growth of 2,097,152 bytes is
            // reported as 2.
            var heapGrowth = (GC.GetTotalMemory(forceFullCollection: true) - heapBefore) / (1024.0 * 1024.0);
            largest = Math.Max(largest, queue.Pending.Count);
            yield return new BenchRow("100,000 hits, endpoint failing: largest queue", largest, "hits", "the cap", LogQueue.MaxHits, 1);
            yield return new BenchRow("100,000 hits, endpoint failing: hits dropped", queue.DroppedCount, "hits", "", null, FloodHits);
            yield return new BenchRow("100,000 hits, endpoint failing: heap growth", heapGrowth, "MB", "", null, 2);
        }
        finally
        {
            engine.Shutdown();
            SettingsStore.UseInMemory();
        }
    }

    // Frames until every post has finished, so that the next measured event finds a free slot.
    private static void Drain(Engine engine, ManualClock clock, GoogleAnalytics tracker)
    {
        // Ten seconds of real time, not of the manual clock. When they run out the method returns
        // without an exception, even if a post is still in flight.
        var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 10;
        do
        {
            clock.Advance(1.0 / 60);
            engine.Step();
            // Gives up the rest of the time slice so that the threads carrying the post can run,
            // without adding a fixed delay.
            if (tracker.PostsInFlight > 0) Thread.Sleep(0);
        }
        while (tracker.PostsInFlight > 0 && Stopwatch.GetTimestamp() < deadline);
        // One more frame after the last post has ended, so that anything the engine does in
        // response is finished before the next measurement.
        clock.Advance(1.0 / 60);
        engine.Step();
    }

    // A port that refuses connections for as long as the socket holding it (bound, never listening) is open.
    private static Socket RefusingSocket(out int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is then read back from the bound socket.
        // The caller owns the socket and must keep it open for as long as it uses the port.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        return socket;
    }
}
