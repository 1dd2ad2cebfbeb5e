/*
 * Tests how house ad pictures are downloaded over real HTTP from a server on the local machine.
 * The server picks its answer by path: a valid picture, an error status, or a success status with
 * a body that is no picture. One test runs the download routine directly, the other lets the
 * DefaultAds constructor start the downloads from the stored list.
 */
using MobileAdsSDK;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.Ads.Tests.Networks;

public class DefaultAdsDownloadTests : IDisposable
{
    // A 1 × 1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    private readonly NetworksFixture f = new();
    private readonly LoopbackServer server = new((request, stream) =>
    {
        // The query is cut off first, so a path still matches if the downloader appends
        // parameters.
        var path = request.Target.Split('?')[0];
        var body = path == "/ok.png" ? Png : "not a picture"u8.ToArray();
        var status = path == "/missing.png" ? "HTTP/1.1 404 Not Found" : "HTTP/1.1 200 OK";
        return LoopbackServer.WriteResponse(stream, status, body, "Content-Type: image/png");
    });

    private readonly string baseUrl;

    public DefaultAdsDownloadTests() => baseUrl = server.BaseUrl;

    public void Dispose()
    {
        server.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// The broken file separates the two flags: its status is 200, so the callback comes, but
    /// without a usable picture. The missing file gives no callback at all.
    /// </summary>
    [Theory]
    [InlineData("/ok.png", true, true)]
    [InlineData("/missing.png", false, false)]
    [InlineData("/broken.png", true, false)]
    public void Download_Answer_CallsBackOnlyForAResponseWithoutErrorStatus(string path, bool calledBack, bool picture)
    {
        var host = RoutineHost.Create(f.Host.Engine);
        var calls = new List<Picture?>();

        var routine = host.StartRoutine(new DefaultAds(host).Download(baseUrl + path, calls.Add));

        Assert.True(f.Host.RunUntil(() => routine.IsDone, 10));
        Assert.Equal(calledBack ? 1 : 0, calls.Count);
        // The pattern is false for null as well as for a picture of another width, so it covers
        // both forms of failure.
        if (calledBack) Assert.Equal(picture, calls[0] is { Width: 1 });
    }

    [Fact]
    public void Constructor_ServedList_PictureArrivesAndMissingOneNeverDoes()
    {
        // The missing picture comes first, so InterLoaded can turn true only through the second
        // entry.
        SettingsStore.SetString("ADS_LIST", "com.maker.one," + baseUrl + "/missing.png;com.maker.two," + baseUrl + "/ok.png");
        var ads = new DefaultAds(RoutineHost.Create(f.Host.Engine));

        Assert.True(f.Host.RunUntil(ads.InterLoaded, 10));
        // Further steps give the first entry time to receive a picture wrongly before it is
        // checked.
        f.Host.Step(10);

        Assert.Null(ads.Items[0].iconImage);
        Assert.NotNull(ads.Items[1].iconImage);
    }
}
