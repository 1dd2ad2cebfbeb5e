using System.Net;
using System.Net.Sockets;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

/// <summary>
/// A start before the network is up: the servers' ports are held by bound sockets that do not listen (connections
/// are refused) until the content server comes up on the user's one, after the app reached its main screen.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class NetworkComesBackTests : StartupStatics
{
    private readonly HeadlessHost host = new();
    private readonly Socket userPort = Held();
    private readonly Socket fallbackPort = Held();

    public override void Dispose()
    {
        host.Dispose();
        userPort.Dispose();
        fallbackPort.Dispose();
        base.Dispose();
    }

    [Fact]
    public async Task ServerUpAfterTheApp_ListAndSettingsComeBackWithoutARefresh()
    {
        var today = StartOffline();
        var recovery = host.Engine.Find<SettingsRecovery>();
        Assert.True(recovery is { Pending: true }, "the start stored no settings file");

        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { BoundSocket = userPort });
        // No key pressed, no pull: the back-off's next try (at most a minute away) finds the server.
        Assert.True(host.RunUntilMoving(() => today.ShownRecords.Count > 0, 30), "the list came by itself");
        Assert.True(host.RunUntilMoving(() => !recovery!.Pending, 10), "the settings file was fetched again");
        Assert.False(today.noGameAvaiText!.View.Active, "the network message went away");
        Assert.Equal(server.BaseUrl, SettingsStore.GetString("BASE_URL"));
        Assert.Equal("true", SettingsStore.GetString("SHOW_LOGO"));
        // What the settings steer comes back on the rows already shown: the team logos are asked for.
        Assert.True(host.RunUntil(() => server.Requests.Of(RouteGroup.Pictures).Count > 0, 10), "logos requested");
        Assert.Single(server.Requests.Of(RouteGroup.Settings));
    }

    [Fact]
    public void Offline_TriesBackOffAndAnAnswerElsewhereEndsTheWait()
    {
        var today = StartOffline();
        var retry = host.Engine.FindView(ScheduleScreen.TodayName)!.Get<ListRetry>()!;
        // Each try comes when its wait is over and not before: 1 s, 2 s, 4 s, 8 s after the failure before it.
        for (var failures = 1; failures <= 4; failures++)
        {
            var fetches = today.FetchCount;
            var wait = ListRetry.DelaySeconds(failures, null);
            host.Advance(wait - 0.3);
            Assert.Equal(fetches, today.FetchCount);
            host.Advance(0.3 + 0.3);
            Assert.Equal(fetches + 1, today.FetchCount);
            Assert.True(host.RunUntilStill(() => !today.IsFetching && today.LastFetchFailed));
        }
        var before = today.FetchCount;
        host.Advance(ListRetry.DelaySeconds(5, null) - 5);
        Assert.Equal(before, today.FetchCount);

        // Any answer that reaches the app means the network is back: the list is asked for within a poll.
        using var elsewhere = TestKit.LoopbackServer.Answering("HTTP/1.1 204 No Content", "");
        using var request = Quarterline.Platform.Net.WebRequest.Get(elsewhere.BaseUrl + "/");
        Assert.True(host.RunUntilStill(() => request.IsDone));
        host.Advance(0.6);
        Assert.Equal(before + 1, today.FetchCount);
        Assert.Equal(5, retry.Retries);
    }

    [Theory]
    [InlineData(1, null, 1)]
    [InlineData(2, null, 2)]
    [InlineData(6, null, 32)]
    [InlineData(7, null, 60)]
    [InlineData(40, null, 60)]
    [InlineData(1, 120, 120)]
    [InlineData(7, 5, 60)]
    public void DelaySeconds_DoublesFromOneToSixtyAndHonoursRetryAfter(int failures, int? retryAfter, double expected)
    {
        Assert.Equal(expected, ListRetry.DelaySeconds(failures, retryAfter is { } s ? TimeSpan.FromSeconds(s) : null));
    }

    private GameMatch StartOffline()
    {
        QuarterlineApp.Create(host.Engine, new BuildSettings { Server = Address(userPort), FallbackServer = Address(fallbackPort), ReportUrl = "" });
        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));
        host.Step(2);
        var today = host.Engine.Find<GameMatch>()!;
        Assert.True(host.RunUntilStill(() => today.FetchCount > 0 && !today.IsFetching));
        Assert.Equal(GameMatch.NetworkErrorText, today.noGameAvaiText!.Text);
        return today;
    }

    // Bound, not listening: connections are refused, and no one else can take the port meanwhile.
    private static Socket Held()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private static string Address(Socket socket) => "http://127.0.0.1:" + ((IPEndPoint)socket.LocalEndPoint!).Port;
}
