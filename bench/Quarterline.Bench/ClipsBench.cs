using System.Diagnostics;
using System.Text;
using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;
using Raylib_cs;

namespace Quarterline.Bench;

/// <summary>
/// The clip list while its 200 thumbnails arrive from the content server: the frame times (through the raylib renderer
/// when there is a display, else headless), and the managed memory at its peak beside the same 200 decoded pictures
/// held alone. The engines run on the real frame clock: the thumbnail routines wait in real seconds.
/// </summary>
public sealed class ClipsBench : IBenchmark
{
    private const int Clips = 200, Rounds = 31;
    private const double FrameMs = 1000.0 / 60;

    public string Group => "clips";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        var previous = BuildSettings.Current;
        var server = ContentServerHost.StartAsync(new ContentServerOptions { ClipCount = Clips }).GetAwaiter().GetResult();
        try
        {
            BuildSettings.Current = new BuildSettings { Server = server.BaseUrl, VideoApiBaseUrl = server.VideoApiBaseUrl, ReportUrl = "" };
            using var http = new HttpClient();
            var body = http.GetByteArrayAsync(VideoApi.Address(VideoApi.TopPath)).GetAwaiter().GetResult();
            if (!VideoAPIBean.TryParseList(Encoding.UTF8.GetString(body), out var clips, out var error) || clips.Count != Clips)
                throw new InvalidOperationException("The clip list did not read: " + error);
            // Every thumbnail once, so that the server has painted them all before anything is measured.
            var pngs = clips.Select(c => http.GetByteArrayAsync(c.thumbnail).GetAwaiter().GetResult()).ToList();

            var memory = Memory(clips, pngs);
            var rows = new List<BenchRow>(Frames(clips)) { memory };
            return rows;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            BuildSettings.Current = previous;
            SettingsStore.DeleteAll();
        }
    }

    private static IEnumerable<BenchRow> Frames(List<VideoAPIBean> clips) =>
        BenchWindow.Measure((where, options) => FrameRows(clips, where, options), () => new EngineOptions());

    private static BenchRow[] FrameRows(List<VideoAPIBean> clips, string where, EngineOptions options)
    {
        var engine = new Engine(options);
        try
        {
            var news = Screen(engine);
            var frames = new List<double>();
            // Many rounds, so that the figures rest on a few hundred frames; the first one warms up and is not counted.
            for (var round = 0; round < Rounds; round++)
            {
                if (round == 1) frames.Clear();
                Load(engine, news, clips, frameMs =>
                {
                    frames.Add(frameMs);
                    return true;
                });
            }
            return
            [
                new BenchRow($"frame while {clips.Count} thumbnails arrive, {where} (median of {frames.Count})", Measure.PercentileMs(frames, 0.5), "ms", "", null, FrameMs),
                new BenchRow($"frame while {clips.Count} thumbnails arrive, {where} (p99)", Measure.PercentileMs(frames, 0.99), "ms", "", null, 2 * FrameMs),
            ];
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private static BenchRow Memory(List<VideoAPIBean> clips, List<byte[]> pngs)
    {
        // One picture first, so that what the decoder sets up once is not counted.
        _ = Picture.TryDecode(pngs[0], out _, out _);
        var before = Settled();
        var held = pngs.Select(p => Picture.TryDecode(p, out var pic, out _) ? pic! : throw new InvalidOperationException("A thumbnail did not decode.")).ToList();
        var alone = Settled() - before;
        GC.KeepAlive(held);
        held.Clear();

        var engine = new Engine(new EngineOptions());
        try
        {
            var news = Screen(engine);
            Load(engine, news, clips, _ => true);
            news.DetachAll();
            engine.Step();
            var baseline = Settled();
            long peak = 0;
            Load(engine, news, clips, _ =>
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
                return true;
            });
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            return new BenchRow($"peak managed memory, {clips.Count} thumbnails shown", (peak - baseline) / 1048576.0, "MiB",
                $"the {clips.Count} decoded pictures held alone", alone / 1048576.0, 1.5);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    // The clip browser with its own fetching switched off: the rows are filled by hand.
    private static GameNews Screen(Engine engine)
    {
        var news = ClipScreen.Build(engine.Root, isChanel: false);
        news.Enabled = false;
        engine.Step();
        return news;
    }

    /// <summary>Rebuilds the list and steps paced frames until every thumbnail is in, handing each frame's time to <paramref name="frame"/>.</summary>
    private static void Load(Engine engine, GameNews news, List<VideoAPIBean> clips, Func<double, bool> frame)
    {
        news.DetachAll();
        news.InitPanel(clips);
        var rows = news.portraitContent!.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<VideoBeanUI>()).OfType<VideoBeanUI>().ToList();
        var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 30;
        do
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frame(ms);
            // Frames come at the display's pace, as they do in the window.
            var rest = FrameMs - Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (rest > 1) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        while (rows.Any(r => !r.ThumbnailDone) && Stopwatch.GetTimestamp() < deadline);
        if (rows.Any(r => r.thumbnailIMG!.Picture is null || r.thumbnailIMG.Picture == ClipRowTemplate.MissingThumbnail))
            throw new InvalidOperationException($"Some thumbnails did not arrive: {rows.Count(r => !r.ThumbnailDone)} pending, {rows.Count(r => r.thumbnailIMG!.Picture == ClipRowTemplate.MissingThumbnail)} missing of {rows.Count}.");
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
