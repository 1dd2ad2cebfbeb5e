/*
 * Exercises the clip lists of the video API and the thumbnails they point to, over HTTP against a
 * fresh host per test. The lists are compared with the games the same host reports, so clips and
 * games must come from one consistent week. Other tests cover the fields of each clip, the xix
 * query value, which must not change the answer, and the replies for unknown channels and leagues.
 */
using System.Globalization;
using System.Text.Json;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Tests.Routes;

public class ClipRoutesTests
{
    [Fact]
    public async Task Clips_OfTheWeek_AreAboutItsGamesThatHaveBegun()
    {
        await using var host = await TestServer.StartAsync();
        using var games = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.BaseUrl + "?action=fetch&game=nfl"));
        // A game counts as started in any state but "pre", so both running and finished games may
        // have clips.
        var all = games.RootElement.EnumerateArray().Select(g => (
            Started: g.GetProperty("eventDTO").GetProperty("status").GetProperty("state").GetString() != "pre",
            Home: g.GetProperty("eventDTO").GetProperty("home").GetProperty("longName").GetString()!,
            Away: g.GetProperty("eventDTO").GetProperty("away").GetProperty("longName").GetString()!)).ToList();
        var pairs = all.Where(p => p.Started).ToList();

        var headlines = new List<string>();
        // The headlines of all four lists are pooled, since a game may be covered in one list and
        // not in another.
        foreach (var path in new[] { "/v1/video/channels/top/clips", "/v1/video/channels/best-of/clips", "/v1/video/channels/must-see/clips", "/v1/video/football/nfl/clips" })
        {
            using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.VideoApiBaseUrl + path + "?xix=1"));
            headlines.AddRange(doc.RootElement.GetProperty("videos").EnumerateArray().Select(v => v.GetProperty("headline").GetString()!));
        }

        // Both long names must stand in the same headline; one team alone could belong to another
        // game of that team.
        bool Named((bool Started, string Home, string Away) p) =>
            headlines.Any(h => h.Contains(p.Home, StringComparison.Ordinal) && h.Contains(p.Away, StringComparison.Ordinal));
        // Half is enough, rounded down: with 11 started games, 5 must be covered. The lists hold a
        // limited number of clips, so full coverage is not demanded.
        var covered = pairs.Count(Named);
        Assert.True(covered >= pairs.Count / 2, covered + " of " + pairs.Count + " games under way or over have a clip naming both teams");
        // A game still to come has no highlights yet.
        Assert.DoesNotContain(all.Where(p => !p.Started), Named);
    }

    [Theory]
    [InlineData("/v1/video/channels/top/clips")]
    [InlineData("/v1/video/channels/best-of/clips")]
    [InlineData("/v1/video/channels/must-see/clips")]
    [InlineData("/v1/video/football/nfl/clips")]
    public async Task ClipPath_WithCacheBreaker_ListsClipsWithEveryField(string path)
    {
        // The host is told how many clips to list, which gives the exact length checked below for
        // each path.
        await using var host = await TestServer.StartAsync(clips: 12);

        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.VideoApiBaseUrl + path + "?xix=57"));

        var videos = doc.RootElement.GetProperty("videos").EnumerateArray().ToArray();
        Assert.Equal(12, videos.Length);
        foreach (var v in videos)
        {
            Assert.NotEmpty(v.GetProperty("headline").GetString()!);
            Assert.NotEmpty(v.GetProperty("description").GetString()!);
            var published = DateTimeOffset.Parse(v.GetProperty("originalPublishDate").GetString()!, CultureInfo.InvariantCulture);
            // Clips must not be dated after the moment the test server's week is set at.
            Assert.True(published <= TestServer.Sunday);
            Assert.StartsWith(host.BaseUrl + "/pictures/thumbs/", v.GetProperty("thumbnail").GetString());
            var links = v.GetProperty("links");
            Assert.StartsWith("http://", links.GetProperty("source").GetProperty("HD").GetProperty("href").GetString());
            Assert.StartsWith("http://", links.GetProperty("mobile").GetProperty("source").GetProperty("href").GetString());
            Assert.StartsWith("http://", links.GetProperty("source").GetProperty("full").GetProperty("href").GetString());
            Assert.EndsWith(".m3u8", links.GetProperty("source").GetProperty("HLS").GetProperty("href").GetString());
        }
        // No two clips may share a thumbnail address.
        Assert.Equal(videos.Length, videos.Select(v => v.GetProperty("thumbnail").GetString()).Distinct().Count());
        // Single also proves that one list request was recorded in this group, with its xix value
        // kept as sent.
        Assert.Equal("57", Assert.Single(host.Requests.Of(RouteGroup.Clips)).QueryValue("xix"));
    }

    /// <summary>
    /// The whole bodies are compared as text, so even a change in clip order or in a date between
    /// two calls would fail.
    /// </summary>
    [Fact]
    public async Task ClipPath_DifferentCacheBreakers_SameList()
    {
        await using var host = await TestServer.StartAsync();

        var first = await TestServer.Http.GetStringAsync(host.VideoApiBaseUrl + "/v1/video/channels/top/clips?xix=0");
        var second = await TestServer.Http.GetStringAsync(host.VideoApiBaseUrl + "/v1/video/channels/top/clips?xix=99");

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Follows the address given in the list rather than building one, so a link that does not
    /// match the picture route fails here. Decoding proves that the bytes are a real image of 320
    /// by 180.
    /// </summary>
    [Fact]
    public async Task Thumbnail_OfEveryClip_DecodesAsAPicture()
    {
        await using var host = await TestServer.StartAsync(clips: 5);
        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.VideoApiBaseUrl + "/v1/video/channels/must-see/clips?xix=1"));

        foreach (var v in doc.RootElement.GetProperty("videos").EnumerateArray())
        {
            var bytes = await TestServer.Http.GetByteArrayAsync(v.GetProperty("thumbnail").GetString());
            var picture = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((320, 180), (picture.Width, picture.Height));
        }
    }

    /// <summary>
    /// The two cases differ on purpose: an unknown channel is an error, while an unknown league is
    /// a valid question with no clips. A null count means that only the status is checked, as the
    /// 404 body need not be JSON.
    /// </summary>
    [Theory]
    [InlineData("/v1/video/channels/worst/clips", 404, null)]
    [InlineData("/v1/video/football/nba/clips", 200, 0)]
    public async Task ClipPath_UnknownChannelOrLeague_AnswersErrorOrEmptyList(string path, int status, int? count)
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.GetAsync(host.VideoApiBaseUrl + path + "?xix=3");

        Assert.Equal(status, (int)response.StatusCode);
        if (count is { } n)
        {
            using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            Assert.Equal(n, doc.RootElement.GetProperty("videos").GetArrayLength());
        }
    }
}
