using System.Diagnostics;
using Quarterline.App;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.Bench;

/// <summary>
/// The engagement views: the feedback card's e-mail check on a worst-case address (nested labels that fail only at the
/// end, which the backtracking engine needs minutes for) and on a typical one; the cross-promotion cover's per-frame
/// step when no rotation is due; and the icon requests the cover and its rows make over 100 rotations while the
/// content server holds every picture back for 10 seconds.
/// </summary>
public sealed class EngageBench : IBenchmark
{
    private const int Rotations = 100;
    private const double PictureDelaySeconds = 10;

    public string Group => "engagement";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        // The cover logs every icon it asks for; a hundred rotations of that would bury the table.
        var logged = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            var worst = "a@" + string.Concat(Enumerable.Repeat("aaaaaaaaa.", 10)) + "a!";
            if (FeedbackUI.validateEmail(worst) || !FeedbackUI.validateEmail("jane.doe@example.com"))
                throw new InvalidOperationException("The e-mail check gives a wrong answer.");
            var samples = Measure.Samples(() => FeedbackUI.validateEmail(worst), runs: 2000, warmup: 200);
            var typicalNs = Measure.MedianNsBatched(() => FeedbackUI.validateEmail("jane.doe@example.com"));

            return
            [
                new BenchRow("worst-case e-mail check, 104 chars (p99 of 2,000)", Measure.PercentileMs(samples, 0.99), "ms", "", null, 1),
                new BenchRow("typical e-mail check, 20 chars (median)", typicalNs / 1000.0, "µs", "", null, 5),
                CoverStepAllocation(),
                IconRequests(),
            ];
        }
        finally
        {
            Log.WriteToStandardError = logged;
            SettingsStore.DeleteAll();
        }
    }

    private static BenchRow CoverStepAllocation()
    {
        SettingsStore.SetString("MORE_GAME_LIST", "com.example.one,http://127.0.0.1:9/one.png,One;com.example.two,http://127.0.0.1:9/two.png,Two");
        using var host = new HeadlessHost();
        var cover = Cover(host.Engine);
        host.Step(2);
        const int steps = 10_000;
        long bytes = 0;
        for (var round = 0; round < 3; round++)
        {
            // Each step starts half a period short, so none of them rotates.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                cover.timeCount = 0.5f;
                cover.Update();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new BenchRow("cover step without a rotation (bytes, 10,000 steps)", bytes, "B", "", null, 0);
    }

    private static BenchRow IconRequests()
    {
        var server = ContentServerHost.StartAsync().GetAwaiter().GetResult();
        try
        {
            server.Faults[RouteGroup.Pictures] = FaultMode.Delay(PictureDelaySeconds);
            var icons = new[] { "hoops", "puck", "omnibus", "fantasy" }.Select(k => server.BaseUrl + "/pictures/promo/" + k + ".png").ToArray();
            SettingsStore.SetString("TIME_DISPLAY_MORE_GAME", "1");
            SettingsStore.SetString("MORE_GAME_LIST", string.Join(";", icons.Select((icon, i) => "com.example.app" + i + "," + icon + ",App " + i)));
            using var host = new HeadlessHost();
            var cover = Cover(host.Engine);
            host.Step();
            var started = Stopwatch.GetTimestamp();
            // 100 rotations of a second each, on the manual clock: far less than the pictures' delay in real time.
            host.Advance(Rotations);
            while (server.Requests.Of(RouteGroup.Pictures).Count < icons.Length && Stopwatch.GetElapsedTime(started).TotalSeconds < 5)
            {
                host.Step();
                Thread.Sleep(5);
            }
            host.Advance(1);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (elapsed >= PictureDelaySeconds || cover.Manager.PendingCount != icons.Length)
                throw new InvalidOperationException($"The icons were not all still on their way ({elapsed:0.0} s, {cover.Manager.PendingCount} pending).");
            // The downloads share a few slots, so an icon may still wait for one; none may be asked for twice.
            var most = server.Requests.Of(RouteGroup.Pictures).GroupBy(r => r.Path).Max(g => g.Count());
            return new BenchRow($"most requests of one icon, {Rotations} turns, {PictureDelaySeconds:0} s late", most, "", "", null, 1);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static MoreGameCover Cover(Engine engine)
    {
        var bar = engine.Root.AddChild("Bar");
        bar.SetTopStretch(0, 64);
        return MoreGameLayout.Build(bar, engine.Root, 8, 40);
    }
}
