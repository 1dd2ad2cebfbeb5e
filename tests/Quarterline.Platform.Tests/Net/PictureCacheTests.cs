/*
 * Runs picture requests end to end: Load starts one, waits for it to finish and returns it, while
 * the server's Seen list shows what reached the network. Caches made by Create share one temporary
 * folder and one fake clock, so a second cache has empty memory and sees only what the first left
 * on disk, as after a restart. Tests move the clock to make copies stale and change the status and
 * extra fields to alter the server's next answer. The tests of the disk bound and of local ports
 * call Store and Lookup directly.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quarterline.Platform.Net;
using Quarterline.Platform.Tests.Storage;

namespace Quarterline.Platform.Tests.Net;

/// <summary>
/// Pictures through the cache against a loopback server that sends an entity tag and a max-age and answers
/// "304 Not Modified" to a request naming its tag: what goes over the wire, and what the picture request ends with.
/// </summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The quotes belong to the entity tag, so the same string serves for the ETag header and for
    /// the comparison with If-None-Match.
    /// </summary>
    private const string Tag = "\"v1\"";

    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 1, 4, 12, 0, 0, TimeSpan.Zero));
    private readonly TempDir dir = new();
    /// <summary>
    /// Read by the server at each request, so a test can change it between two loads.
    /// </summary>
    private string status = "HTTP/1.1 200 OK";
    private string[] extra = [];

    public void Dispose() => dir.Dispose();

    [Fact]
    public async Task GetPicture_FreshThenStale_NoRequestWhileFreshThenOneConditionalAnsweredFromTheCache()
    {
        using var server = PictureServer();
        var cache = Create();
        var url = server.BaseUrl + "/logo.png";

        var first = await Load(url, cache);
        var whileFresh = await Load(url, cache);
        // One second past the max-age of 60, so the copy is stale but its tag can still be
        // offered.
        clock.Advance(TimeSpan.FromSeconds(61));
        var afterMaxAge = await Load(url, cache);

        Assert.NotNull(first.Picture);
        Assert.False(first.FromCache);
        Assert.True(whileFresh.FromCache);
        Assert.NotNull(whileFresh.Picture);
        Assert.NotNull(afterMaxAge.Picture);
        Assert.Equal(304, afterMaxAge.StatusCode);
        Assert.Equal(2, server.Seen.Count);
        Assert.False(server.Seen[0].Headers.ContainsKey("If-None-Match"));
        Assert.Equal(Tag, server.Seen[1].Headers["If-None-Match"]);
    }

    [Fact]
    public async Task GetPicture_NewCacheOnTheSameFolder_ReadsTheDiskCopyWithoutARequest()
    {
        using var server = PictureServer();
        var url = server.BaseUrl + "/logo.png";
        await Load(url, Create());

        var again = await Load(url, Create());

        Assert.True(again.FromCache);
        Assert.NotNull(again.Picture);
        Assert.Single(server.Seen);
    }

    /// <summary>
    /// At 0 s the damaged copy would still count as fresh, at 61 s it would be due for renewal;
    /// both must lead to a full fetch.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(61)]
    public async Task GetPicture_KeptCopyCutInHalf_DroppedAndFetchedWhole(int secondsLater)
    {
        using var server = PictureServer();
        var url = server.BaseUrl + "/logo.png";
        await Load(url, Create());
        var file = Assert.Single(Directory.GetFiles(dir.Path, "*.pic"));
        // Cuts half the picture's length off the end of the file, leaving the file present but its
        // picture incomplete.
        using (var stream = new FileStream(file, FileMode.Open)) stream.SetLength(stream.Length - PictureBytes.TinyPng.Length / 2);
        clock.Advance(TimeSpan.FromSeconds(secondsLater));

        var cache = Create();
        var again = await Load(url, cache);

        Assert.NotNull(again.Picture);
        Assert.False(again.FromCache);
        Assert.Equal(200, again.StatusCode);
        Assert.False(server.Seen[^1].Headers.ContainsKey("If-None-Match"), "a damaged copy is not renewed by a 304");
        // A new cache has nothing in memory, so this proves the whole picture was written back to
        // disk.
        Assert.Equal(PictureBytes.TinyPng, Create().Lookup(url)!.Bytes);
    }

    [Fact]
    public async Task GetPicture_ServerDownOrAsksToWait_KeptCopyShownAndNotAskedBeforeRetryAfter()
    {
        using var server = PictureServer();
        var cache = Create();
        var url = server.BaseUrl + "/logo.png";
        await Load(url, cache);
        // Five minutes is well past the max-age of 60 s, so the next load has to ask the server.
        clock.Advance(TimeSpan.FromMinutes(5));
        status = "HTTP/1.1 503 Service Unavailable";
        extra = ["Retry-After: 120"];

        var refused = await Load(url, cache);
        var soonAfter = await Load(url, cache);
        // 121 s is just past the Retry-After of 120. The three requests are the first load, the
        // refused one and this later one; the load between them is answered from the cache.
        clock.Advance(TimeSpan.FromSeconds(121));
        var later = await Load(url, cache);

        Assert.NotNull(refused.Picture);
        Assert.NotNull(soonAfter.Picture);
        Assert.True(soonAfter.FromCache);
        Assert.NotNull(later.Picture);
        Assert.Equal(3, server.Seen.Count);
    }

    [Fact]
    public void Store_MoreThanTheDiskBound_LeastRecentlyUsedGoFirst()
    {
        var body = new byte[400];
        // With no memory allowance the lookups depend on the disk. Three bodies of 400 bytes make
        // 1200 and fit in 1500; a fourth makes at least 1600, so something must go.
        var cache = new PictureCache(dir.Path, clock, memoryBytes: 0, diskBytes: 1500);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Cache-Control"] = "max-age=600" };
        foreach (var name in new[] { "a", "b", "c" })
        {
            cache.Store("http://x/" + name, body, headers);
            // Separate times give the entries a clear order of use.
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        // This lookup counts as a use: it moves a behind b and c, which leaves b as the one to
        // drop.
        Assert.NotNull(cache.Lookup("http://x/a"));
        clock.Advance(TimeSpan.FromSeconds(1));

        cache.Store("http://x/d", body, headers);

        Assert.True(cache.DiskBytes <= 1500, "disk holds " + cache.DiskBytes);
        Assert.NotNull(cache.Lookup("http://x/a"));
        Assert.Null(cache.Lookup("http://x/b"));
        Assert.NotNull(cache.Lookup("http://x/d"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:41001/logos/buf.png", "http://127.0.0.1:52002/logos/buf.png", true)]
    [InlineData("http://localhost:41001/logos/buf.png", "http://localhost:52002/logos/buf.png", true)]
    [InlineData("http://127.0.0.1:41001/logos/buf.png", "http://127.0.0.1:41001/logos/kc.png", false)]
    [InlineData("http://pictures.example:8080/logos/buf.png", "http://pictures.example:9090/logos/buf.png", false)]
    public void Lookup_SamePictureOnAnotherLocalPort_FoundAcrossRestarts(string stored, string asked, bool found)
    {
        Create().Store(stored, PictureBytes.TinyPng, new Dictionary<string, string> { ["Cache-Control"] = "max-age=60" });

        Assert.Equal(found, Create().Lookup(asked) is not null);
    }

    [Fact]
    public async Task GetPicture_BodyOverThePictureCap_RefusedWithALineAndNotKept()
    {
        // One byte over the limit, with a real picture at the front, so the size and not an
        // unreadable start is what gets it refused.
        var big = new byte[WebRequest.MaxPictureBodyBytes + 1];
        PictureBytes.TinyPng.CopyTo(big, 0);
        using var server = new LoopbackServer((_, stream) => LoopbackServer.WriteResponse(stream, "HTTP/1.1 200 OK", big, "Content-Type: image/png"));
        using var log = new LogCapture();
        var cache = Create();

        var request = await Load(server.BaseUrl + "/bomb.png", cache);

        Assert.True(request.IsNetworkError);
        Assert.Null(request.Picture);
        Assert.Null(cache.Lookup(server.BaseUrl + "/bomb.png"));
        Assert.Single(log.Texts, t => t.Contains("refused", StringComparison.Ordinal) && t.Contains("/bomb.png", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Clear_ForgetsMemoryAndDisk()
    {
        using var server = PictureServer();
        var cache = Create();
        var url = server.BaseUrl + "/logo.png";
        await Load(url, cache);

        // The same cache then shows that memory is empty, and a new one that the disk copy is gone
        // too.
        cache.Clear();

        Assert.Null(cache.Lookup(url));
        Assert.Null(Create().Lookup(url));
    }

    private PictureCache Create() => new(dir.Path, clock);

    /// <summary>
    /// The ten seconds are real time, not the fake clock's, so a request that never finishes fails
    /// the test instead of hanging it.
    /// </summary>
    private static async Task<WebRequest> Load(string url, PictureCache cache)
    {
        var request = WebRequest.GetPicture(url, cache);
        await request.WhenDone.WaitAsync(TimeSpan.FromSeconds(10));
        return request;
    }

    /// <summary>
    /// A 304 needs both a 200 status and the matching tag. Under 503 a tagged request gets the HTML
    /// body, still labelled image/png, so a kept picture can only come from the cache.
    /// </summary>
    private LoopbackServer PictureServer() => new((seen, stream) =>
    {
        if (status.Contains(" 200 ", StringComparison.Ordinal) && seen.Headers.TryGetValue("If-None-Match", out var tag) && tag == Tag)
        {
            return LoopbackServer.WriteResponse(stream, "HTTP/1.1 304 Not Modified", [], "ETag: " + Tag, "Cache-Control: max-age=60");
        }
        var body = status.Contains(" 200 ", StringComparison.Ordinal) ? PictureBytes.TinyPng : Encoding.UTF8.GetBytes("<html>busy</html>");
        return LoopbackServer.WriteResponse(stream, status, body,
            [.. extra, "ETag: " + Tag, "Cache-Control: max-age=60", "Content-Type: image/png"]);
    });
}
