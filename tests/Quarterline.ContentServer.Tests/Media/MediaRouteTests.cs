/*
 * Checks the media server at two levels. The playlist text, byte-range parsing and fault settings
 * are tested as plain calls, with no server or media. The routes are tested over HTTP against a
 * host started for each test, with segments and clips that need ffmpeg; where it is missing, the
 * attribute at the end skips those tests instead of failing them. Faults reach a request in two
 * ways, both used here: set on the host for a whole route, or named in the query of one request.
 */
using System.Net;
using System.Net.Http.Headers;
using Quarterline.ContentServer.Media;

namespace Quarterline.ContentServer.Tests.Media;

public sealed class PlaylistTests
{
    /// <summary>
    /// With two-second segments, time 1,000,000 falls in segment 500000, and the window begins four
    /// segments earlier, at 499996. One segment length later it begins at 499997. A player follows
    /// a live list by this number, so it must rise by exactly one for each segment dropped from the
    /// front.
    /// </summary>
    [Fact]
    public void Live_WindowSlidesOneSegmentPerSegmentLength_DiscontinuityWhereTheLoopStartsAgain()
    {
        var at = 1_000_000.0; // segment 500000, a multiple of the loop length
        var first = Playlists.Live("hd", "", at);
        var later = Playlists.Live("hd", "", at + MediaLibrary.SegmentSeconds);

        Assert.Contains("#EXT-X-MEDIA-SEQUENCE:499996\n", first);
        Assert.Contains("#EXT-X-MEDIA-SEQUENCE:499997\n", later);
        Assert.Equal(Playlists.LiveWindow, first.Split('\n').Count(l => l.StartsWith("hd/", StringComparison.Ordinal)));
        // The marker has to stand directly before the first segment of a new loop, because
        // timestamps jump back there and a player would otherwise take them as continuous.
        Assert.Contains("#EXT-X-DISCONTINUITY\n#EXTINF:2.000,\nhd/500000.ts\n", first);
        Assert.DoesNotContain("#EXT-X-ENDLIST", first);
    }

    /// <summary>
    /// The query is copied to each segment line still escaped (%3A stays %3A), so a fault asked for
    /// on the playlist also applies to the segments a player then fetches.
    /// </summary>
    [Fact]
    public void OnDemand_EverySegmentThenTheEnd_QueryHandedOn()
    {
        var text = Playlists.OnDemand("replay", "?media=stall%3A2");

        Assert.Equal(MediaLibrary.SegmentCount, text.Split('\n').Count(l => l.StartsWith("replay/", StringComparison.Ordinal) && l.EndsWith(".ts?media=stall%3A2", StringComparison.Ordinal)));
        Assert.EndsWith("#EXT-X-ENDLIST\n", text);
    }

    /// <summary>
    /// Both ends are inclusive, so 100 bytes end at 99. "90-" runs to the end, "-10" means the last
    /// ten bytes (100 - 10 = 90), and an end past the file is cut to 99. A start at the size, a
    /// reversed range, several ranges or another unit give null, which the ?. below turns into null
    /// ends.
    /// </summary>
    [Theory]
    [InlineData("bytes=0-9", 100, 0L, 9L)]
    [InlineData("bytes=90-", 100, 90L, 99L)]
    [InlineData("bytes=-10", 100, 90L, 99L)]
    [InlineData("bytes=50-500", 100, 50L, 99L)]
    [InlineData("bytes=100-", 100, null, null)]
    [InlineData("bytes=5-2", 100, null, null)]
    [InlineData("bytes=0-1,4-5", 100, null, null)]
    [InlineData("items=0-1", 100, null, null)]
    public void Range_OneSatisfiableRangeOrNone(string header, long size, long? from, long? to)
    {
        var r = MediaWriter.Range(header, size);
        Assert.Equal(from, r?.From);
        Assert.Equal(to, r?.To);
    }

    /// <summary>
    /// Modes written without a number carry 2 seconds, even where no stall takes place. The
    /// comparison is by value, so the seconds must match too.
    /// </summary>
    [Theory]
    [InlineData("stall:1.5", MediaFault.Stall, 1.5)]
    [InlineData("404", MediaFault.NotFound, 2)]
    [InlineData("broken", MediaFault.Broken, 2)]
    [InlineData("none", MediaFault.None, 2)]
    public void FaultMode_Parsed(string text, MediaFault fault, double seconds)
    {
        Assert.True(MediaFaultMode.TryParse(text, out var mode));
        Assert.Equal(new MediaFaultMode(fault, seconds), mode);
    }

    /// <summary>
    /// The text is route=mode, with the route's case ignored. An unknown route or mode returns
    /// false. "7=404" matters because Enum.TryParse accepts bare numbers, even undefined ones, so a
    /// numeric route has to be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("live=stall:3", MediaRoute.Live, MediaFault.Stall)]
    [InlineData("Clip=404", MediaRoute.Clip, MediaFault.NotFound)]
    [InlineData("replay=broken", MediaRoute.Replay, MediaFault.Broken)]
    public void MediaFaults_TryApply_RouteAndMode(string text, MediaRoute route, MediaFault fault)
    {
        var faults = new MediaFaults();
        Assert.True(faults.TryApply(text));
        Assert.Equal(fault, faults.Get(route).Fault);
        Assert.False(faults.TryApply("games=404"));
        Assert.False(faults.TryApply("live=slow"));
        Assert.False(faults.TryApply("7=404"));
    }

    [Theory]
    [InlineData("stall:-1")]
    [InlineData("stall:x")]
    [InlineData("slow")]
    public void FaultMode_Unknown_Refused(string text) => Assert.False(MediaFaultMode.TryParse(text, out _));
}

/// <summary>The media routes with real test media; they need ffmpeg to make it.</summary>
public sealed class MediaRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body. Each test gets its own
    /// instance of the class and so its own host, which keeps a fault set in one test out of the
    /// others.
    /// </summary>
    private ContentServerHost server = null!;

    public async Task InitializeAsync() => server = await ContentServerHost.StartAsync(new ContentServerOptions { Quiet = true });

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The stem shared by the playlist (".m3u8") and its segments ("/0.ts"). It is worked out on
    /// each use because the base address is known only once the host has started.
    /// </summary>
    private string Replay => server.BaseUrl + "/streams/4017720000/replay";

    [FfmpegServerFact]
    public async Task Replay_PlaylistAndSegments_Served()
    {
        var list = await TestServer.Http.GetStringAsync(Replay + ".m3u8");
        using var segment = await TestServer.Http.GetAsync(Replay + "/0.ts");

        Assert.Contains("replay/3.ts", list);
        Assert.Equal(HttpStatusCode.OK, segment.StatusCode);
        Assert.Equal("video/mp2t", segment.Content.Headers.ContentType?.MediaType);
        Assert.Equal(0x47, (await segment.Content.ReadAsByteArrayAsync())[0]); // an MPEG-TS sync byte
    }

    [FfmpegServerFact]
    public async Task RouteFault404_PlaylistAndSegmentsAnswer404_OtherRoutesStillServe()
    {
        server.MediaFaults.Set(MediaRoute.Replay, new MediaFaultMode(MediaFault.NotFound));

        using var list = await TestServer.Http.GetAsync(Replay + ".m3u8");
        using var segment = await TestServer.Http.GetAsync(Replay + "/0.ts");
        using var clip = await TestServer.Http.GetAsync(server.BaseUrl + "/media/clips/top/1/master.m3u8");

        Assert.Equal(HttpStatusCode.NotFound, list.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, segment.StatusCode);
        Assert.Equal(HttpStatusCode.OK, clip.StatusCode);
    }

    /// <summary>
    /// The fault comes with the request, so the plain download of the same segment stays good and
    /// serves as the reference. An equal length means the damage shows up in decoding, not as a
    /// short download.
    /// </summary>
    [FfmpegServerFact]
    public async Task BrokenSegment_SameLengthOtherBytes()
    {
        var good = await TestServer.Http.GetByteArrayAsync(Replay + "/2.ts");
        var broken = await TestServer.Http.GetByteArrayAsync(Replay + "/2.ts?media=broken");

        Assert.Equal(good.Length, broken.Length);
        Assert.NotEqual(good, broken);
        // Only the third segment of a replay breaks; the first plays as it is.
        Assert.Equal(await TestServer.Http.GetByteArrayAsync(Replay + "/0.ts"), await TestServer.Http.GetByteArrayAsync(Replay + "/0.ts?media=broken"));
    }

    /// <summary>
    /// HEAD supplies the full size, which the Content-Range of the partial answer must repeat.
    /// Bytes 10-19 include both ends, hence ten bytes.
    /// </summary>
    [FfmpegServerFact]
    public async Task ClipMp4_HeadAndByteRange()
    {
        var url = server.BaseUrl + "/media/clips/top/3/mobile.mp4";
        using var head = await TestServer.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));
        var size = head.Content.Headers.ContentLength!.Value;
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Range = new RangeHeaderValue(10, 19);
        using var part = await TestServer.Http.SendAsync(request);

        Assert.Contains("bytes", head.Headers.AcceptRanges);
        Assert.True(size > 1000);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(10, (await part.Content.ReadAsByteArrayAsync()).Length);
        Assert.Equal($"bytes 10-19/{size}", part.Content.Headers.ContentRange?.ToString());
    }
}

/// <summary>Skips a test that needs the server's test media when ffmpeg is not installed.</summary>
public sealed class FfmpegServerFactAttribute : FactAttribute
{
    /// <summary>
    /// Runs when xUnit reads the attribute. Leaving Skip null makes this an ordinary fact; any text
    /// in it skips the test and is shown as the reason.
    /// </summary>
    public FfmpegServerFactAttribute()
    {
        if (!new MediaLibrary().Available) Skip = "Needs ffmpeg to make the test media: install it (package ffmpeg; scripts/test.sh does so as root).";
    }
}
