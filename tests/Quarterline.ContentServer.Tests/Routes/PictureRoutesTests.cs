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

        foreach (var team in TeamCatalog.All)
        {
            var bytes = await TestServer.Http.GetByteArrayAsync(host.BaseUrl + "/pictures/logos/" + team.Abbreviation + ".png");
            var picture = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((128, 128), (picture.Width, picture.Height));
            Assert.Equal(255, picture.Data[(64 * 128 + 10) * 4 + 3]);
            Assert.Equal(0, picture.Data[3]);
        }
    }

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
}
