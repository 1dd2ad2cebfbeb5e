using System.Diagnostics;
using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Media;

namespace Quarterline.Bench;

/// <summary>
/// The in-window player against the content server's test media: time from opening a stream to its first picture
/// beside ffmpeg alone reaching the same first picture; 30 s of the 1280×720, 30 frames a second live stream, its
/// dropped frames and its CPU (the app's process, which decodes with ffmpeg's libraries, plus an ffmpeg program when
/// it decodes with one) beside <c>ffmpeg -f null</c> decoding the same
/// 30 s; and the frame time of the app's window while the stream plays. Needs ffmpeg; the window row needs a display.
/// </summary>
public sealed class PlayerBench : IBenchmark
{
    private const double PlaySeconds = 30;

    // The content server's HD live stream; pictures come out in its own size.
    private const int StreamWidth = 1280, StreamHeight = 720;

    public string Group => "player";

    public IEnumerable<BenchRow> Run()
    {
        var decoders = new FfmpegDecoderFactory();
        if (decoders.Program is not { } ffmpeg)
        {
            yield return new BenchRow("failed: ffmpeg is not installed", double.NaN, "", "", null, 0);
            yield break;
        }
        // The content server runs as a process of its own, so the CPU it spends serving is not counted as the app's.
        using var server = StartServer(out var baseUrl);
        try
        {
            var live = baseUrl + "/streams/4017720005/hd.m3u8";
            // The first request makes the media (cached in the temporary folder); it is not what is measured.
            using (var http = new HttpClient()) http.GetStringAsync(live).GetAwaiter().GetResult();
            yield return FirstFrame(decoders, ffmpeg, live);
            foreach (var row in Playback(decoders, ffmpeg, live)) yield return row;
            yield return WindowFrames(decoders, live);
            yield return StallFrames(decoders, baseUrl + "/streams/4017720000/mobile.m3u8?media=stall:1");
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
        }
    }

    // The server binds a port of its own choosing (port 0) and says which once it listens.
    private static Process StartServer(out string baseUrl)
    {
        const string Listening = "Quarterline content server on ";
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quarterline.ContentServer.dll"), "--port", "0", "--quiet" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        string? line;
        while ((line = server.StandardOutput.ReadLine()) is not null && !line.StartsWith(Listening, StringComparison.Ordinal))
        {
        }
        if (line is null) throw new InvalidOperationException("the content server ended before it listened");
        baseUrl = line[Listening.Length..].Split(' ')[0];
        _ = server.StandardOutput.ReadToEndAsync();
        return server;
    }

    private static BenchRow FirstFrame(FfmpegDecoderFactory decoders, string ffmpeg, string url)
    {
        var app = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            bare.Add(BareFirstFrameMs(ffmpeg, new MediaRequest(url)));
            app.Add(PanelFirstFrameMs(decoders, url));
        }
        return new BenchRow("open a live stream to its first picture (median of 7)", Measure.PercentileMs(app, 0.5), "ms",
            "ffmpeg alone to the same first picture", Measure.PercentileMs(bare, 0.5), 1.5);
    }

    // The panel as a tap opens it, in an engine on the real clock, stepped every millisecond until the picture is in.
    private static double PanelFirstFrameMs(IMediaDecoderFactory decoders, string url)
    {
        var engine = new Engine(new EngineOptions { Width = 480, Height = 854 });
        try
        {
            MediaServices.Of(engine).Decoders = decoders;
            engine.Step();
            var start = Stopwatch.GetTimestamp();
            var panel = LivePlayerPanel.Open(engine, "bench", url);
            while (panel.Player!.FramesShown == 0 && Stopwatch.GetElapsedTime(start).TotalSeconds < 30)
            {
                engine.Step();
                Thread.Sleep(1);
            }
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private static double BareFirstFrameMs(string ffmpeg, MediaRequest request)
    {
        var start = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in FfmpegDecoder.Arguments(request)) start.ArgumentList.Add(a);
        var began = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        _ = p.StandardError.ReadToEndAsync();
        var buffer = new byte[Quarterline.Platform.UI.YuvPicture.ByteCount(StreamWidth, StreamHeight)];
        var at = 0;
        int n;
        while (at < buffer.Length && (n = p.StandardOutput.BaseStream.Read(buffer, at, buffer.Length - at)) > 0) at += n;
        var ms = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return ms;
    }

    private static IEnumerable<BenchRow> Playback(IMediaDecoderFactory decoders, string ffmpeg, string url)
    {
        var player = new MediaPlayer(decoders);
        var self = Process.GetCurrentProcess();
        var cpuStart = self.TotalProcessorTime;
        var began = Stopwatch.GetTimestamp();
        player.Open(url);
        double decoderCpu = 0;
        var buffered = 0;
        var last = PlayerState.Loading;
        // The frame thread's share: a 60 Hz loop presenting the due picture, as the window does.
        while (Stopwatch.GetElapsedTime(began).TotalSeconds < PlaySeconds + 1 || player.FramesShown == 0)
        {
            player.Update(Stopwatch.GetElapsedTime(began).TotalSeconds);
            if (player.State == PlayerState.Buffering && last != PlayerState.Buffering) buffered++;
            last = player.State;
            if (player.DecoderProcessId is { } pid) decoderCpu = ProcessCpuSeconds(pid) ?? decoderCpu;
            if (Stopwatch.GetElapsedTime(began).TotalSeconds > 90) break;
            Thread.Sleep(16);
        }
        var appCpu = (self.TotalProcessorTime - cpuStart).TotalSeconds + decoderCpu;
        Console.Error.WriteLine($"player: app process {(self.TotalProcessorTime - cpuStart).TotalSeconds:0.00} s CPU, its ffmpeg {decoderCpu:0.00} s");
        var shown = player.FramesShown;
        var dropped = player.FramesDropped;
        player.Close();

        var bareCpu = BareDecodeCpuSeconds(ffmpeg, url);
        var droppedPercent = 100.0 * dropped / Math.Max(1, shown + dropped);
        yield return new BenchRow($"30 s of 1280x720@30 live: frames dropped ({shown} shown, {buffered} stalls)", droppedPercent, "%", "", null, 1);
        yield return new BenchRow("30 s of 1280x720@30 live: CPU, app and its ffmpeg", appCpu, "s", "ffmpeg -f null, the same 30 s", bareCpu, 1.3);
    }

    // utime + stime of a running process from /proc, in seconds; null once it is gone.
    private static double? ProcessCpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // ffmpeg decoding the same live stream for the same 30 s to nothing; -benchmark prints its own CPU at the end.
    private static double BareDecodeCpuSeconds(string ffmpeg, string url)
    {
        var start = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var a in new[] { "-hide_banner", "-nostdin", "-benchmark", "-i", url, "-map", "0:v:0", "-an", "-t", PlaySeconds.ToString(CultureInfo.InvariantCulture), "-f", "null", "-" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var line = err.Result.Split('\n').LastOrDefault(l => l.StartsWith("bench: utime=", StringComparison.Ordinal)) ?? "";
        double Field(string name)
        {
            var i = line.IndexOf(name + "=", StringComparison.Ordinal);
            if (i < 0) return double.NaN;
            var rest = line[(i + name.Length + 1)..];
            return double.Parse(rest[..rest.IndexOf('s')], CultureInfo.InvariantCulture);
        }
        return Field("utime") + Field("stime");
    }

    // The longest frame while the stream's segments stall mid-body: the decoder runs beside the frames, never inside
    // one, so no frame may wait for the network. A real-time budget, which is why it is measured here and not in a test.
    private static BenchRow StallFrames(IMediaDecoderFactory decoders, string url)
    {
        var engine = new Engine(new EngineOptions { Width = 480, Height = 854 });
        try
        {
            MediaServices.Of(engine).Decoders = decoders;
            engine.Step();
            var panel = LivePlayerPanel.Open(engine, "bench", url);
            var longest = 0.0;
            var began = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(began).TotalSeconds < 10)
            {
                var start = Stopwatch.GetTimestamp();
                engine.Step();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                longest = Math.Max(longest, ms);
                if (ms < 16.6) Thread.Sleep(TimeSpan.FromMilliseconds(16.6 - ms));
            }
            return new BenchRow($"longest frame, stream stalling mid-segment ({panel.Player!.FramesShown} shown)", longest, "ms", "", null, 250);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private static BenchRow WindowFrames(IMediaDecoderFactory decoders, string url) =>
        BenchWindow.Measure((mode, options) =>
        {
            var engine = new Engine(options);
            try
            {
                MediaServices.Of(engine).Decoders = decoders;
                engine.Step();
                var panel = LivePlayerPanel.Open(engine, "bench", url);
                var began = Stopwatch.GetTimestamp();
                while (panel.Player!.FramesShown == 0 && Stopwatch.GetElapsedTime(began).TotalSeconds < 30) engine.Step();
                var samples = new List<double>();
                for (var i = 0; i < 360; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    engine.Step();
                    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    samples.Add(ms);
                    // Paced like the window's 60 Hz loop, so the decoder keeps up as it would.
                    if (ms < 16.6) Thread.Sleep(TimeSpan.FromMilliseconds(16.6 - ms));
                }
                return new BenchRow($"frame while a live stream plays ({mode}, median)", Measure.PercentileMs(samples, 0.5), "ms", "", null, 16.7);
            }
            finally
            {
                engine.Shutdown();
            }
        }, () => new EngineOptions { Width = 480, Height = 854 });
}
