using Quarterline.App.Screens;
using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Offline;

/// <summary>
/// Live refresh of the current games on the manual clock: the sample week has games under way at the pinned time, so
/// the list refreshes quietly every 30 s of real time while it is shown, and not otherwise.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class LiveRefreshTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly OfflineRun run = new(fixture.Server);

    public void Dispose() => run.Dispose();

    [Fact]
    public void Refresh_LiveGameShown_QuietFetchAt30SecondsWithoutThePullIndicator()
    {
        var changes = new List<ListChange<GameBean>>();
        Open();
        Assert.True(run.Today.HasLiveGame, "the sample week has a game under way");
        run.Today.ListChanged += changes.Add;
        var requests = run.GameRequests;

        run.Host.Advance(29.5);
        Assert.Equal((0, requests), (run.TodayLive.QuietFetches, run.GameRequests));

        // Frame by frame up to the refresh: the line is read in the frame that started it, before an answer that a
        // fast server (or a slow frame) could bring within the same second is shown.
        var until = run.Host.Clock.Seconds + 1;
        while (run.TodayLive.QuietFetches == 0 && run.Host.Clock.Seconds < until) run.Host.Step();
        Assert.Equal(1, run.TodayLive.QuietFetches);
        Assert.Equal(FreshnessText.Refreshing, run.Today.FreshnessLine);
        Assert.False(run.Today.m_UIRefreshControl!.IsRefreshing, "no pull indicator");
        run.WaitIdle(run.Today);

        Assert.Equal(requests + 1, run.GameRequests);
        var change = Assert.Single(changes);
        Assert.True(change.Quiet);
        Assert.Equal(change.Previous.Count, change.Current.Count);
        Assert.StartsWith("Updated ", run.Today.FreshnessLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Refresh_WindowMinimisedOrOtherTab_NothingFetchedUntilShownAgain()
    {
        var display = new FakeDisplay { Visible = false };
        run.Host.Engine.Display = display;
        Open();
        var requests = run.GameRequests;

        run.Host.Advance(95);
        Assert.Equal(requests, run.GameRequests);

        display.Visible = true;
        run.Host.Advance(1.1);
        Assert.Equal(1, run.TodayLive.QuietFetches);
        run.WaitIdle(run.Today);

        run.Host.Tap(MainScreen.ClipTabName);
        run.Host.Step();
        requests = run.GameRequests;
        run.Host.Advance(95);
        Assert.Equal(requests, run.GameRequests);
    }

    [Theory]
    [InlineData(FaultKind.ServerError500, 60)]
    [InlineData(FaultKind.Unavailable503, 120)]
    public void Refresh_Failing_BacksOffOrWaitsForRetryAfter(FaultKind kind, double wait)
    {
        Open();
        run.Server.Faults[RouteGroup.Games] = kind == FaultKind.Unavailable503 ? FaultMode.Unavailable503(120) : new FaultMode(kind);
        run.Host.Advance(30.1);
        var first = run.TodayLive.LastStartedAt;
        run.WaitIdle(run.Today);
        Assert.True(run.Today.LastFetchFailed);
        var rows = ScheduleApp.Rows(run.Today).Count;

        run.Host.Advance(wait - 5);
        Assert.Equal(1, run.TodayLive.QuietFetches);
        Assert.True(run.Host.RunUntilMoving(() => run.TodayLive.QuietFetches == 2), "a second refresh came");
        var gap = run.TodayLive.LastStartedAt - first;
        // The wait runs from the end of the failed fetch, a few frames after its start.
        Assert.InRange(gap, wait, wait + 5);
        run.WaitIdle(run.Today);

        Assert.Equal(rows, ScheduleApp.Rows(run.Today).Count);
        Assert.StartsWith("Offline — showing the list from ", run.Today.FreshnessLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Refresh_WhileAFetchIsUnderWay_NoSecondFetch()
    {
        Open();
        run.Server.Faults[RouteGroup.Games] = FaultMode.Delay(30);
        // Request time-outs run on the frames' clock: this fetch must outlast the 40 s stepped below.
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(60);
        var requests = run.GameRequests + 1;
        run.Host.Press(Key.F5);
        run.Host.Step();
        Assert.True(run.Host.RunUntil(() => run.GameRequests == requests), "the pull's request reached the server");
        Assert.True(run.Today.IsFetching);

        run.Host.Advance(40);

        Assert.True(run.Today.IsFetching, "the pull's fetch is still waiting on the slow server");
        Assert.Equal((0, requests), (run.TodayLive.QuietFetches, run.GameRequests));
    }

    [Theory]
    [InlineData(null, 30)]
    [InlineData(" 45 ", 45)]
    [InlineData("0", 0)]
    [InlineData("-5", 0)]
    [InlineData("soon", 30)]
    public void PeriodSeconds_Setting_TrimmedDefault30ZeroOff(string? text, int expected)
    {
        if (text is not null) SettingsStore.SetString(LiveRefresh.SettingKey, text);
        Assert.Equal(expected, LiveRefresh.PeriodSeconds());
    }

    [Theory]
    [InlineData(30, 0, null, 30)]
    [InlineData(30, 1, null, 60)]
    [InlineData(30, 3, null, 240)]
    [InlineData(30, 9, null, 300)]
    [InlineData(600, 2, null, 600)]
    [InlineData(30, 1, 120, 120)]
    [InlineData(30, 0, 10, 30)]
    public void DelaySeconds_FailuresAndRetryAfter(int period, int failures, int? retryAfter, double expected) =>
        Assert.Equal(expected, LiveRefresh.DelaySeconds(period, failures, retryAfter is { } s ? TimeSpan.FromSeconds(s) : null));

    private void Open()
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
    }

}
