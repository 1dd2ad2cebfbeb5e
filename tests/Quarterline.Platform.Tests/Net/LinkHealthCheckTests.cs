/*
 * Drives LinkHealthCheck through an HttpClient whose handler answers from a delegate, so no
 * request leaves the process. Create wires the check to the shared fake clock and records the
 * requests in order. Each answer delegate decides status, body and delay, and the tests then
 * compare the badge and, where it matters, what was asked. Time passes for the check only when a
 * test advances the clock.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

public sealed class LinkHealthCheckTests
{
    private readonly FakeTimeProvider time = new();
    private readonly List<HttpRequestMessage> requests = new();

    /// <summary>
    /// A null timeOut leaves the choice to LinkHealthCheck; only the time-out test passes its own.
    /// </summary>
    private LinkHealthCheck Create(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer, TimeSpan? timeOut = null) =>
        new(time, new HttpClient(new Handler(r => requests.Add(r), answer)), timeOut);

    private static HttpResponseMessage Answer(HttpStatusCode status, string body = "x") =>
        new(status) { Content = new StringContent(body, Encoding.UTF8) };

    [Theory]
    [InlineData(HttpStatusCode.PartialContent, 0.2, "ok")]
    [InlineData(HttpStatusCode.OK, 1.5, "slow")]
    [InlineData(HttpStatusCode.NotFound, 0.1, "down (404)")]
    [InlineData(HttpStatusCode.ServiceUnavailable, 0.1, "down (503)")]
    public async Task File_OneByteAsked_StatusAndTimeDecide(HttpStatusCode status, double seconds, string badge)
    {
        // Advancing the clock inside the answer makes it the measured response time: 0.2 s reads
        // as ok, 1.5 s as slow. A failing status gives down however quick it was.
        var check = Create((_, _) =>
        {
            time.Advance(TimeSpan.FromSeconds(seconds));
            return Task.FromResult(Answer(status));
        });

        var health = await check.CheckAsync("http://streams.example/clip.mp4");

        Assert.Equal(badge, health.Badge);
        var request = Assert.Single(requests);
        Assert.Equal("bytes=0-0", request.Headers.Range?.ToString());
        Assert.Equal(UserAgent.Value, request.Headers.UserAgent.ToString());
    }

    [Fact]
    public async Task MasterPlaylist_FollowsFirstVariantToItsFirstSegment()
    {
        // Entries are relative to the playlist that names them: 360.m3u8 becomes /c/360.m3u8, and
        // 360/0.ts becomes /c/360/0.ts, which falls to the 404 arm.
        var check = Create((r, _) => Task.FromResult(r.RequestUri!.AbsolutePath switch
        {
            "/c/master.m3u8" => Answer(HttpStatusCode.OK, "#EXTM3U\n#EXT-X-STREAM-INF:BANDWIDTH=1\n360.m3u8\n"),
            "/c/360.m3u8" => Answer(HttpStatusCode.OK, "#EXTM3U\n#EXTINF:2.0,\n360/0.ts\n#EXTINF:2.0,\n360/1.ts\n"),
            _ => Answer(HttpStatusCode.NotFound),
        }));

        var health = await check.CheckAsync("http://streams.example/c/master.m3u8");

        Assert.Equal("down (404)", health.Badge); // the playlists answer, their first segment does not
        Assert.Equal(["/c/master.m3u8", "/c/360.m3u8", "/c/360/0.ts"], requests.Select(r => r.RequestUri!.AbsolutePath));
    }

    [Theory]
    [InlineData("<html>404</html>", "down (not a playlist)")]
    [InlineData("#EXTM3U\n#EXT-X-ENDLIST\n", "down (empty playlist)")]
    public async Task Playlist_NotUsable_Down(string body, string badge)
    {
        var check = Create((_, _) => Task.FromResult(Answer(HttpStatusCode.OK, body)));

        Assert.Equal(badge, (await check.CheckAsync("http://streams.example/live.m3u8")).Badge);
    }

    [Fact]
    public async Task NoAnswerInTime_DownTimedOut()
    {
        // The answer never completes by itself; only cancellation through the token ends it.
        var check = Create(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return Answer(HttpStatusCode.OK);
        }, TimeSpan.FromMilliseconds(50));

        var checking = check.CheckAsync("http://streams.example/hang.mp4");
        // Wait for the request before moving the clock: a fake timer created after Advance counts
        // from the later time and would not fire.
        Assert.True(SpinWait.SpinUntil(() => requests.Count == 1, TimeSpan.FromSeconds(10)), "the request went out");
        Assert.False(checking.IsCompleted, "the time-out is the clock's, not real time's");
        time.Advance(TimeSpan.FromMilliseconds(50));

        Assert.Equal("down (timed out)", (await checking).Badge);
    }

    [Fact]
    public async Task ConnectionFails_DownNoAnswer()
    {
        // Throws while the handler is being called, instead of returning a failed task; the check
        // must still end in a badge.
        var check = Create((_, _) => throw new HttpRequestException("refused"));

        Assert.Equal("down (no answer)", (await check.CheckAsync("http://streams.example/x.mp4")).Badge);
    }

    [Theory]
    [InlineData("fb://page/1", false)]
    [InlineData("acestream://abc", false)]
    [InlineData("https://a.example/x", true)]
    [InlineData("", false)]
    public void Checks_OnlyWebLinks(string url, bool checks) => Assert.Equal(checks, LinkHealthCheck.Checks(url));

    /// <summary>
    /// Records the request before answering, so it is listed even when the answer throws or hangs.
    /// </summary>
    private sealed class Handler(Action<HttpRequestMessage> seen, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            seen(request);
            return answer(request, cancellationToken);
        }
    }
}
