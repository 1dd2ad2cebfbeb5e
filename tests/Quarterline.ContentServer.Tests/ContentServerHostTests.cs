/*
 * Starts the content server inside the test process and talks to it over real loopback HTTP. The
 * tests cover its addresses, its shutdown, the journal of requests it keeps in host.Requests, and
 * the sample games it serves. Each test has a server of its own, so journals and faults do not mix
 * between tests.
 */
using System.Text.Json;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Tests;

public class ContentServerHostTests
{
    [Fact]
    public async Task StartAsync_DefaultOptions_ServesOnLoopbackWithoutTrailingSlash()
    {
        await using var host = await ContentServerHost.StartAsync();

        // With no slash at the end, callers can append either "/config.php" or "?action=fetch"
        // directly.
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", host.BaseUrl);
        Assert.StartsWith(host.BaseUrl + "/", host.VideoApiBaseUrl);
        var index = await TestServer.Http.GetStringAsync(host.BaseUrl + "/");
        Assert.Contains("?action=fetch", index);
    }

    [Fact]
    public async Task DisposeAsync_WithHangingRequest_EndsTheRequestAndStopsListening()
    {
        var host = await TestServer.StartAsync();
        host.Faults[RouteGroup.Settings] = FaultMode.Hang;
        var hanging = TestServer.Http.GetAsync(host.BaseUrl + "/config.php");
        // The request must have reached the server before it is disposed; otherwise the test might
        // only see a refused connection, not a hanging request being ended.
        await host.Requests.WaitForAsync(r => r.Path == "/config.php", TimeSpan.FromSeconds(10));

        await host.DisposeAsync();

        // The first check covers the request that was already waiting, the second a new one sent
        // after shutdown.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => hanging);
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => TestServer.Http.GetAsync(host.BaseUrl + "/config.php"));
    }

    [Fact]
    public async Task Requests_FromSeveralThreads_AllRecordedWithQueryInOrder()
    {
        await using var host = await TestServer.StartAsync();

        // The 20 requests run at once and may arrive in any order, so the p values are compared as
        // sets; the count beside them rules out lost or doubled entries.
        await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            TestServer.Http.GetAsync($"{host.BaseUrl}/config?p={i}&i=com.quarterline.app&t=11&v=12&r=7")));

        var recorded = host.Requests.Of(RouteGroup.AdConfig);
        Assert.Equal(20, recorded.Count);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i.ToString()).ToHashSet(), recorded.Select(r => r.QueryValue("p") ?? "").ToHashSet());
        // Order does matter inside a single request: its parameters are kept as they stood in the
        // address.
        Assert.All(recorded, r => Assert.Equal(["p", "i", "t", "v", "r"], r.Query.Select(q => q.Key)));
    }

    [Fact]
    public async Task Journal_OverCapacity_KeepsTheLatest()
    {
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions { JournalCapacity = 3 });

        // Sent one after another, so the order is certain: p=0 to p=4 into three places leaves 2,
        // 3 and 4.
        for (var i = 0; i < 5; i++) await TestServer.Http.GetAsync($"{host.BaseUrl}/config?p={i}");

        Assert.Equal(["2", "3", "4"], host.Requests.All.Select(r => r.QueryValue("p")));
    }

    [Fact]
    public async Task SampleData_SameClock_SameBodies()
    {
        await using var a = await TestServer.StartAsync();
        await using var b = await TestServer.StartAsync();

        var first = await TestServer.Http.GetStringAsync(a.BaseUrl + "?action=fetch&game=nfl");
        var second = await TestServer.Http.GetStringAsync(b.BaseUrl + "?action=fetch&game=nfl");

        // The bodies contain their server's own address, and the two ports differ, so both are
        // replaced by the same word before comparing.
        Assert.Equal(first.Replace(a.BaseUrl, "BASE"), second.Replace(b.BaseUrl, "BASE"));
    }

    [Fact]
    public async Task GameCount_Thousand_FetchListsAThousandGames()
    {
        await using var host = await TestServer.StartAsync(games: 1000);

        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.BaseUrl + "?action=fetch&game=nfl"));

        Assert.Equal(1000, doc.RootElement.GetArrayLength());
        // The length alone would also pass with repeated games; the distinct ids show there are a
        // thousand different ones.
        Assert.Equal(1000, doc.RootElement.EnumerateArray().Select(g => g.GetProperty("id").GetString()).Distinct().Count());
    }
}
