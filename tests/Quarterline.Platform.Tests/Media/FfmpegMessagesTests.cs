using Quarterline.Platform.Media;

namespace Quarterline.Platform.Tests.Media;

public sealed class FfmpegMessagesTests
{
    [Theory]
    [InlineData("  Duration: 00:01:02.50, start: 1.400000, bitrate: 1024 kb/s", 62.5)]
    [InlineData("  Duration: N/A, start: 3.421333, bitrate: N/A", null)]
    public void TryDuration_ReadsLengthOrLive(string line, double? seconds)
    {
        Assert.True(FfmpegMessages.TryDuration(line, out var d));
        Assert.Equal(seconds, d);
    }

    [Theory]
    [InlineData("  Stream #0:0: Video: h264 (Constrained Baseline), yuv420p, 1280x720 [SAR 1:1 DAR 16:9], 29.97 fps, 30 tbr, 90k tbn", 29.97)]
    [InlineData("  Stream #0:0(und): Video: h264, yuv420p, 640x360, 25 tbr, 90k tbn", 25.0)]
    [InlineData("  Stream #0:1: Audio: aac (LC), 48000 Hz, stereo, fltp", null)]
    public void FrameRate_FromTheVideoStreamLine(string line, double? rate) => Assert.Equal(rate, FfmpegMessages.FrameRate(line));

    [Theory]
    [InlineData("[http @ 0x55] HTTP error 404 Not Found", "404 Not Found")]
    [InlineData("http://127.0.0.1:1/x.m3u8: Server returned 403 Forbidden (access denied)", "403 Forbidden")]
    [InlineData("[tcp @ 0x1] Connection to tcp://127.0.0.1:9 failed: Connection refused", "connection refused")]
    [InlineData("http://127.0.0.1/x.mp4: Invalid data found when processing input", "the data is not a stream that can be played")]
    [InlineData("something odd: went wrong", "went wrong")]
    public void Reason_TheLastErrorInAFewWords(string line, string reason) =>
        Assert.Equal(reason, FfmpegMessages.Reason(["Input #0, hls", line, "Conversion failed!"]));

    [Fact]
    public void Arguments_AddressIsOneArgumentAndOnlyNetworkProtocolsAreAllowed()
    {
        var args = FfmpegDecoder.Arguments(new MediaRequest("http://a/b.m3u8?x=1;rm -rf", 4));

        Assert.Equal("http://a/b.m3u8?x=1;rm -rf", args[args.ToList().IndexOf("-i") + 1]);
        var allowed = args[args.ToList().IndexOf("-protocol_whitelist") + 1].Split(',');
        Assert.Contains("https", allowed);
        Assert.DoesNotContain("file", allowed);
        Assert.DoesNotContain("pipe", allowed);
        Assert.Equal("4", args[args.ToList().IndexOf("-ss") + 1]);
        // The stream's own size, its own planar layout: nothing scales or converts to RGB on the way.
        Assert.Equal("yuv420p", args[args.ToList().IndexOf("-pix_fmt") + 1]);
        Assert.DoesNotContain("-vf", args);
    }
}
