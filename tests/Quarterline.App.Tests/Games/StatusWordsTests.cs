using System.Globalization;
using Quarterline.App.Tests.Schedule;

namespace Quarterline.App.Tests.Games;

public sealed class StatusWordsTests : ScheduleStatics
{
    [Theory]
    // Before kick-off: the local time with the weekday (the device is in New York).
    [InlineData("pre", false, "", "", "[]", "Sunday, Jan 3 \u00B7 1:00 PM")]
    // Under way: the quarter from the line scores and the status clock.
    [InlineData("in", false, "", "2:16", "[7,3,0,0]", "Q4 2:16")]
    [InlineData("in", false, "", "3:10", "[7,3,0,0,0]", "OT 3:10")]
    [InlineData("in", false, "Halftime", "0:00", "[7,3]", "Halftime")]
    // A live answer without line scores or clock falls back to the server's own text, then to "Live".
    [InlineData("in", false, "2:16 - 4th", "", null, "2:16 - 4th")]
    [InlineData("in", false, "", "", null, "Live")]
    [InlineData("post", true, "Final", "0:00", "[7,3,0,14]", "Final")]
    [InlineData("post", true, "Final/OT", "0:00", "[7,3,0,14,3]", "Final/OT")]
    // A server that says only "completed" still gets overtime right from the fifth period.
    [InlineData("post", true, "", "", "[7,3,0,14,3]", "Final/OT")]
    [InlineData("post", true, "", "", null, "Final")]
    public void Of_GameStates_SayTheStatusInWords(string state, bool completed, string shortDetail, string clock, string? lines, string expected)
    {
        var game = GameJson.Bean(GameJson.Game("1", "2027-01-03T18:00Z", "KC", 0, "LV", 0, state, completed,
            lines: lines is null ? null : (lines, lines), shortDetail: shortDetail, displayClock: clock));

        Assert.Equal(expected, StatusWords.Of(game));
    }

    [Fact]
    public void Of_GameWithoutStatusOrDate_SaysNothingFalse()
    {
        var game = GameJson.Bean("{\"id\":\"1\",\"startDate\":\"soon\",\"eventDTO\":null}");

        Assert.Equal("", StatusWords.Of(game));
        Assert.Equal("Sunday, Jan 3", StatusWords.Day(DateTimeOffset.Parse("2027-01-04T03:00Z", CultureInfo.InvariantCulture)));
    }
}
