/*
 * Checks that HlsPlaylist.TargetDuration reads the seconds from a playlist's target duration tag
 * and gives null for anything it cannot use.
 */
using Quarterline.Platform.Media;

namespace Quarterline.Platform.Tests.Media;

public sealed class HlsPlaylistTests
{
    /// <summary>
    /// The second row shows that a carriage return after the number does no harm and that no
    /// segment is needed. Zero and 100000 are numbers, yet both give null.
    /// </summary>
    [Theory]
    [InlineData("#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:4\n#EXTINF:4.0,\na.ts\n", 4.0)]
    [InlineData("#EXTM3U\r\n#EXT-X-TARGETDURATION:2\r\n", 2.0)]
    // A master playlist names no target duration; nonsense and absurd values are not believed.
    [InlineData("#EXTM3U\n#EXT-X-STREAM-INF:BANDWIDTH=1\n360.m3u8\n", null)]
    [InlineData("#EXTM3U\n#EXT-X-TARGETDURATION:soon\n", null)]
    [InlineData("#EXTM3U\n#EXT-X-TARGETDURATION:0\n", null)]
    [InlineData("#EXTM3U\n#EXT-X-TARGETDURATION:100000\n", null)]
    [InlineData("", null)]
    public void TargetDuration_ReadsTheTagOrNothing(string text, double? expected)
    {
        Assert.Equal(expected, HlsPlaylist.TargetDuration(text));
    }
}
