/*
 * Feeds Following two refreshes of one followed game, a new score and then the end, with the
 * window unfocused, and compares the summaries that reach the fake notifier. The same run is made
 * with spoiler-free on and off.
 */
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Tests.Follow;
using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Games;

/// <summary>What a followed game's notifications say with spoiler-free on and off, while the user looks elsewhere.</summary>
public sealed class SpoilerNotificationTests : ScheduleStatics
{
    [Theory]
    [InlineData(false, "KC 27 \u2013 20 SEA", "KC 30 \u2013 20 SEA \u00B7 Final")]
    [InlineData(true, null, "KC \u2013 SEA \u00B7 Game over")]
    public void LiveRefresh_ScoreThenEnd_SaysTheScoreOnlyWhenSpoilersAreShown(bool spoilerFree, string? scoreLine, string finalLine)
    {
        var wall = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 21, 0, 0, TimeSpan.Zero));
        // The host gets the fake clock's Advance too, so that moving the host can move wall time
        // with it.
        using var host = new HeadlessHost(wall, wall.Advance);
        var notifier = new FakeNotifier();
        host.Engine.Display = new FakeWindow { Focused = false };
        var following = Following.Create(host.Engine, notifier);
        following.Teams.Toggle("KC");
        SpoilerFree.IsOn = spoilerFree;
        host.Step();
        var start = GameJson.Beans(GameJson.Game("1", "2027-01-03T18:00Z", "KC", 20, "SEA", 20, "in", false));
        var scored = GameJson.Beans(GameJson.Game("1", "2027-01-03T18:00Z", "KC", 27, "SEA", 20, "in", false));
        var over = GameJson.Beans(GameJson.Final("1", "2027-01-03T18:00Z", "KC", 30, "SEA", 20));

        // Each refresh is a pair of before and after, so the second starts from the list the first
        // ended with; the score goes from 20 to 27, then to 30 at the end.
        following.OnLiveRefresh(start, scored);
        host.Advance(31);
        following.OnLiveRefresh(scored, over);
        host.Advance(31);

        var lines = notifier.Shown.Select(n => n.Summary).ToList();
        // A null score line means that the touchdown must raise no notification, leaving the final
        // line alone.
        Assert.Equal(scoreLine is null ? [finalLine] : [scoreLine, finalLine], lines);
    }
}
