using System.Diagnostics;
using System.Text.Json;
using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;
using Raylib_cs;

namespace Quarterline.Bench;

/// <summary>
/// The schedule's costs: turning the content server's 1,000-game answer into records beside a bare JsonDocument.Parse of
/// the same bytes; rebuilding a 300-row list (destroy, make the rows, one frame); and the frames while 64 team logos
/// arrive from the server (through the raylib renderer when there is a display, else headless).
/// </summary>
public sealed class ScheduleBench : IBenchmark
{
    private const int Games = 1000, RebuildRows = 300, LogoRows = 32;
    private const double FrameMs = 1000.0 / 60;

    public string Group => "schedule";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        PackageManager.SetInstalledPackages([]);
        var server = ContentServerHost.StartAsync(new ContentServerOptions { GameCount = Games }).GetAwaiter().GetResult();
        try
        {
            using var http = new HttpClient();
            var bytes = http.GetByteArrayAsync(server.BaseUrl + "?action=fetch&game=nfl&timezone=America/New_York").GetAwaiter().GetResult();
            if (!GameBean.TryParseList(bytes, out var games, out var error) || games.Count != Games)
                throw new InvalidOperationException("The 1,000-game answer did not read: " + error);

            var rows = new List<BenchRow> { Parse(bytes) };
            rows.Add(Rebuild(games.Take(RebuildRows).ToList()));
            rows.AddRange(LogoFrames(games.Take(LogoRows).ToList()));
            return rows;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            PackageManager.SetInstalledPackages(null);
            SettingsStore.DeleteAll();
        }
    }

    private static BenchRow Parse(byte[] bytes)
    {
        Action records = () => GameBean.TryParseList(bytes, out _, out _);
        Action document = () => JsonDocument.Parse(bytes).Dispose();
        // Warm until the runtime has compiled both paths in their final form: the app's own code starts unoptimised
        // and takes a few seconds of calls to get there, the library's comes precompiled.
        var warm = Stopwatch.GetTimestamp();
        for (var i = 0; i < 40 || (Stopwatch.GetElapsedTime(warm).TotalSeconds < 3 && i < 1000); i++)
        {
            records();
            document();
        }
        // The two take turns, each leading every other round, so that a change of load on the machine weighs on both
        // figures alike and neither always runs right after the other's garbage.
        var times = new[] { new double[100], new double[100] };
        for (var i = 0; i < times[0].Length; i++)
        {
            for (var k = 0; k < 2; k++)
            {
                var which = (i + k) & 1;
                var start = Stopwatch.GetTimestamp();
                (which == 0 ? records : document)();
                times[which][i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        return new BenchRow($"{Games}-game answer into records", Measure.PercentileMs(times[0], 0.5), "ms",
            "JsonDocument.Parse of the same bytes", Measure.PercentileMs(times[1], 0.5), 1.5);
    }

    private static BenchRow Rebuild(List<GameBean> games)
    {
        using var host = new HeadlessHost();
        var match = ScheduleScreen.Build(host.Engine.Root, isOldSchedule: false);
        // The list is filled by hand here: the screen must not fetch on its own.
        match.Enabled = false;
        host.Step();
        var ms = Measure.MedianMs(() =>
        {
            match.DetachAll();
            match.InitPanel(games);
            host.Engine.Step();
        }, runs: 60, warmup: 5);
        return new BenchRow($"rebuild a {games.Count}-row list (median)", ms, "ms", "", null, FrameMs);
    }

    private static IEnumerable<BenchRow> LogoFrames(List<GameBean> games)
    {
        SettingsStore.SetString("SHOW_LOGO", "true");
        try
        {
            return BenchWindow.Measure((where, options) => FrameRows(games, where, options), () => new EngineOptions { Clock = new ManualClock() });
        }
        finally
        {
            SettingsStore.DeleteKey("SHOW_LOGO");
        }
    }

    private static BenchRow[] FrameRows(List<GameBean> games, string where, EngineOptions options)
    {
        var engine = new Engine(options);
        try
        {
            var match = ScheduleScreen.Build(engine.Root, isOldSchedule: false);
            match.Enabled = false;
            engine.Step();
            var frames = new List<double>();
            // Many rounds, so that the figures rest on a few hundred frames; the first one warms up and is not counted.
            for (var round = 0; round < 41; round++)
            {
                if (round == 1) frames.Clear();
                match.DetachAll();
                match.InitPanel(games);
                var rows = match.portraitContent!.Children.Select(v => v.Get<GameBeanUI>()).OfType<GameBeanUI>().ToList();
                var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 20;
                do
                {
                    var start = Stopwatch.GetTimestamp();
                    engine.Step();
                    frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    Thread.Sleep(1);
                }
                while (rows.Any(r => r.IsLoadingLogos) && Stopwatch.GetTimestamp() < deadline);
                if (rows.Any(r => r.logoHome!.Picture == GameRowTemplate.LogoPlaceholder))
                    throw new InvalidOperationException("Some logos did not arrive.");
            }
            return
            [
                new BenchRow($"frame while {2 * games.Count} logos arrive, {where} (median of {frames.Count})", Measure.PercentileMs(frames, 0.5), "ms", "", null, FrameMs),
                new BenchRow($"frame while {2 * games.Count} logos arrive, {where} (p99)", Measure.PercentileMs(frames, 0.99), "ms", "", null, 2 * FrameMs),
            ];
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
