using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Offline;

/// <summary>A live refresh whose answer moved some scores (a server of its own: its clock is moved on).</summary>
public sealed class ScoreFlashTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly OfflineRun run = new(fixture.Server);

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(2.5)] // a first answer slower than the run's 2 s request time-out, in real time
    public void Refresh_ScoresMoved_OnlyTheRowsWhoseScoreChangedFlash(double firstAnswerSeconds)
    {
        if (firstAnswerSeconds > 0) fixture.Server.Faults[RouteGroup.Games] = FaultMode.Delay(firstAnswerSeconds);
        Open();
        fixture.Server.Faults.Clear();
        Assert.False(run.Today.LastFetchFailed, "the first answer was kept");
        var before = Scores();
        // The server's games move on with its clock: twenty minutes of play change some scores.
        fixture.Clock.Advance(TimeSpan.FromMinutes(20));
        // Frames up to the live refresh (due 30 s after the first answer, some of which the wait for that answer may
        // already have used), then, while its answer comes, frames that keep the clock still: on a loaded machine a
        // slow answer would otherwise let the 0.8 s flash run out before it is looked at.
        for (var waited = 0.0; !run.Today.IsFetching && waited < 31; waited += HeadlessHost.FrameSeconds) run.Host.Step();
        Assert.True(run.Today.IsFetching, "the live refresh started");
        Assert.True(run.Host.RunUntilStill(() => !run.Today.IsFetching), "the live refresh ended");

        var rows = ScheduleApp.Rows(run.Today);
        var changed = rows.Where(r => before.TryGetValue(r.Game!.id, out var s) && s != Score(r.Game)).Select(r => r.Game!.id).ToList();
        Assert.NotEmpty(changed);
        Assert.Equal(changed, rows.Where(r => r.IsFlashing).Select(r => r.Game!.id));
        run.Host.Advance(GameBeanUI.FlashSeconds + 0.1);
        Assert.DoesNotContain(rows, r => r.IsFlashing);
    }

    private void Open()
    {
        run.OpenMainScreen();
        run.WaitIdle(run.Today);
    }

    private Dictionary<string, (int, int)> Scores() => ScheduleApp.Rows(run.Today).ToDictionary(r => r.Game!.id, r => Score(r.Game!));

    private static (int, int) Score(GameBean game) => (game.eventDTO.home?.score ?? 0, game.eventDTO.away?.score ?? 0);
}
