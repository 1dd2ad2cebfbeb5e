/*
 * Drives the game, team, standings, week and find pages through the whole main screen, with
 * PagesApp supplying a fixture server, a fixed clock and a headless window. A test starts the app,
 * taps or types or opens a page directly, steps the host so that the screens catch up, and then
 * reads labels by view name. Checks made before a step would see the old screen. The fixture's
 * three games, one finished, one live and one to come, give the expected texts. Several tests also
 * turn on the static SpoilerFree switch, which reaches beyond the app that is running.
 */
using Quarterline.App.Screens;
using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Games;

public sealed class GamePagesTests : ScheduleStatics
{
    /// <summary>
    /// Kept so that Dispose can close it. Start overwrites it without closing the earlier app, so
    /// call Start once in a test.
    /// </summary>
    private PagesApp? app;

    private PagesApp Start(bool withSeason = false, float width = 480) => app = new PagesApp(withSeason, width);

    public override void Dispose()
    {
        // The app goes first because its own Dispose still steps the host and waits for running
        // fetches, before the base class cleans up.
        app?.Dispose();
        base.Dispose();
    }

    private static View Details(GameBeanUI row) => row.View.Find(GameRowTemplate.DetailsName)!;

    /// <summary>
    /// A missing view or label gives "(none)", so an assertion fails with a readable text instead
    /// of a null reference.
    /// </summary>
    private static string Text(View page, string name) => page.Find(name)?.Get<Label>()?.Text ?? "(none)";

    [Fact]
    public void FinishedRowOnToday_TapDoesNothing_ItsOwnControlOpensTheGamePage()
    {
        var a = Start();
        var row = a.Row(a.Today, PagesApp.FinalId);

        a.Host.TapAt(row.View.Find("Status")!.Bounds.Center);
        a.Host.Step();
        Assert.Null(a.Pages.Current);

        a.Host.TapAt(Details(row).Bounds.Center);
        a.Host.Step();

        Assert.Equal(PageTarget.Game(PagesApp.FinalId), a.Pages.Current);
        var page = a.Pages.View;
        Assert.Equal("Final/OT", Text(page, "GameStatus"));
        Assert.Equal("Kansas City Chiefs", Text(page, "HomeName"));
        Assert.Equal("SEA \u00B7 8-8", Text(page, "AwayRecord"));
        Assert.Equal("43", Text(page, "HomeScore"));
        Assert.Equal(GamePageView.WinnerMark, Text(page, "HomeWinner"));
        Assert.Null(page.Find("AwayWinner"));
        Assert.Equal("On Metro One", Text(page, "Broadcast"));
        // The line score: four quarters, overtime and the total, by team.
        var columns = page.Find("LineCells")!.Children.Select(c => (Text(c, "Head"), Text(c, "Away"), Text(c, "Home"))).ToList();
        // The fixture's home text 27,0,9,0,7 adds up to 43 and the away text 33,0,3,0,0 to 36, the
        // same as the totals under T. The fifth value gets the heading OT.
        Assert.Equal([("1", "33", "27"), ("2", "0", "0"), ("3", "3", "9"), ("4", "0", "0"), ("OT", "0", "7"), ("T", "36", "43")], columns);
    }

    [Fact]
    public void LiveRow_TapStillOpensTheLinkPanel_DoubleTapAndCtrlEnterOpenTheGamePage()
    {
        var a = Start();
        var row = a.Row(a.Today, PagesApp.LiveId);

        a.Host.TapAt(row.View.Find("Status")!.Bounds.Center);
        a.Host.Step();
        Assert.True(a.Today.linkPanelUI!.IsShown);
        Assert.Null(a.Pages.Current);
        a.Today.linkPanelUI.Hide();
        a.Host.Step();

        var finished = a.Row(a.Today, PagesApp.FinalId);
        a.Host.TapAt(finished.View.Find("Status")!.Bounds.Center);
        a.Host.Step();
        // A single tap on a finished row opens nothing, as the test above shows, so the page must
        // come from this second tap.
        a.Host.TapAt(finished.View.Find("Status")!.Bounds.Center);
        a.Host.Step();
        Assert.Equal(PageTarget.Game(PagesApp.FinalId), a.Pages.Current);
        a.Host.Press(Key.Escape);
        a.Host.Step();
        Assert.Null(a.Pages.Current);

        // Focus is set directly on the live row's button, so the key press does not depend on tab
        // order.
        a.Host.Engine.KeyboardFocus = row.button;
        a.Host.Press(Key.Enter, KeyModifiers.Control);
        a.Host.Step();
        Assert.Equal(PageTarget.Game(PagesApp.LiveId), a.Pages.Current);
        Assert.Equal("Q4 2:16", Text(a.Pages.View, "GameStatus"));
        // The panel was hidden by hand earlier, so seeing it here would mean that Ctrl+Enter also
        // did what a plain tap does.
        Assert.False(a.Today.linkPanelUI.IsShown);
    }

    [Fact]
    public void GamePage_ClipTabsNeverOpened_ShowsTheClipsThatNameBothTeams()
    {
        var a = Start();
        // Counts what the server has really seen, so lists asked for twice would show up as more
        // than four.
        int ClipRequests() => a.Server.Seen.Count(r => r.Target.StartsWith("/v1/video/", StringComparison.Ordinal));
        a.Pages.OpenGame(a.Row(a.Today, PagesApp.FinalId).Game!);
        Assert.True(a.Host.RunUntilStill(() => a.Pages.View.Find(GamePageView.ClipsName) is not null), "the clips arrived");

        // The title is expected once, although the fixture server answers each video request with
        // this same clip.
        Assert.Equal(["Chiefs 43, Seahawks 36: Kansas City rally late in overtime"],
            a.Pages.content!.Children.Where(v => v.Name == "GameClip").Select(v => Text(v, "ClipTitle")));
        // Each of the four lists is asked once: another game page asks none again.
        Assert.True(a.Host.RunUntilStill(() => ClipRequests() >= 4), "the four lists were asked");
        a.Pages.OpenGame(a.Row(a.Today, PagesApp.LiveId).Game!);
        a.Host.Step(3);
        // The live game is DEN against LV and the only clip names neither, so the page has no clip
        // section. The three steps before this give a repeated request time to show in the count.
        Assert.Null(a.Pages.View.Find(GamePageView.ClipsName));
        Assert.Equal(4, ClipRequests());
    }

    [Fact]
    public void LiveGamePage_LiveRefresh_ShowsTheNewScoreMarkedAsChanged()
    {
        var a = Start();
        a.Pages.OpenGame(a.Row(a.Today, PagesApp.LiveId).Game!);
        a.Host.Step();
        // The page has to show 41 first, because the later mark rests on the difference between
        // the old score and the new one.
        Assert.Equal("41", Text(a.Pages.View, "HomeScore"));

        // This changes only what the server will answer next; the screen learns of the 44 through
        // the quiet refresh below.
        a.AnswerToday(PagesApp.Games(liveHome: 44));
        Assert.True(a.Today.QuietRefresh());
        a.WaitForList(a.Today);
        a.Host.Step();

        var score = a.Pages.View.Find("HomeScore")!.Get<Label>()!;
        Assert.Equal("44", score.Text);
        Assert.Equal(GamePageView.Changed, score.TextColor);
        // LV stays at 38, so its score must keep the plain colour: the mark belongs to one score,
        // not to the page.
        Assert.Equal(ScheduleTheme.White, a.Pages.View.Find("AwayScore")!.Get<Label>()!.TextColor);
        Assert.Equal(PageTarget.Game(PagesApp.LiveId), a.Pages.Current);
    }

    [Fact]
    public void Pages_FromTheGamePage_TeamPageThenBackWalksTheStack()
    {
        var a = Start();
        a.Pages.OpenGame(a.Row(a.Today, PagesApp.FinalId).Game!);
        a.Host.Step();

        a.Host.Tap("TeamPageKC");
        a.Host.Step();
        Assert.Equal(PageTarget.Team("KC"), a.Pages.Current);
        Assert.Contains("vs SEA", a.ShownTexts());
        // The result is told from the side of the team whose page it is, with KC's own 43 first.
        Assert.Contains("W 43\u201336", a.ShownTexts());

        a.Host.Tap(GamePagesLayout.BackName);
        a.Host.Step();
        // Back goes one page at a time: from the team to the game it was opened from, and only
        // then to no page.
        Assert.Equal(PageTarget.Game(PagesApp.FinalId), a.Pages.Current);
        a.Host.Tap(GamePagesLayout.BackName);
        a.Host.Step();
        Assert.Null(a.Pages.Current);
    }

    [Fact]
    public void TeamsPanel_LeadsToTheStandingsAndATeamsPage()
    {
        var a = Start();
        a.Host.Tap(TeamsPanelLayout.ButtonName);
        a.Host.Step();
        a.Host.Tap(TeamsPanelLayout.StandingsName);
        a.Host.Step();
        Assert.Equal(new PageTarget(PageKind.Standings), a.Pages.Current);
        Assert.Contains("Results up to Sunday, Jan 3", a.ShownTexts());
        // The lists hold one result of KC's season; its record text counts sixteen games, so the text stands and the
        // streak, which only results could tell, is left blank.
        var kc = a.Pages.View.Find(StandingsView.RowName + "KC")!;
        // The share of wins is 13 / 16 = 0.8125, shown as .813.
        Assert.Equal(["13", "3", "0", ".813", "\u2013", "\u2013"], Enumerable.Range(0, 6).Select(i => Text(kc, "Col" + i)));

        a.Host.Press(Key.Escape);
        a.Host.Step();
        a.Host.Tap(TeamsPanelLayout.ButtonName);
        a.Host.Step();
        var row = a.Host.Engine.FindView(TeamsPanelLayout.RowName + "BUF")!;
        // The control is looked up inside BUF's row, so the tap cannot land on another team's.
        a.Host.TapAt(row.Find("TeamPage")!.Bounds.Center);
        a.Host.Step();
        Assert.Equal(PageTarget.Team("BUF"), a.Pages.Current);
        Assert.False(a.Host.Engine.FindView(TeamsPanelLayout.PanelName)!.Active);
        Assert.Equal(2, a.ShownTexts().Count(t => t == "vs MIA"));
    }

    [Fact]
    public void SpoilerFree_EveryScreen_ShowsNoScoreLineScoreRecordOrWinnerUntilShowScore()
    {
        var a = Start();
        // Replays and clips are loaded while the switch is off, so that the walk below meets
        // filled lists; empty ones would pass without proving anything.
        a.Host.Tap(MainScreen.ReplayTabName);
        a.WaitForList(a.Replay);
        a.Host.Tap(MainScreen.ClipTabName);
        Assert.True(a.Host.RunUntilStill(() => a.ShownTexts().Any(t => t.Contains("Chiefs 43", StringComparison.Ordinal))), "the clip arrived");
        a.Host.Tap(MainScreen.TodayTabName);
        a.Host.Step();
        // The walk sees them while the switch is off: it would see them with it on.
        Assert.NotEmpty(a.ShownSpoilers());

        // Switched on after the lists were built, so rows already on the screen have to hide their
        // results too.
        SpoilerFree.IsOn = true;
        a.Host.Step();
        var screens = new List<(string Where, Action Show)>
        {
            ("today", () => a.Host.Tap(MainScreen.TodayTabName)),
            ("replays", () => a.Host.Tap(MainScreen.ReplayTabName)),
            ("clips", () => a.Host.Tap(MainScreen.ClipTabName)),
            ("final game page", () => a.Pages.OpenGame(a.Row(a.Today, PagesApp.FinalId).Game!)),
            ("live game page", () => a.Pages.OpenGame(a.Row(a.Today, PagesApp.LiveId).Game!)),
            ("game page to come", () => a.Pages.OpenGame(a.Row(a.Today, PagesApp.PreId).Game!)),
            ("standings", () => a.Pages.Open(new PageTarget(PageKind.Standings))),
            ("team page", () => a.Pages.Open(PageTarget.Team("KC"))),
            ("week view", () => a.Pages.Open(PageTarget.Week(new DateOnly(2027, 1, 4)))),
        };
        foreach (var (where, show) in screens)
        {
            show();
            a.Host.Step(2);
            // The search covers all active views in the window, so a result left active beneath a
            // page counts as well.
            Assert.True(a.ShownSpoilers().Count == 0, where + " shows " + string.Join(" | ", a.ShownSpoilers()));
        }

        a.Pages.OpenGame(a.Row(a.Today, PagesApp.FinalId).Game!);
        a.Host.Step();
        a.Host.Tap(GamePageView.ShowScoreName);
        a.Host.Step();
        Assert.Equal("43", Text(a.Pages.View, "HomeScore"));
        Assert.Equal("Final/OT", Text(a.Pages.View, "GameStatus"));
        // Only that game: the live one stays hidden.
        a.Pages.OpenGame(a.Row(a.Today, PagesApp.LiveId).Game!);
        a.Host.Step();
        Assert.Equal(SpoilerFree.HiddenScore, Text(a.Pages.View, "HomeScore"));
    }

    [Theory]
    [InlineData(320)]
    [InlineData(480)]
    [InlineData(1280)]
    public void GamePage_AnyWidth_ControlsAndBarStayApartAndInTheWindow(float width)
    {
        var a = Start(width: width);
        SpoilerFree.IsOn = true;
        a.Pages.OpenGame(a.Row(a.Today, PagesApp.LiveId).Game!);
        a.Host.Step(2);

        var controls = a.Pages.View.Find("GameActionsCard")!.Children.Select(v => v.Bounds).ToList();
        controls.Add(a.Pages.View.Find(GamePagesLayout.BackName)!.Bounds);
        controls.Add(a.Pages.View.Find(GamePagesLayout.SpoilerName)!.Bounds);
        // Guards the loops below: with the controls missing they would have nothing to compare and
        // would pass.
        Assert.True(controls.Count >= 6, controls.Count + " controls");
        for (var i = 0; i < controls.Count; i++)
        {
            Assert.True(controls[i].X >= 0 && controls[i].Right <= width, $"control {i} at {controls[i]} leaves the window");
            // Starting at i + 1 compares each pair once and keeps a control from being compared
            // with itself.
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Intersects(controls[j]), $"controls {i} and {j} overlap: {controls[i]} {controls[j]}");
        }
        var title = a.Pages.title!;
        // Measures the whole title at the font size in use, so a title wider than its view fails.
        // Half a unit is allowed for rounding.
        Assert.True(a.Host.Engine.TextMeasurer.Measure(title.Text, title.FontSize).X <= title.View.Bounds.Width + 0.5f, "the title fits its room");
        Assert.False(title.View.Bounds.Intersects(a.Pages.View.Find(GamePagesLayout.SpoilerName)!.Bounds));
    }

    [Fact]
    public void SpoilerFree_Notification_OfAFinishedGameSaysGameOver()
    {
        var game = GameJson.Bean(GameJson.Final("1", "2027-01-03T18:00Z", "KC", 43, "SEA", 36));

        SpoilerFree.IsOn = true;

        Assert.True(SpoilerFree.Hides(game));
        Assert.Equal("KC \u2013 SEA \u00B7 Game over", SpoilerFree.GameOverLine(game));
        // Revealing works per game: the switch is still on, yet this game is no longer hidden.
        SpoilerFree.Reveal(game);
        Assert.False(SpoilerFree.Hides(game));
    }

    /// <summary>
    /// A result can be told by a score or by words alone, such as "edge" or "beat". A lone number
    /// is not enough: "80 yards" must stay visible.
    /// </summary>
    [Theory]
    [InlineData("Chiefs 43-36 Seahawks", true)]
    [InlineData("Walk-off field goal: Bills edge Dolphins", true)]
    [InlineData("Chiefs beat the Seahawks", true)]
    [InlineData("Highlights: Chiefs at Seahawks", false)]
    [InlineData("Rookie runs for 80 yards in his debut", false)]
    public void TellsResult_ClipTitles(string title, bool tells) => Assert.Equal(tells, SpoilerFree.TellsResult(title));

    [Fact]
    public void WeekView_BesideTheDatePicker_ShowsTheDaysAsHeadingsAndWalksTheWeeks()
    {
        var a = Start();
        a.Host.Tap(MainScreen.ReplayTabName);
        a.WaitForList(a.Replay);
        a.Host.Tap(ScheduleScreen.WeekButtonName);
        a.Host.Step();
        Assert.Equal(PageKind.Week, a.Pages.Current!.Kind);

        a.Pages.Open(PageTarget.Week(new DateOnly(2027, 1, 4)));
        a.Host.Step();
        // Three games give two headings. The game to come starts at 01:15 UTC on Jan 6, which is
        // 8:15 PM on Jan 5 five hours behind UTC, so it shares Tuesday with the live game.
        var days = a.Pages.content!.Children.Where(v => v.Name == WeekView.DayName).Select(v => v.GetInChildren<Label>()!.Text).ToList();
        Assert.Equal(["Sunday, Jan 3", "Tuesday, Jan 5"], days);
        // The week runs from Thursday to Wednesday, so Monday, Jan 4 falls into Dec 31 – Jan 6.
        Assert.Contains("Dec 31 \u2013 Jan 6", a.ShownTexts());

        a.Host.Tap(WeekView.PreviousName);
        a.Host.Step();
        // Walking counts from the week's first day, not from the day it was opened with: Dec 31
        // less seven days is Dec 24, where Jan 4 would have given Dec 28. Going forward again
        // therefore lands on Dec 31.
        Assert.Equal(PageTarget.Week(new DateOnly(2026, 12, 24)), a.Pages.Current);
        Assert.Contains("No games seen in this week", a.ShownTexts());
        a.Host.Tap(WeekView.NextName);
        a.Host.Step();
        Assert.Equal(PageTarget.Week(new DateOnly(2026, 12, 31)), a.Pages.Current);
    }

    [Theory]
    [InlineData(320, false)]
    [InlineData(480, true)]
    [InlineData(1280, true)]
    public void ReplayBar_WeekButton_ShowsWhereThereIsRoomAndOverlapsNothing(float width, bool shown)
    {
        var a = Start(width: width);
        a.Host.Tap(MainScreen.ReplayTabName);
        a.Host.Step(2);

        var bar = a.Replay.View.Find("TitleBar")!;
        var week = bar.Find(ScheduleScreen.WeekButtonName)!;
        Assert.Equal(shown, week.ActiveInHierarchy);
        // At 320 the button is hidden, so there is no place on the bar to check.
        if (!shown) return;
        foreach (var other in new[] { ScheduleScreen.DateButtonName, TeamsPanelLayout.ButtonName, "TileGameText", "TileSubtitle" })
            Assert.False(week.Bounds.Intersects(bar.Find(other)!.Bounds), "the week button overlaps " + other);
        Assert.True(week.Bounds.X >= 0);
    }

    [Fact]
    public void DeepLink_GivenAtStart_OpensItsPageOnceTheListsAreThere()
    {
        var a = Start();
        var links = DeepLinks.Create(a.Host.Engine);

        // Open only tells whether the text was taken as a link; the page is looked for after the
        // steps that follow.
        Assert.True(links.Open("game:" + PagesApp.LiveId));
        a.Host.Step(2);
        Assert.Equal(PageTarget.Game(PagesApp.LiveId), a.Pages.Current);

        Assert.True(links.Open("quarterline://team/BUF"));
        a.Host.Step(2);
        Assert.Equal(PageTarget.Team("BUF"), a.Pages.Current);
        Assert.False(links.Open("nonsense"));
    }

    [Fact]
    public void Find_TypingAShortName_LeadsToTheTeamPageAndItsNextGame()
    {
        var a = Start();
        a.Host.Press(Key.F, KeyModifiers.Control);
        a.Host.Step();
        Assert.Equal(new PageTarget(PageKind.Find), a.Pages.Current);

        // Typed in small letters on purpose: the search has to find BUF whatever the case.
        a.Host.Type(FindView.FieldName, "buf");
        a.Host.Step();
        a.Host.Tap("NextGameBUF");
        a.Host.Step();

        Assert.Equal(PageTarget.Game(PagesApp.PreId), a.Pages.Current);
        // The fixture's start is 01:15 UTC on Jan 6; the page shows it five hours earlier, on the
        // evening before.
        Assert.Equal("Tuesday, Jan 5 \u00B7 8:15 PM", Text(a.Pages.View, "GameStatus"));
    }
}
