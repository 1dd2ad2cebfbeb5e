using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Schedule;

namespace Quarterline.App.Tests.Offline;

/// <summary>A live refresh whose answer moved some scores (a server of its own: its clock is moved on).</summary>
public sealed class ScoreFlashTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly OfflineRun run = new(fixture.Server);

    public void Dispose() => run.Dispose();

    [Fact]
    public void Refresh_ScoresMoved_OnlyTheRowsWhoseScoreChangedFlash()
    {
        Open();
        var before = Scores();
        // The server's games move on with its clock: twenty minutes of play change some scores.
        fixture.Clock.Advance(TimeSpan.FromMinutes(20));
        run.Host.Advance(30.1);
        run.WaitIdle(run.Today);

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
