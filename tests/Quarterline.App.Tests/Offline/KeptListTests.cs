/*
 * Drives the main screen through a first run that loads and keeps a list, then mostly through a
 * restart on the same data folder with the server hanging, failing or answering nonsense. A hang
 * is the usual probe: no answer can arrive, so whatever the new run shows was read from the
 * folder. Faults are set before the restart, because opening the screen starts the fetch. Each
 * access to the run's screens looks them up in the current host, so values to compare are taken
 * before restarting.
 */
using Quarterline.App.Screens;
using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;

namespace Quarterline.App.Tests.Offline;

/// <summary>
/// The last good list of each screen kept in the data folder: shown at once on the next start while the fresh one
/// loads, kept on screen with the offline line when a fetch fails, and the freshness line's age ticking only while shown.
/// </summary>
public sealed class KeptListTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own data folder and clock, while
    /// the server is shared through the fixture.
    /// </summary>
    private readonly OfflineRun run = new(fixture.Server);

    /// <summary>
    /// Also clears the faults on the shared server, so a hang set here does not reach the next
    /// test.
    /// </summary>
    public void Dispose() => run.Dispose();

    [Fact]
    public void Restart_ServerSlow_KeptRowsShownBeforeTheAnswer()
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
        var rows = ScheduleApp.Rows(run.Today).Count;
        Assert.True(rows > 0);

        run.Server.Faults[RouteGroup.Games] = FaultMode.Hang;
        run.Restart();

        Assert.True(run.Today.IsFetching, "the fresh list is still on its way");
        Assert.Equal(rows, ScheduleApp.Rows(run.Today).Count);
        Assert.StartsWith("Updated ", run.Today.FreshnessLine, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_ServerDownOrFailing_KeptRowsStayWithTheOfflineLine(bool serverDown)
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
        var rows = ScheduleApp.Rows(run.Today).Count;
        // The wall clock moves with the frames, so the first answer's time is read rather than assumed to be 13:00.
        var keptAt = TimeZoneInfo.ConvertTime(run.Today.ShownSince!.Value, Quarterline.Platform.Device.DeviceInfo.TimeZone);
        // The clock goes past 14:00 in New York, so a line still saying 13:xx can only hold the
        // kept list's time, not that of the restart. The day is the same, so no date is expected.
        run.Wall.Advance(TimeSpan.FromHours(1));

        if (serverDown)
        {
            run.Restart(ScheduleApp.DeadServer());
        }
        else
        {
            run.Server.Faults[RouteGroup.Games] = FaultMode.ServerError500;
            run.Restart();
        }
        run.WaitIdle(run.Today);

        Assert.Equal(rows, ScheduleApp.Rows(run.Today).Count);
        // No connection and an error answer give different texts, though the rows and the offline
        // line are the same for both.
        Assert.Equal(serverDown ? GameMatch.NetworkErrorText : GameMatch.UnreadableText, run.Today.noGameAvaiText!.Text);
        Assert.Equal("Offline — showing the list from " + keptAt.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture), run.Today.FreshnessLine);
        Assert.StartsWith("13:", keptAt.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A 200 is not enough without an array of games, and a well-formed array is not enough without
    /// a 200. The "[]" under status 500 must not pass for an empty day, which the same body under a
    /// 200 does.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK", """{"error":"maintenance"}""")]
    [InlineData("HTTP/1.1 200 OK", "null")]
    [InlineData("HTTP/1.1 200 OK", "{}")]
    [InlineData("HTTP/1.1 200 OK", """[{"id":"1"},7]""")]
    [InlineData("HTTP/1.1 500 Internal Server Error", "[]")]
    [InlineData("HTTP/1.1 404 Not Found", """[{"id":"1"}]""")]
    public void Restart_AnswerThatIsNoListOfGames_KeepsRowsAndKeptListAndCountsAsFailed(string status, string body)
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
        // ToList reads the texts now, before the restart disposes the host that owns these rows.
        var rows = ScheduleApp.Rows(run.Today).Select(r => r.homeShortName!.Text).ToList();
        var keptAt = run.Today.ShownSince!.Value.ToUnixTimeMilliseconds();
        run.Wall.Advance(TimeSpan.FromHours(1));

        using (var bad = LoopbackServer.Answering(status, body, "Content-Type: application/json"))
        {
            run.Restart(bad.BaseUrl);
            run.WaitIdle(run.Today);
        }

        Assert.Equal(rows, ScheduleApp.Rows(run.Today).Select(r => r.homeShortName!.Text));
        Assert.Equal(GameMatch.UnreadableText, run.Today.noGameAvaiText!.Text);
        Assert.True(run.Today.LastFetchFailed);
        Assert.Equal(keptAt, run.Today.ShownSince!.Value.ToUnixTimeMilliseconds());
        Assert.StartsWith("Offline — showing the list from ", run.Today.FreshnessLine, StringComparison.Ordinal);

        // The copy in the data folder is still the good one.
        run.Server.Faults[RouteGroup.Games] = FaultMode.Hang;
        run.Restart();
        Assert.Equal(rows, ScheduleApp.Rows(run.Today).Select(r => r.homeShortName!.Text));
    }

    [Fact]
    public void Refresh_WrongShapeFromTheContentServer_RowsAndKeptListStay()
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
        var rows = ScheduleApp.Rows(run.Today).Count;

        run.Server.Faults[RouteGroup.Games] = FaultMode.WrongShapeJson;
        run.Host.Press(Quarterline.Platform.Runtime.Key.F5);
        // The step lets the key press start the fetch; without it the wait could find the screen
        // still idle and return at once.
        run.Host.Step();
        run.WaitIdle(run.Today);
        Assert.Equal((rows, GameMatch.UnreadableText, true), (ScheduleApp.Rows(run.Today).Count, run.Today.noGameAvaiText!.Text, run.Today.LastFetchFailed));

        run.Server.Faults[RouteGroup.Games] = FaultMode.Hang;
        run.Restart();
        Assert.Equal(rows, ScheduleApp.Rows(run.Today).Count);
    }

    [Fact]
    public void Restart_EmptyDayFromA200_IsShownAndKept()
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);

        using (var empty = LoopbackServer.Answering("HTTP/1.1 200 OK", "[]", "Content-Type: application/json"))
        {
            run.Restart(empty.BaseUrl);
            run.WaitIdle(run.Today);
        }
        Assert.Equal((0, GameMatch.NoGameText, false), (ScheduleApp.Rows(run.Today).Count, run.Today.noGameAvaiText!.Text, run.Today.LastFetchFailed));

        run.Server.Faults[RouteGroup.Games] = FaultMode.Hang;
        run.Restart();
        Assert.Empty(ScheduleApp.Rows(run.Today));
        // No rows would also be seen if nothing had been kept. The "Updated" line tells the two
        // apart, since it is empty when there is no kept list.
        Assert.StartsWith("Updated ", run.Today.FreshnessLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Restart_ClipChannels_EachChannelKeepsItsOwnList()
    {
        run.OpenMainScreen();
        run.Host.Tap(MainScreen.ClipTabName);
        run.Host.Step();
        run.WaitIdle(run.Clip);
        var top = run.Clip.ShownRecords.Select(c => c.headline).ToList();
        run.Clip.Best();
        run.WaitIdle(run.Clip);
        var best = run.Clip.ShownRecords.Select(c => c.headline).ToList();
        // The two lists must differ, or the checks after the restart would pass even if both
        // channels shared one kept list.
        Assert.NotEqual(top, best);

        run.Server.Faults[RouteGroup.Clips] = FaultMode.Hang;
        run.Restart();
        run.Host.Tap(MainScreen.ClipTabName);
        run.Host.Step();

        Assert.Equal(top, run.Clip.ShownRecords.Select(c => c.headline));
        // No frame is stepped after the switch, so the channel's kept list has to be on screen as
        // soon as the call returns.
        run.Clip.Best();
        Assert.Equal(best, run.Clip.ShownRecords.Select(c => c.headline));
    }

    [Fact]
    public void FreshnessLine_TicksWhileShownAndStandsStillOnAnotherTab()
    {
        // Live refresh off: it would renew the list every 30 s.
        Quarterline.Platform.Storage.SettingsStore.SetString(LiveRefresh.SettingKey, "0");
        run.OpenMainScreen();
        run.WaitIdle(run.Today);

        run.Host.Advance(41);
        Assert.Matches("^Updated 4[01] s ago$", run.Today.FreshnessLine);

        run.Host.Tap(MainScreen.ClipTabName);
        run.Host.Step();
        var hidden = run.Today.FreshnessLine;
        run.Host.Advance(120);
        Assert.Equal(hidden, run.Today.FreshnessLine);

        run.Host.Tap(MainScreen.TodayTabName);
        run.Host.Step(2);
        // 41 s shown plus 120 s hidden is about 161 s, which rounds down to 2 min: the age goes on
        // counting while hidden, and only the text stands still.
        Assert.Equal("Updated 2 min ago", run.Today.FreshnessLine);
    }

    [Fact]
    public void Clear_KeptListsAndPicturesGone_NextStartShowsNothingBeforeTheAnswer()
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
        // Clearing comes after the fetch has ended, so that its answer is not saved again
        // afterwards, and before the restart, which reads the same folder.
        AppCaches.Of(run.Host.Engine)!.Clear();

        run.Server.Faults[RouteGroup.Games] = FaultMode.Hang;
        run.Restart();

        Assert.Empty(ScheduleApp.Rows(run.Today));
        Assert.Equal("", run.Today.FreshnessLine);
    }
}
