/*
 * Runs the app against loopback addresses that refuse connections, or a server that answers
 * settings requests badly, and checks how it recovers and what it logs. The refresh test lets the
 * start fail on both addresses, opens a real server on one of those same ports, then presses F5
 * and checks the list and the stored address. The logging test needs no list: it sets a fault
 * before the app starts and waits for the matching line.
 */
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

/// <summary>
/// Both servers down at start: "BASE_URL" holds the fallback, as a start without network leaves it; whichever of the
/// two comes up later is found by the next refresh, and only the user's own server takes "BASE_URL" back.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class ServerFallbackTests : StartupStatics
{
    private readonly HeadlessHost host = new();

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Refresh_BothDeadAtStartThenOneComesUp_ListFillsFromIt(bool userServerComesUp)
    {
        var user = DeadServer();
        var fallback = DeadServer();
        QuarterlineApp.Create(host.Engine, new BuildSettings { Server = user, FallbackServer = fallback, ReportUrl = "" });
        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name));
        host.Step(2);
        var today = host.Engine.Find<GameMatch>()!;
        // Waits until the first fetch is over and the refresh control is at rest; the pattern also
        // lets a missing control through.
        Assert.True(host.RunUntil(() => today.FetchCount > 0 && !today.IsFetching && today.m_UIRefreshControl is not { IsRefreshing: true }));
        Assert.Equal(fallback, SettingsStore.GetString("BASE_URL"));
        Assert.Equal(GameMatch.NetworkErrorText, today.noGameAvaiText!.Text);

        var up = userServerComesUp ? user : fallback;
        // Listens on the very port the app was given at start, so the app needs no new address to
        // find it.
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { Port = new Uri(up).Port });
        host.Press(Key.F5);
        // Lets the key press take effect first. Without this step the wait below could pass at
        // once on the idle state left by the failed start.
        host.Step();
        Assert.True(host.RunUntil(() => !today.IsFetching && today.m_UIRefreshControl is not { IsRefreshing: true }));

        Assert.NotEmpty(today.ShownRecords);
        Assert.Equal(up, SettingsStore.GetString("BASE_URL"));
        Assert.Single(server.Requests.Of(RouteGroup.Games));
        Assert.Null(ServerFallback.Of(host.Engine));
    }

    [Theory]
    [InlineData("404", "Settings answered HTTP/1.1 404 Not Found from ")]
    [InlineData("503:5", "Settings answered HTTP/1.1 503 Service Unavailable from ")]
    [InlineData("hang", "Settings not loaded: no answer from ")]
    public async Task Loading_SettingsAnswerNotAFile_LeavesALogLine(string fault, string line)
    {
        await using var server = await ContentServerHost.StartAsync();
        Assert.True(FaultMode.TryParse(fault, out var mode));
        server.Faults[RouteGroup.Settings] = mode;
        QuarterlineApp.Create(host.Engine, new BuildSettings { Server = server.BaseUrl, FallbackServer = DeadServer(), ReportUrl = "" });

        host.Step(2);
        // A hanging request brings no answer to log, so time is moved just past the watchdog's
        // limit; the other two cases log as soon as their answer arrives.
        if (fault == "hang") host.Advance(Menu.WatchdogSeconds + 0.1);
        Assert.True(host.RunUntil(() => Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal))), "logged: " + line);
    }
}
