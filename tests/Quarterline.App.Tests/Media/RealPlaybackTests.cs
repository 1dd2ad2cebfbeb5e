/*
 * Plays the content server's streams, and a few served by a bare loopback server, through real
 * ffmpeg and checks state, position, picture, sound and failure text. Most tests open a
 * RealPlayback and call RunUntil, which updates the player until a condition holds or the time is
 * up; nothing moves between those calls. The two panel tests drive a HeadlessHost instead and
 * check that closing the panel ends the decoder's process or its threads. Time limits are upper
 * bounds, so a passing wait ends as soon as its condition is met.
 */
using System.Diagnostics;
using Quarterline.ContentServer.Media;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;
using Quarterline.TestKit;

namespace Quarterline.App.Tests.Media;

/// <summary>
/// The player on real ffmpeg against the content server's test media, decoding in this process through ffmpeg's
/// libraries and (the cases marked so) in the ffmpeg program. These run in real time (a decoder reads real segments),
/// so each is kept to the few seconds its stream needs.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class RealPlaybackTests(MediaServerFixture fixture) : IClassFixture<MediaServerFixture>
{
    /// <summary>
    /// A caller may append a query to the result, as the "?media=" cases do to make the server
    /// misbehave.
    /// </summary>
    private string Game(string file) => fixture.Server.BaseUrl + "/streams/4017720000/" + file;

    [FfmpegTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replay_FirstFrameShown_AReadPictureInItsOwnSizeAndColours(bool inProcess)
    {
        using var p = new RealPlayback(Game("condensed.m3u8"), inProcess: inProcess);

        Assert.True(p.RunUntil(m => m.FramesShown > 0, 30), "no picture; states " + string.Join(",", p.States));
        Assert.Equal(PlayerState.Playing, p.Player.State);
        // A frame of one even brightness would also count as shown, so the picture must hold at
        // least two luma values.
        Assert.True(p.PictureHasDetail());
        // The condensed replay is the 640x360 media, made and tagged BT.601.
        Assert.True(p.Picture!.Matches(640, 360, new VideoColors(YuvMatrix.Bt601)), $"{p.Picture.Width}x{p.Picture.Height} {p.Picture.Colors}");
        // The length may become known after the first frame, so it is waited for; the media lasts
        // about eight seconds.
        Assert.True(p.RunUntil(m => m.Duration is > 7.5 and < 8.5, 5));
        Assert.False(p.Player.IsLive);
    }

    [FfmpegFact]
    public void HdClip_Mp4_PlaysAndSeeks()
    {
        using var p = new RealPlayback(fixture.Server.BaseUrl + "/media/clips/top/3/hd.mp4");
        Assert.True(p.RunUntil(m => m.FramesShown > 0, 30), "no picture; states " + string.Join(",", p.States));
        Assert.True(p.Picture!.Matches(1280, 720, new VideoColors(YuvMatrix.Bt709)), $"{p.Picture.Width}x{p.Picture.Height} {p.Picture.Colors}");

        p.Player.Seek(6);
        // Seek changes the state at once, before the next Update, so this has to be checked ahead
        // of RunUntil.
        Assert.Equal(PlayerState.Loading, p.Player.State);
        Assert.True(p.RunUntil(m => m.State == PlayerState.Playing, 10), "states " + string.Join(",", p.States));
        // The range leaves room below for the frame nearest the target and above for the time
        // played until the check.
        Assert.InRange(p.Player.Position, 5.9, 7);
    }

    [FfmpegFact]
    public void WithASoundDevice_PictureAndSoundBothArrive()
    {
        var audio = new SoundKept();
        using var p = new RealPlayback(Game("condensed.m3u8"), audio);

        // 48000 bytes are 24000 samples of 16 bits, at most half a second at 48000 Hz, so the wait
        // stays short.
        Assert.True(p.RunUntil(m => m.FramesShown > 10 && audio.Bytes > 48000, 30), "states " + string.Join(",", p.States) + ", sound bytes " + audio.Bytes);
        Assert.True(audio.Loud, "the test tone is silent");
    }

    [FfmpegTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void NotFound_GivesTheLine(bool inProcess)
    {
        using var p = new RealPlayback(Game("replay.m3u8") + "?media=404", inProcess: inProcess);

        Assert.True(p.RunUntil(m => m.State == PlayerState.Failed, 15), "states " + string.Join(",", p.States));
        // The line carries the server's own status, and must read the same from both decoders.
        Assert.Equal("This stream could not be played: 404 Not Found", p.Player.FailureText);
    }

    [FfmpegTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void StallMidSegment_BuffersThenRecovers(bool inProcess)
    {
        // The third segment sends half its bytes and stops for 8 seconds: the player reads ahead to it at once (the
        // program about a segment, in process up to ten seconds), plays the five seconds before it, and then waits.
        using var p = new RealPlayback(Game("condensed.m3u8") + "?media=stall:8", inProcess: inProcess);

        // The position is kept at the moment buffering begins. Recovery asks for half a second
        // beyond it, so a mere change of state is not enough, and the kept position must lie near
        // the five seconds that precede the stalled segment.
        Assert.True(p.RunUntil(m => m.State == PlayerState.Buffering, 15), "never buffered; states " + string.Join(",", p.States));
        var at = p.Player.Position;
        Assert.True(p.RunUntil(m => m.State == PlayerState.Playing && m.Position > at + 0.5, 10), "did not recover; states " + string.Join(",", p.States));
        Assert.InRange(at, 4, 6.5);
    }

    [FfmpegTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void PicturesLargerThanCanBeShown_FailWithTheLine(bool inProcess)
    {
        using var clip = new TempDir();
        var file = Path.Combine(clip.Path, "big.ts");
        // 0.4 seconds at 5 frames a second makes two frames, which keeps the encoding of such
        // large pictures short.
        MakeClip(file, "testsrc=s=4200x2304:d=0.4:r=5");
        var bytes = File.ReadAllBytes(file);
        using var server = new LoopbackServer((_, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", bytes, "Content-Type: video/mp2t"));
        using var p = new RealPlayback(server.BaseUrl + "/big.ts", inProcess: inProcess);

        Assert.True(p.RunUntil(m => m.State == PlayerState.Failed, 15), "states " + string.Join(",", p.States));
        Assert.StartsWith("This stream could not be played: its pictures are 4200x2304, larger than ", p.Player.FailureText);
        // The size must be refused before a picture reaches the screen.
        Assert.Equal(0, p.Player.FramesShown);
    }

    /// <summary>
    /// Encodes a lavfi source to an MPEG-TS file and fails the test with ffmpeg's own error text if
    /// that does not work. Program is not null here, because the theory attribute skips the calling
    /// test when ffmpeg is missing.
    /// </summary>
    private static void MakeClip(string file, string source)
    {
        using var ffmpeg = Process.Start(new ProcessStartInfo(new FfmpegDecoderFactory().Program!)
        {
            ArgumentList = { "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", source, "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-f", "mpegts", file },
            RedirectStandardError = true,
        })!;
        // Read to the end before waiting: if the error pipe filled up with nobody reading, ffmpeg
        // would block and WaitForExit would never return.
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg could not make the clip: " + errors);
    }

    [FfmpegFact]
    public void Live_KeepsPlayingAcrossTheSlidingWindow()
    {
        using var p = new RealPlayback(Game("mobile.m3u8"));
        Assert.True(p.RunUntil(m => m.FramesShown > 0, 30), "no picture; states " + string.Join(",", p.States));
        Assert.True(p.Player.IsLive);
        // Frames are counted from here. The condition of the next RunUntil never holds, so it
        // simply drives the player for its full 6.5 seconds.
        var shown = p.Player.FramesShown;

        // Longer than a segment past the window the player started in: the playlist was read again and had slid on.
        p.RunUntil(_ => false, 2 * 2 + 2.5);

        Assert.Equal(PlayerState.Playing, p.Player.State);
        Assert.True(p.Player.AtLiveEdge);
        // 6.5 seconds at 30 frames a second are 195 frames; the bounds work out at 148.5 and
        // 214.5, which allows for a slow machine and a short catch-up.
        Assert.InRange(p.Player.FramesShown - shown, 5.5 * 30 * 0.9, 6.5 * 30 * 1.1);
        Assert.DoesNotContain(PlayerState.Failed, p.States);
    }

    [FfmpegFact]
    public void ClosingThePanel_EndsTheFfmpegProcess()
    {
        using var host = new HeadlessHost();
        // Set before the panel opens, since only the ffmpeg program gives a process id to follow.
        MediaServices.Of(host.Engine).Decoders = new FfmpegDecoderFactory(inProcess: false);
        host.Step();
        var panel = LivePlayerPanel.Open(host.Engine, "banner", Game("mobile.m3u8"));
        host.Step();
        var pid = panel.Player!.DecoderProcessId;
        Assert.NotNull(pid);
        // Shows that the process was alive before the close; otherwise its absence afterwards
        // would prove nothing.
        using (var running = Process.GetProcessById(pid.Value)) Assert.False(running.HasExited);

        host.Tap("LivePlayerClose");
        host.Step();

        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
        Assert.False(Processes.IsRunning(pid.Value), "ffmpeg " + pid + " outlived the panel");
    }

    [FfmpegFact]
    public void ClosingThePanel_EndsTheDecodingThread()
    {
        // The attribute asks only for ffmpeg itself; without the libraries there is no decoding
        // thread to look for, so the test ends here.
        if (!new FfmpegDecoderFactory().InProcess) return;
        using var host = new HeadlessHost();
        host.Step();
        var panel = LivePlayerPanel.Open(host.Engine, "banner", Game("mobile.m3u8"));
        var began = DateTime.UtcNow;
        // Steps the host in real time until the first frame or for 20 seconds, as the decoder
        // needs real time to fetch and decode.
        while (panel.Player!.FramesShown == 0 && DateTime.UtcNow - began < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Null(panel.Player.DecoderProcessId);
        // No process id together with a named thread shows that decoding runs in this process. The
        // count covers the whole process, so another player decoding at the same time would be
        // included.
        Assert.True(DecoderThreads() > 0, "no decoding thread while playing");

        host.Tap("LivePlayerClose");
        host.Step();

        // Closing joins the threads; the system lists a joined thread a moment longer, while it finishes exiting.
        var closed = DateTime.UtcNow;
        while (DecoderThreads() > 0 && DateTime.UtcNow - closed < TimeSpan.FromSeconds(2)) Thread.Sleep(5);
        Assert.Equal(0, DecoderThreads());
    }

    // Threads of this process named as the in-process decoder names its own (the system's name of each thread).
    private static int DecoderThreads() =>
        Directory.EnumerateDirectories("/proc/self/task").Count(t => File.Exists(t + "/comm") && File.ReadAllText(t + "/comm").Trim() is "video decoder" or "stream reader");

    /// <summary>
    /// A sound device that counts the bytes it gets and notes whether any sample was loud. It
    /// reports nothing buffered, as if sound were played the moment it is written.
    /// </summary>
    private sealed class SoundKept : IAudioOutput
    {
        public long Bytes { get; private set; }
        public bool Loud { get; private set; }
        public int SampleRate => 48000;
        public double BufferedSeconds => 0;

        public void Write(byte[] pcm)
        {
            Bytes += pcm.Length;
            // Reads 16-bit samples two bytes at a time; the bound leaves out an odd last byte.
            // Once a sample passes 1000 of a possible 32767, Loud stays true and later buffers are
            // not scanned.
            for (var i = 0; i + 1 < pcm.Length && !Loud; i += 2) Loud = Math.Abs(BitConverter.ToInt16(pcm, i)) > 1000;
        }

        public void SetVolume(float volume) { }
        public void Pause(bool paused) { }
        public void Clear() { }
        public void Pump() { }
    }

    [FfmpegTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Open_EveryRequestOfTheStream_CarriesTheAppsUserAgent(bool inProcess)
    {
        // The playlist names one segment and is closed by its end mark; anything but the playlist
        // is answered 404. The player must therefore ask for seg0.ts and then fail, which gives
        // two kinds of request to inspect.
        using var server = new LoopbackServer((r, s) => r.Target.EndsWith(".m3u8", StringComparison.Ordinal)
            ? LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", System.Text.Encoding.UTF8.GetBytes("#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2.0,\nseg0.ts\n#EXT-X-ENDLIST\n"), "Content-Type: application/vnd.apple.mpegurl")
            : LoopbackServer.WriteResponse(s, "HTTP/1.1 404 Not Found", []));
        using var p = new RealPlayback(server.BaseUrl + "/live/index.m3u8", inProcess: inProcess);

        Assert.True(p.RunUntil(m => m.State == PlayerState.Failed, 30), "states " + string.Join(",", p.States));
        // Makes sure the segment was asked for, as the check of all requests would also pass on
        // the playlist alone.
        Assert.Contains(server.Seen, r => r.Target.EndsWith("seg0.ts", StringComparison.Ordinal));
        // A request without the header yields null here and fails the comparison.
        Assert.All(server.Seen, r => Assert.Equal(Quarterline.Platform.Net.UserAgent.Value, r.Headers.GetValueOrDefault("User-Agent")));
    }
}
