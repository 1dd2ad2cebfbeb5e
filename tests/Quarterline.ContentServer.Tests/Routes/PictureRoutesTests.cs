/*
 * Exercises the picture routes of a running content server over HTTP, plus the retry header of a
 * simulated outage. Each test starts its own host through TestServer.StartAsync, requests paths
 * below host.BaseUrl with the shared client, and disposes the host when it ends. Images are
 * decoded to RGBA, so a reply with the right status but a broken or wrongly sized picture still
 * fails.
 */
using Quarterline.ContentServer.Data;
using StbImageSharp;

namespace Quarterline.ContentServer.Tests.Routes;

public class PictureRoutesTests
{
    [Theory]
    [InlineData("/pictures/ads/omnibus.png", 480, 800)]
    [InlineData("/pictures/ads/fantasy.png", 480, 800)]
    [InlineData("/pictures/promo/hoops.png", 128, 128)]
    [InlineData("/pictures/thumbs/nfl/39.png", 320, 180)]
    public async Task Picture_KnownName_DecodesAtItsSize(string path, int width, int height)
    {
        await using var host = await TestServer.StartAsync();

        var bytes = await TestServer.Http.GetByteArrayAsync(host.BaseUrl + path);

        var picture = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Fact]
    public async Task Logo_EveryTeam_DecodesWithOpaqueCentre()
    {
        await using var host = await TestServer.StartAsync();

        // Walking the catalog itself means a team added there without a matching logo fails here,
        // with no list to keep in step.
        foreach (var team in TeamCatalog.All)
        {
            var bytes = await TestServer.Http.GetByteArrayAsync(host.BaseUrl + "/pictures/logos/" + team.Abbreviation + ".png");
            var picture = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((128, 128), (picture.Width, picture.Height));
            // Decoded data holds four bytes per pixel, row by row, with alpha last. Row 64, column
            // 10 gives (64 * 128 + 10) * 4 + 3 = 32811, which must be fully opaque, while byte 3
            // is the alpha of the top left pixel, which must be transparent.
            Assert.Equal(255, picture.Data[(64 * 128 + 10) * 4 + 3]);
            Assert.Equal(0, picture.Data[3]);
        }
    }

    /// <summary>
    /// Near misses must not fall back to some other picture: a lower-case team name, a zero-padded
    /// number, an extra path segment and a different extension each give 404.
    /// </summary>
    [Theory]
    [InlineData("/pictures/logos/XYZ.png")]
    [InlineData("/pictures/logos/bos.png")]
    [InlineData("/pictures/thumbs/top/40.png")]
    [InlineData("/pictures/thumbs/top/007.png")]
    [InlineData("/pictures/ads/omnibus/x.png")]
    [InlineData("/pictures/promo/hoops.jpg")]
    public async Task Picture_UnknownName_Answers404(string path)
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.GetAsync(host.BaseUrl + path);

        Assert.Equal(404, (int)response.StatusCode);
    }

    [Fact]
    public async Task Picture_Validators_SentWithMaxAgeAndA304ForTheCurrentTag()
    {
        await using var host = await TestServer.StartAsync();
        var url = host.BaseUrl + "/pictures/logos/KC.png";

        using var first = await TestServer.Http.GetAsync(url);
        var tag = first.Headers.ETag!.Tag;
        using var byTag = new HttpRequestMessage(HttpMethod.Get, url);
        // The tag goes back as the raw text received, quotes included, because the server has to
        // recognise exactly what it sent.
        byTag.Headers.TryAddWithoutValidation("If-None-Match", tag);
        using var notModified = await TestServer.Http.SendAsync(byTag);
        using var byDate = new HttpRequestMessage(HttpMethod.Get, url);
        byDate.Headers.IfModifiedSince = first.Content.Headers.LastModified;
        using var sinceStart = await TestServer.Http.SendAsync(byDate);
        using var other = new HttpRequestMessage(HttpMethod.Get, url);
        other.Headers.TryAddWithoutValidation("If-None-Match", "\"old\"");
        using var changed = await TestServer.Http.SendAsync(other);

        Assert.Equal("public, max-age=300", first.Headers.CacheControl!.ToString());
        // A 304 must carry no body; the client is expected to reuse its stored copy.
        Assert.Equal((304, 0), ((int)notModified.StatusCode, (await notModified.Content.ReadAsByteArrayAsync()).Length));
        Assert.Equal(304, (int)sinceStart.StatusCode);
        Assert.Equal(200, (int)changed.StatusCode);
    }

    [Fact]
    public async Task Unavailable503_Fault_AsksToRetryAfterItsSeconds()
    {
        await using var host = await TestServer.StartAsync();
        // The fault is set after the host has started, so it has to take effect on a running
        // server.
        host.Faults[ContentServer.Faults.RouteGroup.Games] = ContentServer.Faults.FaultMode.Unavailable503(45);

        using var response = await TestServer.Http.GetAsync(host.BaseUrl + "/?action=fetch&game=nfl");

        Assert.Equal(503, (int)response.StatusCode);
        // Delta is filled only when Retry-After is given in seconds; a header holding a date would
        // leave it null.
        Assert.Equal(TimeSpan.FromSeconds(45), response.Headers.RetryAfter!.Delta);
    }
}
