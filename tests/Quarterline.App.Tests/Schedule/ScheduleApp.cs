using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Schedule;

/// <summary>The main screen in a headless engine, talking to a content server.</summary>
public sealed class ScheduleApp : IDisposable
{
    /// <summary>Opens the main screen; <paramref name="prepare"/> sets up the server (fault modes) before the first fetch.</summary>
    public ScheduleApp(ContentServerHost server, TimeProvider wall, string? baseUrl = null, Action<ContentServerHost>? prepare = null)
    {
        Server = server;
        server.Faults.Clear();
        server.Requests.Clear();
        prepare?.Invoke(server);
        SettingsStore.SetString("BASE_URL", baseUrl ?? server.BaseUrl);
        Host = new HeadlessHost(wall);
        Host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        Host.Engine.SwitchScreen(MainScreen.Name);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public ContentServerHost Server { get; }

    public GameMatch Today => MatchOf(ScheduleScreen.TodayName);

    public GameMatch Replay => MatchOf(ScheduleScreen.ReplayName);

    /// <summary>Steps frames until no fetch of <paramref name="match"/> is running.</summary>
    public void WaitForList(GameMatch match) => Assert.True(Host.RunUntil(() => !match.IsFetching), "the fetch finished");

    /// <summary>The game rows that are in the list now.</summary>
    public static List<GameBeanUI> Rows(GameMatch match) =>
        match.portraitContent!.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<GameBeanUI>()).OfType<GameBeanUI>().ToList();

    /// <summary>Taps the middle of <paramref name="view"/>'s visible part.</summary>
    public void Tap(View view)
    {
        // As a user taps what stands still: a list that was just filled may still be easing back from the refresh
        // indicator's room, and a row at the bottom edge moves into view only then.
        Assert.True(Host.RunUntilMoving(() => AtRest(view)), "the list came to rest");
        Assert.True(HeadlessHost.IsShown(view), view + " is shown");
        Host.TapAt(view.Bounds.Intersect(view.ClipRect).Center);
    }

    private static bool AtRest(View view)
    {
        for (var a = view.Parent; a is not null; a = a.Parent)
        {
            if (a.Get<ScrollList>() is { Enabled: true } list) return !list.IsMoving;
        }
        return true;
    }

    /// <summary>Shows the replay list.</summary>
    public GameMatch OpenReplays()
    {
        Host.Tap(MainScreen.ReplayTabName);
        Host.Step();
        return Replay;
    }

    /// <summary>A loopback address that refuses connections.</summary>
    public static string DeadServer() => LoopbackServer.RefusedAddress();

    public void Dispose()
    {
        // A fetch still on its way would reach the class's shared server after the next test cleared its record of
        // requests; the server records a request before it answers, so an ended fetch is counted where it belongs.
        // A fetch the server holds (a hang, a long delay) has reached it already: its time-out, on the stepped request
        // clock, ends it now rather than after the wait's bound.
        Host.RequestClock?.Advance(TimeSpan.FromHours(1));
        Host.RunUntilStill(() => !Today.IsFetching && !Replay.IsFetching, 5);
        Host.Dispose();
    }

    private GameMatch MatchOf(string name) =>
        Host.Engine.FindView(name)?.Get<GameMatch>() ?? throw new InvalidOperationException("No screen " + name);
}
