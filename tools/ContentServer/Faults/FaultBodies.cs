using System.Text;
using Quarterline.ContentServer.Data;
using Quarterline.ContentServer.Pictures;

namespace Quarterline.ContentServer.Faults;

/// <summary>The bodies served by the fault modes.</summary>
internal static class FaultBodies
{
    public const int HugeBodyBytes = 50 * 1024 * 1024;

    // The "key=value"-looking lines are what a settings parser that splits at "=" picks up from an error page.
    public const string NotFoundHtml =
        "<!DOCTYPE html>\n" +
        "<html>\n" +
        "<head><title>404 Not Found</title>\n" +
        "<meta name=\"robots\" content=\"noindex\">\n" +
        "</head>\n" +
        "<body bgcolor=\"white\">\n" +
        "<center><h1>404 Not Found</h1></center>\n" +
        "<hr><center>quarterline-content</center>\n" +
        "</body>\n" +
        "</html>\n";

    public const string UnavailableHtml =
        "<!DOCTYPE html>\n" +
        "<html>\n" +
        "<head><title>503 Service Temporarily Unavailable</title></head>\n" +
        "<body>\n" +
        "<h1>Service Temporarily Unavailable</h1>\n" +
        "<hr><address>quarterline-content</address>\n" +
        "</body>\n" +
        "</html>\n";

    public const string ServerErrorHtml =
        "<!DOCTYPE html>\n" +
        "<html>\n" +
        "<head><title>500 Internal Server Error</title></head>\n" +
        "<body>\n" +
        "<h1>Internal Server Error</h1>\n" +
        "<p>The server encountered an internal error and was unable to complete your request.</p>\n" +
        "<hr><address>quarterline-content</address>\n" +
        "</body>\n" +
        "</html>\n";

    private static readonly byte[] Garbage = MakeGarbage(8192);
    private static readonly byte[] HugeHeaderPng = PngEncoder.HeaderThenGarbage(20000, 20000, Garbage.AsSpan(0, 2048));

    private static readonly Lazy<byte[]> Bomb = new(MakeBomb);

    /// <summary>Bytes of what <see cref="GzipBomb"/> unpacks to.</summary>
    public const int GzipBombUnpackedBytes = 64 * 1024 * 1024;

    /// <summary>A gzip stream of a PNG header and zeros, <see cref="GzipBombUnpackedBytes"/> long unpacked (about 64 KB packed).</summary>
    public static byte[] GzipBomb => Bomb.Value;

    /// <summary>Random-looking bytes, the same in every run.</summary>
    public static byte[] GarbagePicture => Garbage;

    /// <summary>A PNG that claims 20000x20000 pixels and then carries garbage.</summary>
    public static byte[] HugePictureHeader => HugeHeaderPng;

    public static string MalformedJson(RouteGroup group) => group switch
    {
        RouteGroup.Clips =>
            "{\"videos\":[{\"headline\":\"Fourth-down stop seals it\",\"description\":\"The defense holds\",\"links\":{\"source\":{\"HD\":{\"href\":\"http://",
        _ =>
            "[{\"id\":\"4017720000\",\"tournament\":\"Regular Season - Week 3\",\"startDate\":\"2025-09-14T17:00Z\"," +
            "\"eventDTO\":{\"broadcast\":\"CX Sports\",\"status\":{\"state\":\"in\",\"detail\":\"12:34 - 2nd Qua",
    };

    public static string WrongShapeJson(RouteGroup group) => group switch
    {
        RouteGroup.Clips =>
            "{\"videos\":{\"first\":{\"headline\":12,\"description\":[\"not\",\"text\"],\"originalPublishDate\":20250914," +
            "\"thumbnail\":{\"url\":\"none\"},\"links\":\"none\"},\"second\":{\"links\":{\"source\":[1,2],\"mobile\":null}}}," +
            "\"resultsCount\":\"forty\"}",
        RouteGroup.Games or RouteGroup.Replay =>
            "{\"count\":\"sixteen\",\"games\":{\"id\":401,\"tournament\":[\"Regular Season\"],\"startDate\":1726333200," +
            "\"eventDTO\":{\"broadcast\":7,\"completed\":\"no\",\"status\":\"in\",\"home\":\"BUF\"," +
            "\"away\":{\"id\":\"twelve\",\"score\":\"seven\",\"winner\":\"yes\",\"logo\":{\"href\":\"x\"}}}," +
            "\"links\":{\"first\":{\"name\":5,\"src\":42,\"type\":true}}}}",
        _ => "{\"SHOW_LOGO\":true,\"TIME_ADS\":\"thirty\",\"ADS_LIST\":[\"a\",\"b\"]}",
    };

    /// <summary>
    /// The three parts of a 50 MB body: a prefix, a filler repeated until the size is reached, a suffix.
    /// JSON routes get one valid JSON array padded with blanks, so only its size is wrong.
    /// </summary>
    public static (byte[] Prefix, byte[] Filler, byte[] Suffix, string ContentType) Huge(RouteGroup group)
    {
        var filler = new byte[64 * 1024];
        switch (group)
        {
            case RouteGroup.Pictures:
                Garbage.AsSpan(0, 4096).CopyTo(filler);
                Garbage.AsSpan(0, 4096).CopyTo(filler.AsSpan(filler.Length - 4096));
                return (HugeHeaderPng, filler, [], "image/png");
            case RouteGroup.Settings or RouteGroup.AdConfig:
                var line = Encoding.ASCII.GetBytes("PADDING_LINE_WITHOUT_A_VALUE\n");
                for (var i = 0; i < filler.Length; i++) filler[i] = line[i % line.Length];
                filler[^1] = (byte)'\n';
                return ("SHOW_LOGO=true\n"u8.ToArray(), filler, "\n"u8.ToArray(), "text/plain; charset=utf-8");
            case RouteGroup.Clips:
                Array.Fill(filler, (byte)' ');
                return ("{\"videos\":["u8.ToArray(), filler, "]}"u8.ToArray(), "application/json; charset=utf-8");
            default:
                Array.Fill(filler, (byte)' ');
                return ("["u8.ToArray(), filler, "]"u8.ToArray(), "application/json; charset=utf-8");
        }
    }

    private static byte[] MakeGarbage(int length)
    {
        var bytes = new byte[length];
        new StableRandom("garbage").Fill(bytes);
        return bytes;
    }

    private static byte[] MakeBomb()
    {
        using var packed = new MemoryStream();
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gzip.Write(HugeHeaderPng);
            var zeros = new byte[1024 * 1024];
            for (var left = GzipBombUnpackedBytes - HugeHeaderPng.Length; left > 0; left -= zeros.Length)
                gzip.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        return packed.ToArray();
    }
}
