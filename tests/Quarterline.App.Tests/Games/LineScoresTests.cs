/*
 * Checks that a team's line score is read from the many shapes the JSON may have, and that periods
 * get the right headings. Each shape goes through GameJson into a real bean, as the home team's
 * value.
 */
namespace Quarterline.App.Tests.Games;

public sealed class LineScoresTests
{
    [Theory]
    [InlineData("[7,3,0,14]", new[] { "7", "3", "0", "14" })]
    [InlineData("[\"7\",\"3\"]", new[] { "7", "3" })]
    [InlineData("[{\"value\":7},{\"value\":3.0},{\"displayValue\":\"10\"}]", new[] { "7", "3", "10" })]
    [InlineData("\"7,3,0,14,3\"", new[] { "7", "3", "0", "14", "3" })]
    [InlineData("\" 7 , 3 \"", new[] { "7", "3" })]
    [InlineData("\"[7,3]\"", new[] { "7", "3" })]
    [InlineData("\"7,x,0\"", new[] { "7", "?", "0" })]
    [InlineData("[7,null,\"a\"]", new[] { "7", "?", "?" })]
    [InlineData("\"\"", new string[0])]
    [InlineData("[]", new string[0])]
    [InlineData("null", new string[0])]
    [InlineData("{}", new string[0])]
    [InlineData(null, new string[0])]
    public void LineScoreValues_EveryForm_ReadsThePeriodsOrBlanks(string? lineScores, string[] expected)
    {
        // A null argument leaves the key out altogether, while the text "null" writes a JSON null;
        // both must give an empty list.
        var game = GameJson.Bean(GameJson.Final("1", "2026-09-13T17:00Z", "KC", 24, "LV", 17,
            lines: lineScores is null ? null : (lineScores, "[]")));

        var values = game.eventDTO.home!.LineScoreValues;

        // An unreadable period stays in the list as null, shown here as "?", so later periods keep
        // their places: "7,x,0" gives 7, ?, 0.
        Assert.Equal(expected, values.Select(v => v?.ToString() ?? "?"));
    }

    /// <summary>
    /// The index counts from zero, so 3 is the fourth quarter, 4 is OT and 5 is OT2.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "4")]
    [InlineData(4, "OT")]
    [InlineData(5, "OT2")]
    public void Heading_PeriodsAfterTheFourth_AreOvertime(int index, string heading) => Assert.Equal(heading, LineScores.Heading(index));
}
