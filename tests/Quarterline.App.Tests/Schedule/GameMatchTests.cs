/*
 * Runs the schedule lists against a local content server and checks both what the user sees and
 * which requests were sent. Start launches the app, WaitForList lets frames run until a list has
 * settled, and the tests then compare rows, messages and the server's recorded requests. Today and
 * Replay are two GameMatch lists that fetch separately, from the Games and Replay routes. Faults
 * set per route delay or spoil answers. Settings and faults meant for the first fetch must be in
 * place before the app starts, which is what the prepare callback is for.
 */
using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Schedule;

public sealed class GameMatchTests : ScheduleStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;
    private ScheduleApp? app;

    public GameMatchTests(ServerFixture fixture) => this.fixture = fixture;

    public override void Dispose()
    {
        app?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Keeps the app in the field so that Dispose ends it even when an assertion fails. A test may
    /// call this once; a second call would lose the first app.
    /// </summary>
    private ScheduleApp Start(string? baseUrl = null, Action<ContentServer.ContentServerHost>? prepare = null) =>
        app = new ScheduleApp(fixture.Server, fixture.Clock, baseUrl, prepare);

    private IReadOnlyList<ContentServer.Recording.RecordedRequest> Requests(RouteGroup group) => fixture.Server.Requests.Of(group);

    private int Count(string line) => Logged.Count(m => m.Text == line);

    [Fact]
    public async Task Start_TodayList_ShowsTheServersGamesInItsOrder()
    {
        var a = Start();
        a.WaitForList(a.Today);

        using var http = new HttpClient();
        // The expected order comes from asking the server directly. This request carries no
        // "played" value, which is how the app's own request is told apart from it below.
        var body = await http.GetStringAsync(fixture.Server.BaseUrl + "?action=fetch&game=nfl&timezone=America/New_York");
        Assert.True(GameBean.TryParseList(body, out var games, out _));
        var rows = ScheduleApp.Rows(a.Today);
        Assert.Equal(games.Select(g => g.eventDTO.home!.shortName), rows.Select(r => r.homeShortName!.Text));
        Assert.Equal(16, rows.Count);
        Assert.Equal("NFL", a.Today.tileGameText!.Text);
        Assert.False(a.Today.noGameAvaiText!.View.Active);
        Assert.False(a.Today.m_UIRefreshControl!.IsRefreshing);
        Assert.All(rows, r => Assert.Equal(1f, r.View.Scale));
        Assert.Contains(rows, r => r.IsActiveLive);
        Assert.Contains(rows, r => !r.IsActiveLive);

        var request = Assert.Single(Requests(RouteGroup.Games), r => r.QueryValue("played") is not null);
        Assert.StartsWith("?action=fetch&game=nfl&played=", request.QueryString);
        Assert.Equal("America/New_York", request.QueryValue("timezone"));
        Assert.Equal("max-age=0, no-cache, no-store", request.Header("Cache-Control"));
        Assert.Equal("no-cache", request.Header("Pragma"));
        Assert.Empty(Requests(RouteGroup.Replay));
        Assert.Equal(1, Count("InitAds"));
    }

    [Fact]
    public void OpenReplays_BeforeAnyPick_FetchesWithAnEmptyDateInRecapMode()
    {
        var a = Start();
        a.WaitForList(a.Today);

        // No date has been picked, so the query still has a date key, but with nothing after it.
        var replay = a.OpenReplays();
        a.WaitForList(replay);

        var request = Assert.Single(Requests(RouteGroup.Replay));
        Assert.StartsWith("?action=replay&date=&game=nfl&played=", request.QueryString);
        Assert.Equal(ScheduleScreen.NoDateText, replay.dateIndex!.Text);
        Assert.False(a.Today.View.ActiveInHierarchy);
        // The hidden Today list is not found, so a lookup by type yields the list on screen.
        Assert.Same(replay, a.Host.Engine.Find<GameMatch>());
        // Every replay has links: in recap mode each row can be tapped and says so in red, finished ones too.
        var rows = ScheduleApp.Rows(replay);
        Assert.All(rows, r => Assert.Equal((true, ScheduleTheme.Red), (r.IsActiveLive, r.statusTextBox!.TextColor)));
        Assert.Contains(rows, r => r.statusTextBox!.Text == "FINISHED");
    }

    [Fact]
    public void ReceiveChooseDateResult_LastDayOfJanuary_SendsEightDigitsAndShowsTheSlashes()
    {
        var a = Start();
        var replay = a.OpenReplays();
        a.WaitForList(replay);
        Assert.NotEmpty(ScheduleApp.Rows(replay));

        // The call goes by view name and method name as texts, so the compiler will not notice if
        // the receiving method is renamed.
        Assert.True(a.Host.Engine.SendMessage(ScheduleScreen.ReplayName, "ReceiveChooseDateResult", "2021/01/31"));

        // Checked before any waiting: the old rows must go as soon as the date changes, not when
        // the answer arrives, or they would stand under the wrong date.
        Assert.Empty(ScheduleApp.Rows(replay));
        Assert.Equal("2021/01/31", replay.dateIndex!.Text);
        Assert.Equal("20210131", replay.PickedDate);
        Assert.Contains(Logged, m => m.Text == "2021/01/31" && m.Type == LogType.Info);
        a.WaitForList(replay);
        Assert.Equal("20210131", Requests(RouteGroup.Replay)[^1].QueryValue("date"));
    }

    [Fact]
    public void DateButton_PickInTheCalendar_ReloadsThatDate()
    {
        var a = Start();
        var replay = a.OpenReplays();
        a.WaitForList(replay);

        a.Host.Tap(ScheduleScreen.DateButtonName);
        // One frame lets the tap take effect before the dialog is looked up.
        a.Host.Step();
        var dialog = a.Host.Engine.Find<DatePickerDialog>();
        Assert.NotNull(dialog);
        // The dialog opens on September 2020, so choosing day 10 gives "2020/09/10" on screen and
        // "20200910" in the query.
        Assert.Equal((2020, 9), dialog.ShownMonth);
        dialog.SelectDay(10);
        dialog.Confirm();
        a.WaitForList(replay);

        Assert.Equal("2020/09/10", replay.dateIndex!.Text);
        Assert.Equal("20200910", Requests(RouteGroup.Replay)[^1].QueryValue("date"));
        Assert.NotEmpty(ScheduleApp.Rows(replay));
    }

    /// <summary>
    /// Guards against refresh handlers piling up with each reload: if every pick added another, one
    /// pull would send several requests.
    /// </summary>
    [Fact]
    public void Pull_AfterThreeDatePicks_StartsOneFetchPerPull()
    {
        var a = Start();
        var replay = a.OpenReplays();
        a.WaitForList(replay);
        foreach (var day in new[] { "2020/09/06", "2020/09/07", "2020/09/10" })
        {
            a.Host.Engine.SendMessage(ScheduleScreen.ReplayName, "ReceiveChooseDateResult", day);
            a.Host.Step();
        }
        a.WaitForList(replay);
        var before = Requests(RouteGroup.Replay).Count;
        // One fetch from opening the list plus three picks makes four. The drag then makes it five
        // and F5 six.
        Assert.Equal(4, before);

        a.Host.Drag(ScheduleScreen.ListName, 300);
        a.WaitForList(replay);
        Assert.Equal(before + 1, Requests(RouteGroup.Replay).Count);

        a.Host.Press(Key.F5);
        a.WaitForList(replay);
        Assert.Equal(before + 2, Requests(RouteGroup.Replay).Count);
        Assert.Equal("20200910", Requests(RouteGroup.Replay)[^1].QueryValue("date"));
        // The one request skipped is Today's own at launch; refreshing the replay list must not
        // make the hidden list fetch.
        Assert.Empty(Requests(RouteGroup.Games).Skip(1));
    }

    [Fact]
    public void ReceiveChooseDateResult_WhileAFetchIsPending_StillFetchesThePickedDate()
    {
        var a = Start();
        // The delay holds the first fetch open so that the pick arrives in the middle of it.
        // Without it the first answer might already be in.
        fixture.Server.Faults[RouteGroup.Replay] = FaultMode.Delay(0.3);
        var replay = a.OpenReplays();
        Assert.True(replay.m_UIRefreshControl!.IsRefreshing);

        a.Host.Engine.SendMessage(ScheduleScreen.ReplayName, "ReceiveChooseDateResult", "2020/09/10");
        a.WaitForList(replay);

        // The dates are sorted because the two requests overlap and the order in which they are
        // recorded is not what matters here. Both must be there: the refresh in progress may not
        // swallow the pick.
        Assert.Equal(["", "20200910"], Requests(RouteGroup.Replay).Select(r => r.QueryValue("date")).Order(StringComparer.Ordinal));
        Assert.False(replay.m_UIRefreshControl.IsRefreshing);
    }

    [Fact]
    public void SwitchTabs_DuringAFetch_FetchesAgainWhenTheListComesBack()
    {
        // The delay must be set before launch, since Today starts fetching at once. Leaving the
        // tab then interrupts that fetch: the list stays marked as refreshing and has no rows even
        // after the other list has loaded.
        var a = Start(prepare: s => s.Faults[RouteGroup.Games] = FaultMode.Delay(0.3));
        a.OpenReplays();
        a.WaitForList(a.Replay);
        Assert.True(a.Today.m_UIRefreshControl!.IsRefreshing);
        Assert.Empty(ScheduleApp.Rows(a.Today));

        fixture.Server.Faults.Clear();
        a.Host.Tap(MainScreen.TodayTabName);
        a.Host.Step();
        a.WaitForList(a.Today);

        Assert.Equal(16, ScheduleApp.Rows(a.Today).Count);
        Assert.False(a.Today.m_UIRefreshControl.IsRefreshing);
        // One interrupted fetch and one on return; the second must also clear the refreshing mark
        // left by the first.
        Assert.Equal(2, a.Today.FetchCount);
    }

    /// <summary>
    /// The setting is compared exactly, so lower case or a leading space leaves the feedback item
    /// out.
    /// </summary>
    [Theory]
    [InlineData("ON", true)]
    [InlineData("on", false)]
    [InlineData(" ON", false)]
    [InlineData(null, false)]
    public void FetchData_EmptyList_SaysNoGameAndAddsTheFeedbackItemWhenOn(string? feedback, bool item)
    {
        if (feedback is not null) SettingsStore.SetString("FEEDBACK_PANEL", feedback);
        var a = Start();
        var replay = a.OpenReplays();
        a.WaitForList(replay);

        // The server has no games for this day, which gives a valid empty list and not an error.
        a.Host.Engine.SendMessage(ScheduleScreen.ReplayName, "ReceiveChooseDateResult", "2031/01/01");
        a.WaitForList(replay);

        Assert.Empty(ScheduleApp.Rows(replay));
        Assert.True(replay.noGameAvaiText!.View.Active);
        Assert.Equal(GameMatch.NoGameText, replay.noGameAvaiText.Text);
        // Rows destroyed by the reload may still be among the children, so they are filtered out
        // before counting.
        var children = replay.portraitContent!.Children.Where(v => !v.IsDestroyed).ToList();
        Assert.Equal(item ? [FeedbackLayout.RowName] : [], children.Select(v => v.Name));
    }

    [Fact]
    public void FetchData_FeedbackOnWithGames_PutsTheItemLast()
    {
        SettingsStore.SetString("FEEDBACK_PANEL", "ON");
        var a = Start();
        a.WaitForList(a.Today);

        var names = a.Today.portraitContent!.Children.Select(v => v.Name).ToList();
        // Sixteen games plus the feedback item.
        Assert.Equal(17, names.Count);
        Assert.Equal(FeedbackLayout.RowName, names[^1]);
        Assert.All(names.SkipLast(1), n => Assert.Equal(GameRowTemplate.RowName, n));
    }

    /// <summary>
    /// The fetch triggers belong to the first fetch of the run, not to the first success. They fire
    /// although that fetch fails, and neither the later refresh nor the other list's first load
    /// fires them again.
    /// </summary>
    [Fact]
    public void FetchData_NetworkErrorOnTheFirstFetch_FiresTheFetchTriggersOnceForTheWholeRun()
    {
        SettingsStore.SetString("REWARD_ACTIVE", "true");
        var a = Start(ScheduleApp.DeadServer());
        a.WaitForList(a.Today);

        Assert.True(a.Today.noGameAvaiText!.View.Active);
        Assert.Equal(GameMatch.NetworkErrorText, a.Today.noGameAvaiText.Text);
        Assert.False(a.Today.m_UIRefreshControl!.IsRefreshing);
        Assert.Equal((1, 1), (Count("Action fetch"), Count("RewardAction show now fetch")));

        // The address is read from the settings at each fetch, so changing it here is enough for
        // the next refresh to reach the working server.
        SettingsStore.SetString("BASE_URL", fixture.Server.BaseUrl);
        a.Host.Press(Key.F5);
        a.WaitForList(a.Today);
        var replay = a.OpenReplays();
        a.WaitForList(replay);

        Assert.Equal(16, ScheduleApp.Rows(a.Today).Count);
        Assert.False(a.Today.noGameAvaiText.View.Active);
        Assert.NotEmpty(ScheduleApp.Rows(replay));
        Assert.Equal((1, 1), (Count("Action fetch"), Count("RewardAction show now fetch")));
    }

    [Fact]
    public void FetchData_FirstFetchSucceeds_FiresTheTriggersAfterTheRowsAreThere()
    {
        var a = Start();
        // Starts at -1 so that a trigger that never fires can be told from one that fires before
        // the rows exist, which would give 0.
        var rowsWhenFired = -1;
        Log.MessageLogged += OnLog;
        try
        {
            a.WaitForList(a.Today);
        }
        finally
        {
            // The log event is static, so a handler left attached would go on running in later
            // tests.
            Log.MessageLogged -= OnLog;
        }

        Assert.Equal(16, rowsWhenFired);
        Assert.Equal(1, Count("Action fetch"));

        void OnLog(LogMessage m)
        {
            if (m.Text == "Action fetch") rowsWhenFired = ScheduleApp.Rows(a.Today).Count;
        }
    }

    /// <summary>
    /// An answer that arrives but holds no game list, whether by status code or by content, gets
    /// the unreadable text. Only a connection that breaks gets the network text.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.MalformedJson, GameMatch.UnreadableText)]
    [InlineData(FaultKind.NotFound404, GameMatch.UnreadableText)]
    [InlineData(FaultKind.ServerError500, GameMatch.UnreadableText)]
    [InlineData(FaultKind.DropConnection, GameMatch.NetworkErrorText)]
    public void Refresh_BadAnswer_KeepsTheRowsEndsTheRefreshAndSaysWhy(FaultKind fault, string message)
    {
        var a = Start();
        a.WaitForList(a.Today);
        var before = ScheduleApp.Rows(a.Today);

        fixture.Server.Faults[RouteGroup.Games] = new FaultMode(fault);
        a.Host.Press(Key.F5);
        a.WaitForList(a.Today);

        // The rows must be the same ones in the same order, so a failed refresh may not clear or
        // rebuild the list.
        Assert.Equal(before, ScheduleApp.Rows(a.Today));
        Assert.True(a.Today.noGameAvaiText!.View.Active);
        Assert.Equal(message, a.Today.noGameAvaiText.Text);
        Assert.False(a.Today.m_UIRefreshControl!.IsRefreshing);

        fixture.Server.Faults.Clear();
        a.Host.Press(Key.F5);
        a.WaitForList(a.Today);
        Assert.False(a.Today.noGameAvaiText.View.Active);
        Assert.Equal(16, ScheduleApp.Rows(a.Today).Count);
    }

    [Fact]
    public async Task Pull_LaterOnTheServerClock_ShowsTheLiveGameClockMovedOn()
    {
        // This test moves time on, so it uses its own clock and server and leaves the shared
        // fixture's time alone.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(ServerFixture.PinnedNow);
        await using var server = await ContentServer.ContentServerHost.StartAsync(new ContentServer.ContentServerOptions { Clock = clock });
        // Declared after the server and so disposed before it, which means the app never runs on
        // against a stopped server.
        using var a = new ScheduleApp(server, clock);
        a.WaitForList(a.Today);
        // The row is remembered by position, which works because the refreshed list keeps the
        // server's order.
        var live = ScheduleApp.Rows(a.Today).FindIndex(r => r.statusTextBox!.Text.Contains("Quarter", StringComparison.Ordinal));
        Assert.True(live >= 0, "the sample week has a game in play");
        var before = ScheduleApp.Rows(a.Today)[live].statusTextBox!.Text;

        clock.Advance(TimeSpan.FromMinutes(4));
        a.Host.Drag(ScheduleScreen.ListName, 300);
        Assert.True(a.Today.m_UIRefreshControl!.IsRefreshing);
        a.WaitForList(a.Today);

        var after = ScheduleApp.Rows(a.Today)[live].statusTextBox!.Text;
        Assert.NotEqual(before, after);
        Assert.Equal(2, server.Requests.Of(RouteGroup.Games).Count);
    }

    /// <summary>
    /// Logos load when the setting, trimmed, is exactly "true", or when there have been more than
    /// 20 launches: "false" with 21 loads them, "True" with 20 does not. A missing, garbled or
    /// oversized picture leaves the placeholder.
    /// </summary>
    [Theory]
    // SHOW_LOGO, launches, picture fault → logos replaced
    [InlineData("true", 3, FaultKind.None, true)]
    [InlineData(" true ", 20, FaultKind.None, true)]
    [InlineData("false", 3, FaultKind.None, false)]
    [InlineData("True", 20, FaultKind.None, false)]
    [InlineData("false", 21, FaultKind.None, true)]
    [InlineData("true", 3, FaultKind.GarbagePicture, false)]
    [InlineData("true", 3, FaultKind.NotFound404, false)]
    [InlineData("true", 3, FaultKind.HugePictureHeader, false)]
    public void Logos_DownloadWhenAllowed_AndAFailedOneKeepsThePlaceholder(string showLogo, int played, FaultKind fault, bool replaced)
    {
        SettingsStore.SetString("SHOW_LOGO", showLogo);
        SettingsStore.SetInt("played", played);
        var a = Start(prepare: s => s.Faults[RouteGroup.Pictures] = new FaultMode(fault));
        a.WaitForList(a.Today);
        var rows = ScheduleApp.Rows(a.Today);
        // Two pictures per row, home and away, so 16 rows give 32 requests. Failed downloads count
        // as well, because the request still reaches the server.
        var expectedRequests = showLogo.Trim() == "true" || played > 20 ? 2 * rows.Count : 0;
        // Both conditions are needed: requests may have arrived while the rows are still handling
        // the answers, and before the first request no row may be loading yet.
        a.Host.RunUntil(() => Requests(RouteGroup.Pictures).Count >= expectedRequests && rows.All(r => !r.IsLoadingLogos), 10);

        Assert.Equal(expectedRequests, Requests(RouteGroup.Pictures).Count);
        foreach (var r in rows)
        {
            Assert.Equal(replaced, r.logoHome!.Picture != GameRowTemplate.LogoPlaceholder);
            Assert.Equal(replaced, r.logoAway!.Picture != GameRowTemplate.LogoPlaceholder);
            Assert.NotEqual("", r.homeShortName!.Text);
        }
    }
}
