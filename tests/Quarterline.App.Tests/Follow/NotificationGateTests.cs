/*
 * Checks how the gate turns a burst of changes in one game into few notifications. The first
 * change passes straight through Offer, later ones within 30 seconds are held, and Due hands them
 * out as one when the time is up. Times are passed in as offsets from T0, so no test waits for a
 * real clock.
 */
using Quarterline.App.Tests.Schedule;
using static Quarterline.App.Tests.Follow.FollowGames;

namespace Quarterline.App.Tests.Follow;

public sealed class NotificationGateTests : ScheduleStatics
{
    private static readonly DateTimeOffset T0 = new(2026, 12, 27, 18, 0, 0, TimeSpan.Zero);

    private static GameChange Change(string id, GameChangeKind kind, int home) =>
        new(id, kind, Game(id, "KC", "SEA", homeScore: home));

    [Fact]
    public void Offer_BurstWithinTheWindow_BecomesOneLineWithTheNewestScore()
    {
        var gate = new NotificationGate();

        var first = gate.Offer([Change("1", GameChangeKind.Score, 7)], T0);
        var held1 = gate.Offer([Change("1", GameChangeKind.Score, 14)], T0.AddSeconds(10));
        var held2 = gate.Offer([Change("1", GameChangeKind.Score, 21)], T0.AddSeconds(20));
        // The window counts from the change that passed at T0, not from the last held one: nothing
        // at 29 seconds, the line at 30, though the newest score came at 20.
        var early = gate.Due(T0.AddSeconds(29));
        var due = gate.Due(T0.AddSeconds(30));

        Assert.Single(first);
        Assert.Empty(held1);
        Assert.Empty(held2);
        Assert.Empty(early);
        Assert.Equal("KC 21 – 0 SEA · Q1 10:00", Assert.Single(due).Line);
        Assert.Equal(0, gate.WaitingCount);
    }

    [Fact]
    public void Offer_EndInsideABurst_KeepsTheEnd()
    {
        var gate = new NotificationGate();
        gate.Offer([Change("1", GameChangeKind.Score, 7)], T0);
        gate.Offer([Change("1", GameChangeKind.Final, 7)], T0.AddSeconds(5));
        // This score is newer than the end, yet the held change must stay Final.
        gate.Offer([Change("1", GameChangeKind.Score, 10)], T0.AddSeconds(6));

        Assert.Equal(GameChangeKind.Final, Assert.Single(gate.Due(T0.AddSeconds(31))).Kind);
    }

    [Fact]
    public void Offer_OtherGamesAndLaterChanges_PassAtOnce()
    {
        var gate = new NotificationGate();
        gate.Offer([Change("1", GameChangeKind.Score, 7)], T0);

        // Windows belong to one game each, so game 2 passes while game 1's is still open.
        Assert.Single(gate.Offer([Change("2", GameChangeKind.Score, 3)], T0.AddSeconds(1)));
        Assert.Single(gate.Offer([Change("1", GameChangeKind.Score, 14)], T0.AddSeconds(31)));
    }
}
