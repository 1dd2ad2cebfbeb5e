using System.Net;
using System.Net.Sockets;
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
    private readonly HttpListener server = new();
    private readonly string baseUrl;

    public DefaultAdsDownloadTests()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        baseUrl = "http://127.0.0.1:" + port;
        server.Prefixes.Add(baseUrl + "/");
        server.Start();
        _ = Serve();
    }

    public void Dispose()
    {
        server.Close();
        f.Dispose();
    }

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
        if (calledBack) Assert.Equal(picture, calls[0] is { Width: 1 });
    }

    [Fact]
    public void Constructor_ServedList_PictureArrivesAndMissingOneNeverDoes()
    {
        SettingsStore.SetString("ADS_LIST", "com.maker.one," + baseUrl + "/missing.png;com.maker.two," + baseUrl + "/ok.png");
        var ads = new DefaultAds(RoutineHost.Create(f.Host.Engine));

        Assert.True(f.Host.RunUntil(ads.InterLoaded, 10));
        f.Host.Step(10);

        Assert.Null(ads.Items[0].iconImage);
        Assert.NotNull(ads.Items[1].iconImage);
    }

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            var body = path == "/ok.png" ? Png : "not a picture"u8.ToArray();
            context.Response.StatusCode = path == "/missing.png" ? 404 : 200;
            context.Response.ContentType = "image/png";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
