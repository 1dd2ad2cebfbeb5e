using System.Diagnostics;
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;
using Quarterline.TestKit;

namespace Quarterline.App.Tests.Media;

/// <summary>
/// The in-process player on small files made with ffmpeg for the case they show, served whole by a bare loopback
/// server: what the picture holds after decoding.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class MadeMediaTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ql-made-media-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [LibavFact]
    public void FullRangeRgb_WhiteAndBlackKeepTheirLevels()
    {
        // libx264rgb: planar RGB, full range by nature. White above, black below.
        var file = Make("rgb.mkv", "-f", "lavfi", "-i", "color=white:size=64x48:rate=30,drawbox=x=0:y=24:w=64:h=24:color=black:t=fill",
            "-t", "1", "-c:v", "libx264rgb", "-qp", "0");
        var picture = FirstPicture(file);

        Assert.True(picture.Colors.FullRange, picture.Colors.ToString());
        Assert.Equal(YuvMatrix.Bt601, picture.Colors.Matrix);
        Assert.InRange(picture.Data[8 * 64 + 32], 253, 255);   // white, not 235
        Assert.InRange(picture.Data[40 * 64 + 32], 0, 2);      // black, not 16
    }

    [LibavFact]
    public void NonSquarePixels_DrawnAtTheDisplayAspect()
    {
        // 160x120 pixels, each a third wider than tall: a 16:9 picture (as 1440x1080 with a 4:3 sample aspect is).
        var file = Make("sar.mkv", "-f", "lavfi", "-i", "testsrc2=size=160x120:rate=30,setsar=4/3", "-t", "1", "-c:v", "libx264", "-pix_fmt", "yuv420p");
        var picture = FirstPicture(file);

        Assert.Equal((160, 120), (picture.Width, picture.Height));
        Assert.Equal(4 / 3f, picture.PixelAspect, 3);
        Assert.True(PictureFit.Rects(new RectF(0, 0, 480, 480), picture.Width, picture.Height, ImageFit.Contain, out _, out var shown, picture.PixelAspect));
        Assert.Equal(16 / 9f, shown.Width / shown.Height, 2);
    }

    [LibavFact]
    public void OnDemandSegmentAnswers404_SaidAndTheClockStaysTrue()
    {
        // Eight seconds in four segments of two; the second answers 404 Not Found.
        var playlist = Make("vod.m3u8", "-f", "lavfi", "-i", "testsrc2=size=160x90:rate=30", "-t", "8", "-c:v", "libx264", "-g", "60",
            "-pix_fmt", "yuv420p", "-f", "hls", "-hls_time", "2", "-hls_list_size", "0", "-hls_playlist_type", "vod",
            "-hls_segment_filename", Path.Combine(folder, "seg%d.ts"));
        var missing = "seg1.ts";
        using var server = new LoopbackServer((r, s) =>
        {
            var name = r.Target.TrimStart('/');
            return name == missing || !File.Exists(Path.Combine(folder, name))
                ? LoopbackServer.WriteResponse(s, "HTTP/1.1 404 Not Found", [])
                : LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", File.ReadAllBytes(Path.Combine(folder, name)));
        });
        using var p = new RealPlayback(server.BaseUrl + "/" + Path.GetFileName(playlist));

        Assert.True(p.RunUntil(m => m.SkipText.Length > 0, 30), "nothing said; states " + string.Join(",", p.States));
        // From the last picture before the gap (1.97 s) to the first after it (about 4 s, clock time rounded down).
        Assert.Matches("^Part of the stream could not be loaded: 0:01 to 0:0[34] was skipped$", p.Player.SkipText);
        // Past the gap the clock reads the picture's own time, not the count of pictures shown.
        Assert.True(p.RunUntil(m => m.FramesShown > 90, 10));
        Assert.InRange(p.Player.Position, 4.5, 8);
    }

    [LibavFact]
    public void SoundOnly_PlaysItsSoundWithTheClockMoving()
    {
        var file = Make("radio.mkv", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=4", "-c:a", "aac", "-b:a", "64k");
        var bytes = File.ReadAllBytes(file);
        using var server = new LoopbackServer((_, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", bytes, "Content-Type: audio/x-matroska"));
        var sound = new SoundCounted();
        using var p = new RealPlayback(server.BaseUrl + "/radio.mkv", sound);

        Assert.True(p.RunUntil(m => m.State == PlayerState.Playing && sound.Bytes > 48000 * 4, 30),
            "states " + string.Join(",", p.States) + " " + p.Player.FailureReason);
        Assert.True(p.Player.IsAudioOnly);
        Assert.Equal("", p.Player.FailureText);
        Assert.Null(p.Picture);
    }

    // A sound device that counts what it was given and plays it at once.
    private sealed class SoundCounted : IAudioOutput
    {
        public long Bytes { get; private set; }
        public int SampleRate => 48000;
        public double BufferedSeconds => 0;
        public void Write(byte[] pcm) => Bytes += pcm.Length;
        public void SetVolume(float volume) { }
        public void Pause(bool paused) { }
        public void Clear() { }
        public void Pump() { }
    }

    private YuvPicture FirstPicture(string file)
    {
        var bytes = File.ReadAllBytes(file);
        using var server = new LoopbackServer((_, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", bytes, "Content-Type: video/x-matroska"));
        using var p = new RealPlayback(server.BaseUrl + "/" + Path.GetFileName(file));
        Assert.True(p.RunUntil(m => m.FramesShown > 0, 30), "no picture; states " + string.Join(",", p.States) + " " + p.Player.FailureReason);
        return p.Picture!;
    }

    private string Make(string name, params string[] args)
    {
        var path = Path.Combine(folder, name);
        var info = new ProcessStartInfo(new FfmpegDecoderFactory().Program!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-y" }.Concat(args).Append(path)) info.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(info)!;
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg: " + errors);
        return path;
    }
}
