using System.Diagnostics;
using Quarterline.App.Tests.Media;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Media;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// The in-window player panel on real ffmpeg against each media route of the content server in each of its media
/// fault modes (a missing stream, a segment that stalls mid-body, a segment of garbage). Nothing is logged as an
/// exception, a missing stream ends in its one line, a stall is played through, a broken segment is either played past
/// or ends in a line (never a player stuck loading), and closing the panel ends ffmpeg.
/// These run in real time: a decoder is a real process reading real segments. That no frame waits on the decoder is
/// a real-time budget, measured by the bench's player group ("longest frame, stream stalling mid-segment").
/// </summary>
public sealed class MediaFaultTests(MediaServerFixture fixture) : IClassFixture<MediaServerFixture>, IDisposable
{
    private readonly List<LogMessage> logged = new();

    public static TheoryData<string, string> Cells()
    {
        var cells = new TheoryData<string, string>();
        foreach (var url in new[] { "/streams/4017720000/mobile.m3u8", "/streams/4017720000/condensed.m3u8", "/media/clips/top/3/hd.mp4" })
        {
            foreach (var fault in new[] { "404", "stall:1", "broken" }) cells.Add(url, fault);
        }
        return cells;
    }

    public void Dispose() => Log.MessageLogged -= OnLogged;

    [FfmpegTheory]
    [MemberData(nameof(Cells))]
    public void Player_MediaRouteFaulty_FramesRunAndThePlayerEndsInAKnownState(string path, string fault)
    {
        Log.MessageLogged += OnLogged;
        using var host = new HeadlessHost();
        host.Step();
        var panel = LivePlayerPanel.Open(host.Engine, "banner", fixture.Server.BaseUrl + path + "?media=" + fault);
        host.Step();
        var player = panel.Player!;
        var pid = player.DecoderProcessId;
        var seen = new List<PlayerState>();

        bool Run(Func<bool> done, double seconds)
        {
            var real = Stopwatch.StartNew();
            while (real.Elapsed.TotalSeconds < seconds)
            {
                host.Step();
                if (seen.Count == 0 || seen[^1] != player.State) seen.Add(player.State);
                if (done()) return true;
                Thread.Sleep(10);
            }
            return false;
        }

        var states = () => string.Join(",", seen);
        if (fault == "404")
        {
            Assert.True(Run(() => player.State == PlayerState.Failed, 15), "never failed; states " + states());
            Assert.Equal("This stream could not be played: 404 Not Found", player.FailureText);
        }
        else
        {
            var ended = Run(() => player.State is PlayerState.Failed or PlayerState.Ended || (player.FramesShown > 0 && player.Position > 6), 25);
            Assert.True(ended, "stuck: states " + states() + ", at " + player.Position);
            // A stream that stopped short of its length was not played to its end, whatever ffmpeg's exit said.
            Assert.False(player.State == PlayerState.Ended && player.Position < 6, "called ended at " + player.Position + " of " + player.Duration);
            if (fault.StartsWith("stall", StringComparison.Ordinal)) Assert.DoesNotContain(PlayerState.Failed, seen);
            else if (player.State == PlayerState.Failed) Assert.False(string.IsNullOrWhiteSpace(player.FailureText));
        }

        host.Tap("LivePlayerClose");
        host.Step();
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
        if (pid is { } id) Assert.False(Processes.IsRunning(id), "ffmpeg " + id + " outlived the panel");
        lock (logged) Assert.DoesNotContain(logged, m => m.Type == LogType.Exception);
    }

    private void OnLogged(LogMessage m)
    {
        lock (logged) logged.Add(m);
    }
}

/// <summary>Skips a table of cells that plays real media when ffmpeg is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!new FfmpegDecoderFactory().Available)
            Skip = "Needs ffmpeg to decode and to make the test media: install it (package ffmpeg; scripts/test.sh does so as root).";
    }
}
