/*
 * Checks how lines printed by ffmpeg are turned into facts: length, frame rate, the format of the
 * delivered pictures and a short reason for failure. The samples are fixed lines, so no ffmpeg is
 * run. The last test looks the other way, at the argument list FfmpegDecoder builds for a request.
 */
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Media;

public sealed class FfmpegMessagesTests
{
    /// <summary>
    /// 00:01:02.50 is 60 + 2.5 = 62.5 seconds. N/A still returns true, with a null length, so a
    /// stream without a known end differs from a line that says nothing about duration.
    /// </summary>
    [Theory]
    [InlineData("  Duration: 00:01:02.50, start: 1.400000, bitrate: 1024 kb/s", 62.5)]
    [InlineData("  Duration: N/A, start: 3.421333, bitrate: N/A", null)]
    public void TryDuration_ReadsLengthOrLive(string line, double? seconds)
    {
        Assert.True(FfmpegMessages.TryDuration(line, out var d));
        Assert.Equal(seconds, d);
    }

    /// <summary>
    /// The fps figure goes before tbr: the first row gives 29.97 and not 30. The second row has no
    /// fps, so its 25 tbr is used, and an audio line gives null.
    /// </summary>
    [Theory]
    [InlineData("  Stream #0:0: Video: h264 (Constrained Baseline), yuv420p, 1280x720 [SAR 1:1 DAR 16:9], 29.97 fps, 30 tbr, 90k tbn", 29.97)]
    [InlineData("  Stream #0:0(und): Video: h264, yuv420p, 640x360, 25 tbr, 90k tbn", 25.0)]
    [InlineData("  Stream #0:1: Audio: aac (LC), 48000 Hz, stereo, fltp", null)]
    public void FrameRate_FromTheVideoStreamLine(string line, double? rate) => Assert.Equal(rate, FfmpegMessages.FrameRate(line));

    /// <summary>
    /// Size and colours come from the rawvideo line. Inside the parentheses, tv or pc decides
    /// between limited and full range, and the first colour name decides the matrix.
    /// </summary>
    [Theory]
    [InlineData("  Stream #0:0(und): Video: rawvideo (I420 / 0x30323449), yuv420p(tv, bt709, progressive), 1280x720 [SAR 1:1 DAR 16:9], q=2-31, 331776 kb/s, 30 fps", 1280, 720, YuvMatrix.Bt709, false)]
    [InlineData("  Stream #0:0: Video: rawvideo (I420 / 0x30323449), yuv420p(tv, smpte170m, progressive), 640x360, q=2-31", 640, 360, YuvMatrix.Bt601, false)]
    // Untagged: BT.709 from 720 lines up, BT.601 below.
    [InlineData("  Stream #0:0: Video: rawvideo (I420 / 0x30323449), yuv420p(progressive), 1920x1080, q=2-31", 1920, 1080, YuvMatrix.Bt709, false)]
    [InlineData("  Stream #0:0: Video: rawvideo (I420 / 0x30323449), yuv420p, 853x480, q=2-31", 853, 480, YuvMatrix.Bt601, false)]
    // An SD stream tagged HD, full range, with primaries and transfer told apart.
    [InlineData("  Stream #0:0: Video: rawvideo (I420 / 0x30323449), yuv420p(pc, bt709/bt470bg/unknown, progressive), 720x576, q=2-31", 720, 576, YuvMatrix.Bt709, true)]
    public void OutputVideo_SizeAndColoursOfTheDeliveredPictures(string line, int width, int height, YuvMatrix matrix, bool full) =>
        Assert.Equal(new VideoFormat(width, height, new VideoColors(matrix, full)), FfmpegMessages.OutputVideo(line));

    /// <summary>
    /// Null comes from a line of another codec, from a pixel layout other than I420, and from a
    /// size that is zero or far too large, so that no picture is sized from such numbers.
    /// </summary>
    [Theory]
    // The input's line is not what comes out of the pipe.
    [InlineData("  Stream #0:0[0x1](und): Video: h264 (Constrained Baseline) (avc1 / 0x31637661), yuv420p(tv, bt709, progressive), 1280x720")]
    [InlineData("  Stream #0:0: Video: rawvideo (RGBA / 0x41424752), rgba, 448x252, q=2-31")]
    [InlineData("  Stream #0:0: Video: rawvideo (I420 / 0x30323449), yuv420p, 99999x99999, q=2-31")]
    [InlineData("  Stream #0:0: Video: rawvideo (I420 / 0x30323449), yuv420p, 0x720, q=2-31")]
    public void OutputVideo_OtherLinesAndImpossibleSizes_Null(string line) => Assert.Null(FfmpegMessages.OutputVideo(line));

    /// <summary>
    /// The line of interest stands between an ordinary one and the general "Conversion failed!",
    /// and both must be passed over. Known errors are shortened; in the last row, what follows the
    /// colon is used as it is.
    /// </summary>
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

        // An option's value is the element right after its name. The spaces and the semicolon stay
        // within that one element, so the address is not split into further arguments.
        Assert.Equal("http://a/b.m3u8?x=1;rm -rf", args[args.ToList().IndexOf("-i") + 1]);
        var allowed = args[args.ToList().IndexOf("-protocol_whitelist") + 1].Split(',');
        Assert.Contains("https", allowed);
        Assert.DoesNotContain("file", allowed);
        Assert.DoesNotContain("pipe", allowed);
        // StartSeconds of 4 is written as "4" after -ss.
        Assert.Equal("4", args[args.ToList().IndexOf("-ss") + 1]);
        // The stream's own size, its own planar layout: nothing scales or converts to RGB on the way.
        Assert.Equal("yuv420p", args[args.ToList().IndexOf("-pix_fmt") + 1]);
        Assert.DoesNotContain("-vf", args);
    }
}
