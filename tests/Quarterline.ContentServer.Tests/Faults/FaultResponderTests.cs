/*
 * Sets faults on a running content server and checks over real HTTP what a client then gets: a
 * status, a damaged body, a broken connection or no answer. Faults are usually set per route group
 * through host.Faults, and a single request can override its group by query or header. The server
 * looks the fault up for each request, so a test can change it between two calls. FetchingRoutes
 * supplies the theories that must hold for a whole range of routes.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Quarterline.ContentServer.Faults;
using StbImageSharp;

namespace Quarterline.ContentServer.Tests.Faults;

public class FaultResponderTests
{
    /// <summary>
    /// Each path must be one the server files under the group beside it, or the fault would not
    /// touch the request. Paths that begin with "?" are joined directly to the base address and go
    /// to the root.
    /// </summary>
    public static TheoryData<RouteGroup, string> FetchingRoutes => new()
    {
        { RouteGroup.Settings, "/config.php?game=nfl" },
        { RouteGroup.Games, "?action=fetch&game=nfl" },
        { RouteGroup.Replay, "?action=replay&date=20250831&game=nfl" },
        { RouteGroup.Clips, "/videoapi/v1/video/channels/top/clips?xix=4" },
        { RouteGroup.Pictures, "/pictures/logos/BUF.png" },
        { RouteGroup.AdConfig, "/config?p=1" },
    };

    [Theory]
    [MemberData(nameof(FetchingRoutes))]
    public async Task NotFound404_AnyRoute_HtmlPageWithKeyValueLines(RouteGroup group, string path)
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[group] = FaultMode.NotFound404;

        using var response = await TestServer.Http.GetAsync(host.BaseUrl + path);
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(404, (int)response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // The error page also reads as settings, with at least two key and value lines, so a
        // client that ignores the status would take them for a real file.
        Assert.True(TestServer.ParseSettings(body).Count >= 2);
    }

    [Theory]
    [MemberData(nameof(FetchingRoutes))]
    public async Task ServerError500_AnyRoute_HtmlPage(RouteGroup group, string path)
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[group] = FaultMode.ServerError500;

        // GetAsync returns an error status without throwing, unlike GetStringAsync, so status and
        // page can both be examined.
        using var response = await TestServer.Http.GetAsync(host.BaseUrl + path);

        Assert.Equal(500, (int)response.StatusCode);
        Assert.Contains("<html>", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(RouteGroup.Games, "?action=fetch")]
    [InlineData(RouteGroup.Clips, "/videoapi/v1/video/football/nfl/clips?xix=1")]
    public async Task MalformedJson_JsonRoute_DoesNotParse(RouteGroup group, string path)
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[group] = FaultMode.MalformedJson;

        // GetStringAsync throws on an error status, so getting past this line shows that the
        // broken JSON arrives as a successful answer.
        var body = await TestServer.Http.GetStringAsync(host.BaseUrl + path);

        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(body));
    }

    [Fact]
    public async Task WrongShapeJson_Games_ObjectRootWithTextWhereNumbersBelong()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Games] = FaultMode.WrongShapeJson;

        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.BaseUrl + "?action=fetch"));

        // The normal answer is an array of games. This one is well-formed JSON, so parsing
        // succeeds and only code that expects the usual types runs into trouble.
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var game = doc.RootElement.GetProperty("games");
        Assert.Equal(JsonValueKind.Object, game.GetProperty("links").ValueKind);
        Assert.Equal("seven", game.GetProperty("eventDTO").GetProperty("away").GetProperty("score").GetString());
    }

    [Fact]
    public async Task WrongShapeJson_Clips_VideosIsAnObject()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Clips] = FaultMode.WrongShapeJson;

        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.VideoApiBaseUrl + "/v1/video/channels/top/clips?xix=1"));

        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("videos").ValueKind);
    }

    [Theory]
    [InlineData(RouteGroup.Games, "?action=fetch")]
    [InlineData(RouteGroup.Pictures, "/pictures/logos/BUF.png")]
    public async Task HugeBody_Route_Sends50Megabytes(RouteGroup group, string path)
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[group] = FaultMode.HugeBody;

        // Returns once the headers are in, so the body can be read in 64 KB pieces and counted
        // without holding all 50 MB in memory.
        using var response = await TestServer.Http.GetAsync(host.BaseUrl + path, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[1 << 16];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0) total += read;

        // 50 × 1024 × 1024 is 52,428,800 bytes; the announced length and the bytes received must
        // both match, so the body is not cut short.
        Assert.Equal(50L * 1024 * 1024, response.Content.Headers.ContentLength);
        Assert.Equal(50L * 1024 * 1024, total);
    }

    [Fact]
    public async Task HugeBody_Games_IsOneValidArray()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Games] = FaultMode.HugeBody;

        using var doc = JsonDocument.Parse(await TestServer.Http.GetStreamAsync(host.BaseUrl + "?action=fetch"));

        // The array is valid yet has no elements, so the bulk can only be white space. A parser
        // has to get through all of it and ends up with an empty list.
        Assert.Equal(0, doc.RootElement.GetArrayLength());
    }

    [Theory]
    [MemberData(nameof(FetchingRoutes))]
    public async Task DropConnection_AnyRoute_BodyEndsEarly(RouteGroup group, string path)
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[group] = FaultMode.DropConnection;

        // GetByteArrayAsync needs the complete body, so a connection that ends early surfaces here
        // as an exception.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => TestServer.Http.GetByteArrayAsync(host.BaseUrl + path));
    }

    [Fact]
    public async Task Hang_ClientTimeout_NoAnswer()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Games] = FaultMode.Hang;
        // A client of its own, so the 300 ms limit doesn't affect other tests. HttpClient reports
        // its timeout as a TaskCanceledException.
        using var client = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };

        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => client.GetAsync(host.BaseUrl + "?action=fetch"));
    }

    [Fact]
    public async Task Delay_Short_AnswersTheNormalBody()
    {
        await using var host = await TestServer.StartAsync();
        // Fetched before the fault is set, to have an undisturbed body to compare with.
        var normal = await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php");
        host.Faults[RouteGroup.Settings] = FaultMode.Delay(0.1);

        Assert.Equal(normal, await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php"));
    }

    [Fact]
    public async Task GarbagePicture_Logo_ServedAsPngButUndecodable()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Pictures] = FaultMode.GarbagePicture;

        using var response = await TestServer.Http.GetAsync(host.BaseUrl + "/pictures/logos/BUF.png");
        var bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        // Together with the content type, the size makes this look like a real picture; only
        // decoding reveals that it is not.
        Assert.True(bytes.Length > 1000);
        Assert.ThrowsAny<Exception>(() => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha));
    }

    [Fact]
    public async Task HugePictureHeader_Logo_HeaderClaims20000Square()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Pictures] = FaultMode.HugePictureHeader;

        var bytes = await TestServer.Http.GetByteArrayAsync(host.BaseUrl + "/pictures/thumbs/top/0.png");

        // These eight bytes are the PNG signature. The first chunk follows with a 4-byte length,
        // so its type stands at 8 + 4 = 12, the width at 16 and the height at 20, both big-endian.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], bytes[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(20000, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(20000, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        // Decoded to four bytes a pixel, 20000 × 20000 would take 1.6 billion bytes; the file has
        // only the claim, and the decoder must fail on it.
        Assert.ThrowsAny<Exception>(() => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha));
    }

    [Fact]
    public async Task GroupMode_OtherGroups_Unaffected()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Games] = FaultMode.ServerError500;

        using var games = await TestServer.Http.GetAsync(host.BaseUrl + "?action=fetch");
        // Games and replay share the root path and differ only in the action, so this also shows
        // that the group is chosen by the query.
        using var replay = await TestServer.Http.GetAsync(host.BaseUrl + "?action=replay&date=20250831");
        using var settings = await TestServer.Http.GetAsync(host.BaseUrl + "/config.php");

        Assert.Equal((500, 200, 200), ((int)games.StatusCode, (int)replay.StatusCode, (int)settings.StatusCode));
    }

    [Fact]
    public async Task RequestFault_QueryOrHeader_WinsOverTheGroupMode()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Settings] = FaultMode.ServerError500;

        // The group would answer 500. The query turns that into 404, and the header's "none" below
        // lifts the fault for its one request, giving 200.
        using var byQuery = await TestServer.Http.GetAsync(host.BaseUrl + "/config.php?fault=404");
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/config.php");
        request.Headers.Add("X-Fault", "none");
        using var byHeader = await TestServer.Http.SendAsync(request);

        Assert.Equal(404, (int)byQuery.StatusCode);
        Assert.Equal(200, (int)byHeader.StatusCode);
    }

    [Fact]
    public async Task Faults_ChangedAtRunTime_NextRequestFollows()
    {
        await using var host = await TestServer.StartAsync();

        // Setting All is enough to reach the clips route, which has no fault of its own here;
        // after Clear the same address answers normally without a restart.
        host.Faults[RouteGroup.All] = FaultMode.NotFound404;
        using var broken = await TestServer.Http.GetAsync(host.VideoApiBaseUrl + "/v1/video/channels/top/clips?xix=1");
        host.Faults.Clear();
        using var healed = await TestServer.Http.GetAsync(host.VideoApiBaseUrl + "/v1/video/channels/top/clips?xix=1");

        Assert.Equal((404, 200), ((int)broken.StatusCode, (int)healed.StatusCode));
    }
}
