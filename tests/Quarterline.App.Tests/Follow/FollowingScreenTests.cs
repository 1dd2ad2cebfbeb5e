/*
 * Runs the main screen in a headless host against a real content server, with a fake notifier and
 * a fake window in place of the desktop. Server and host share one fake clock, so advancing it
 * makes the live game score without waiting. InitializeAsync starts the server and stores its
 * address, then each test calls Open to build the host and wait for the first list. Refresh later
 * fetches new scores on demand, and the tests compare the rows, the stored teams and the recorded
 * notifications.
 */
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Screens;
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Follow;

/// <summary>The main screen with following, against a content server whose first live game scores every 5 s.</summary>
public sealed class FollowingScreenTests : ScheduleStatics, IAsyncLifetime
{
    private readonly FakeTimeProvider clock = new(ServerFixture.PinnedNow);
    private readonly FakeNotifier notifier = new();
    private readonly FakeWindow window = new();
    private ContentServerHost server = null!;
    private HeadlessHost host = null!;

    public async Task InitializeAsync()
    {
        server = await ContentServerHost.StartAsync(new ContentServerOptions { Clock = clock, QuickScoreSeconds = 5 });
        // Must be stored before Open, whose first fetch goes to this address.
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        // The host is built by Open, so it is still null if a test stops before that.
        host?.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The fake window and notifier are installed before the main screen is built, so the first
    /// fetch already runs with them. Returns once that fetch has ended.
    /// </summary>
    private GameMatch Open()
    {
        host = new HeadlessHost(clock);
        host.Engine.Display = window;
        Following.Create(host.Engine, notifier);
        host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        host.Engine.SwitchScreen(MainScreen.Name);
        host.Step(2);
        var today = host.Engine.FindView(ScheduleScreen.TodayName)!.Get<GameMatch>()!;
        Assert.True(host.RunUntil(() => !today.IsFetching));
        return today;
    }

    private static string Teams(GameBeanUI row) => row.Game!.eventDTO.home!.shortName + "-" + row.Game.eventDTO.away!.shortName;

    private void Refresh(GameMatch today)
    {
        // A refused refresh would leave the old scores in place, so the tests insist that it
        // started. The extra step gives the frame loop a turn with the new records.
        Assert.True(today.QuietRefresh());
        Assert.True(host.RunUntil(() => !today.IsFetching));
        host.Step();
    }

    [Fact]
    public void StarOnARow_FollowsTheTeam_AndItsGameComesFirstWithAFilledStar()
    {
        var today = Open();
        var rows = ScheduleApp.Rows(today);
        // The third row is used so that the move to the top can be seen.
        var last = rows[2];
        var team = last.Game!.eventDTO.home!.shortName;

        // The star must be at least 24 by 24 to be hit easily.
        Assert.True(last.homeStar!.View.Bounds.Width >= 24 && last.homeStar.View.Bounds.Height >= 24);
        host.TapAt(last.homeStar.View.Bounds.Center);
        host.Step();

        // For a moment the row stays under the pointer, lit, with its star filled; then it moves to the top.
        var held = ScheduleApp.Rows(today);
        Assert.Equal(Teams(last), Teams(held[2]));
        Assert.Equal(GameBeanUI.FollowedGlyph, held[2].homeStar!.Text);
        Assert.Equal(GameBeanUI.StarLit, held[2].button!.View.Color);
        // Goes just past the hold, after which the list may reorder.
        host.Advance(GameMatch.HoldSeconds + 0.1);

        var after = ScheduleApp.Rows(today);
        Assert.Equal(Teams(last), Teams(after[0]));
        Assert.Equal(GameBeanUI.FollowedGlyph, after[0].homeStar!.Text);
        Assert.Equal(rows.Count, after.Count);
        // The star must reach the stored settings too, not only the row.
        Assert.Equal([team], new FollowedTeams().Teams);
    }

    [Fact]
    public void TeamsPanel_ToggleAClubAndTheFollowingSwitch_ShowsOnlyTheirGames_EscCloses()
    {
        var today = Open();
        var game = ScheduleApp.Rows(today)[3].Game!;
        var team = game.eventDTO.away!.shortName;

        host.Tap(TeamsPanelLayout.ButtonName);
        host.Step();
        Assert.True(host.IsShown(TeamsPanelLayout.PanelName));
        host.Tap(TeamsPanelLayout.RowName + team);
        host.Tap(TeamsPanelLayout.FollowingName);
        host.Step();

        var rows = ScheduleApp.Rows(today);
        Assert.NotEmpty(rows);
        // Splits the pair and compares whole names, so a short name contained in a longer one does
        // not count.
        Assert.All(rows, r => Assert.Contains(team, Teams(r).Split('-')));
        Assert.Equal(TeamsPanel.FollowingOn, host.TextOf(TeamsPanelLayout.FollowingName + "Text"));

        host.Press(Key.Escape);
        host.Step();
        Assert.False(host.IsShown(TeamsPanelLayout.PanelName));
        // The list says it is filtered, and how much of it shows.
        Assert.Equal(FollowFilterRow.Text(rows.Count, today.ShownRecords.Count), host.TextOf(FollowFilterRow.Name + "Text"));

        // The replays are filtered too, and say so.
        host.Tap(MainScreen.ReplayTabName);
        var replay = host.Engine.FindView(ScheduleScreen.ReplayName)!.Get<GameMatch>()!;
        // The day of the followed team's game, in the league's own zone: the replays of that day hold it and others.
        var day = DateTimeOffset.Parse(game.startDate, System.Globalization.CultureInfo.InvariantCulture).ToOffset(TimeSpan.FromHours(-4));
        // The receiver is found by view and method name, so renaming either breaks this call. A
        // kickoff at 01:20 UTC on 28 December is 21:20 on the 27th at four hours behind, so that
        // day is requested. The invariant culture keeps the slashes from turning into a local date
        // separator.
        host.Engine.SendMessage(ScheduleScreen.ReplayName, "ReceiveChooseDateResult", day.ToString("yyyy/MM/dd", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(host.RunUntil(() => !replay.IsFetching && replay.ShownRecords.Count > 0));
        host.Step(2);
        var replays = ScheduleApp.Rows(replay);
        // Fewer rows than records proves that the day also held other teams' games, without which
        // the next check would say little.
        Assert.True(replays.Count < replay.ShownRecords.Count, $"{replays.Count} of {replay.ShownRecords.Count} replays shown");
        Assert.All(replays, r => Assert.Contains(team, Teams(r).Split('-')));
        Assert.True(host.IsShown(FollowFilterRow.Name));

        // "Show all" turns the filter off from the list itself.
        host.Tap(FollowFilterRow.ShowAllName);
        host.Step(2);
        Assert.Equal(replay.ShownRecords.Count, ScheduleApp.Rows(replay).Count);
        Assert.False(host.IsShown(FollowFilterRow.Name));
        Assert.False(new FollowedTeams().OnlyFollowed);
    }

    [Fact]
    public void LiveRefresh_FollowedTeamScores_NotifiesOnlyWhileUnfocused_AndAClickRaisesTheGame()
    {
        var today = Open();
        // Picks a game in play and passes over one at half-time.
        var live = ScheduleApp.Rows(today).First(r => r.Game!.eventDTO.status is { completed: false } s && s.state == "in" && !s.detail.Contains("Half"));
        Following.Of(host.Engine)!.Teams.Toggle(live.Game!.eventDTO.home!.shortName);

        // Six seconds pass the five-second scoring interval, so there is a change to report; the
        // focused window alone keeps it quiet.
        clock.Advance(TimeSpan.FromSeconds(6));
        Refresh(today);
        Assert.Empty(notifier.Shown);

        window.Focused = false;
        clock.Advance(TimeSpan.FromSeconds(5));
        Refresh(today);
        var (summary, body, action) = Assert.Single(notifier.Shown);
        // The score with the quarter and clock of the game as it now stands.
        Assert.Matches(@"^\w+ \d+ – \d+ \w+ · \S.*$", summary);
        Assert.StartsWith(Following.ActionPrefix, action);

        // A second touchdown inside 30 s waits; after the window it goes out as one line.
        clock.Advance(TimeSpan.FromSeconds(5));
        // This score comes five seconds after the one just notified, so the count stays at one.
        Refresh(today);
        Assert.Single(notifier.Shown);
        clock.Advance(TimeSpan.FromSeconds(30));
        // No refresh happens here: a plain frame sends the waiting line once the time is up.
        host.Step();
        Assert.Equal(2, notifier.Shown.Count);

        // Leaves the Today tab, so that the click has to bring it back.
        host.Tap(MainScreen.ClipTabName);
        host.Step();
        // The click is only queued here; the steps that follow let the app take it and act.
        notifier.Click(action);
        host.Step(3);
        Assert.Equal(1, window.Raised);
        Assert.Equal(AppManager.TodayTab, host.Engine.Find<AppManager>()!.Shown);
        Assert.True(host.IsShown(ScheduleScreen.TodayName));
    }
}
