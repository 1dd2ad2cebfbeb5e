using System.Globalization;
using System.Text;

namespace Quarterline.ContentServer.Media;

/// <summary>The HLS playlists of the test media: on demand, live (a window sliding over the loop), and a clip's master.</summary>
internal static class Playlists
{
    /// <summary>Segments a live playlist lists at a time.</summary>
    public const int LiveWindow = 5;

    /// <summary>Every segment of the loop, then the end: a stream on demand.</summary>
    public static string OnDemand(string segmentPrefix, string query)
    {
        var b = Head(0);
        b.Append("#EXT-X-PLAYLIST-TYPE:VOD\n");
        for (var i = 0; i < MediaLibrary.SegmentCount; i++) Entry(b, segmentPrefix, i, query);
        return b.Append("#EXT-X-ENDLIST\n").ToString();
    }

    /// <summary>
    /// The live window at <paramref name="unixSeconds"/>: the media sequence grows by one per segment length, each number
    /// naming a segment of the loop; where the loop starts again the timestamps jump back, marked as a discontinuity.
    /// </summary>
    public static string Live(string segmentPrefix, string query, double unixSeconds)
    {
        var newest = LiveSequence(unixSeconds);
        var first = Math.Max(0, newest - LiveWindow + 1);
        var b = Head(first);
        b.Append("#EXT-X-DISCONTINUITY-SEQUENCE:").Append((first / MediaLibrary.SegmentCount).ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (var s = first; s <= newest; s++)
        {
            if (s != first && s % MediaLibrary.SegmentCount == 0) b.Append("#EXT-X-DISCONTINUITY\n");
            Entry(b, segmentPrefix, s, query);
        }
        return b.ToString();
    }

    /// <summary>The newest segment number of the live window at <paramref name="unixSeconds"/>.</summary>
    public static long LiveSequence(double unixSeconds) => (long)Math.Floor(unixSeconds / MediaLibrary.SegmentSeconds);

    /// <summary>A master playlist naming the 360p and 720p variants.</summary>
    public static string Master(string query) =>
        "#EXTM3U\n#EXT-X-VERSION:3\n" +
        "#EXT-X-STREAM-INF:BANDWIDTH=900000,RESOLUTION=640x360\n360.m3u8" + query + "\n" +
        "#EXT-X-STREAM-INF:BANDWIDTH=2500000,RESOLUTION=1280x720\n720.m3u8" + query + "\n";

    private static StringBuilder Head(long sequence) => new StringBuilder("#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:")
        .Append(((int)Math.Ceiling(MediaLibrary.SegmentSeconds)).ToString(CultureInfo.InvariantCulture))
        .Append("\n#EXT-X-MEDIA-SEQUENCE:").Append(sequence.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static void Entry(StringBuilder b, string prefix, long n, string query) =>
        b.Append("#EXTINF:").Append(MediaLibrary.SegmentSeconds.ToString("0.000", CultureInfo.InvariantCulture)).Append(",\n")
            .Append(prefix).Append('/').Append(n.ToString(CultureInfo.InvariantCulture)).Append(".ts").Append(query).Append('\n');
}
