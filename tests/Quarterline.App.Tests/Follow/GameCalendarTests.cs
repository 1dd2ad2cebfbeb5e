using Quarterline.App.Tests.Schedule;
using static Quarterline.App.Tests.Follow.FollowGames;

namespace Quarterline.App.Tests.Follow;

public sealed class GameCalendarTests : ScheduleStatics
{
    private static readonly DateTimeOffset Stamp = new(2026, 12, 30, 9, 0, 0, TimeSpan.Zero);

    private static string Unfold(string text) => text.Replace("\r\n ", "", StringComparison.Ordinal);

    [Fact]
    public void Write_OneGame_UtcStartTwoAndAHalfHoursAndEscapedTexts()
    {
        var game = Game("401", "KC", "SEA", start: "2026-12-27T20:25:00-05:00", broadcast: "CBS; Paramount+, local");

        var text = Unfold(GameCalendar.Write([game], "http://127.0.0.1:8080/", Stamp));

        Assert.Contains("BEGIN:VCALENDAR", text);
        Assert.Contains("DTSTART:20261228T012500Z", text);
        Assert.Contains("DTEND:20261228T035500Z", text);
        Assert.Contains("SUMMARY:SEA Away at KC Home", text);
        Assert.Contains(@"DESCRIPTION:On CBS\; Paramount+\, local. Streams: http://127.0.0.1:8080/", text);
        Assert.Contains("UID:game-401@quarterline.app", text);
    }

    [Fact]
    public void Write_Week_StableUidsAndUnreadableKickoffsLeftOut()
    {
        var week = new[] { Game("1", "KC", "SEA"), Game("2", "GB", "CHI", start: "soon"), Game("", "DAL", "PHI") };

        var first = Unfold(GameCalendar.Write(week, "", Stamp));
        var second = Unfold(GameCalendar.Write(week, "", Stamp.AddDays(1)));

        var uids = first.Split("\r\n").Where(l => l.StartsWith("UID:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["UID:game-1@quarterline.app", "UID:game-2026-12-27T18-00Z-DAL-PHI@quarterline.app"], uids);
        Assert.Equal(uids, second.Split("\r\n").Where(l => l.StartsWith("UID:", StringComparison.Ordinal)));
    }
}
