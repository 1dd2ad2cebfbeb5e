/*
 * Checks how StandingsTable.Compute turns game beans into one row per team, and how
 * TeamRecord.Parse reads a record text. GameJson writes each game as JSON and Beans turns the
 * texts into the objects Compute takes. A team's record can come from the results counted or from
 * the text sent with a game, and several tests settle which of the two wins. The Season games
 * serve the tests of counting, ordering and teams without games; the other tests build their own.
 */
namespace Quarterline.App.Tests.Games;

public sealed class StandingsTableTests
{
    // Four AFC East clubs and one AFC West club, three weeks: a tie, a division game each week, KC out of it.
    private static readonly string[] Season =
    [
        GameJson.Final("1", "2026-09-13T17:00Z", "BUF", 24, "MIA", 17, "1-0", "0-1"),
        GameJson.Final("2", "2026-09-13T17:00Z", "NE", 20, "NYJ", 20, "0-0-1", "0-0-1"),
        GameJson.Final("3", "2026-09-20T17:00Z", "MIA", 30, "NE", 10, "1-1", "0-1-1"),
        GameJson.Final("4", "2026-09-20T17:00Z", "NYJ", 13, "BUF", 27, "0-1-1", "2-0"),
        GameJson.Final("5", "2026-09-27T17:00Z", "BUF", 3, "DEN", 6, "2-1", "1-0"),
        // Not over yet: its score must not count.
        GameJson.Game("6", "2026-10-04T17:00Z", "MIA", 14, "NYJ", 0, "in", false, "1-1", "0-1-1"),
    ];

    /// <summary>
    /// BUF wins 24-17 and 27-13 and loses 3-6, so 2 of 3 gives .667; the loss to DEN is outside the
    /// division, which leaves 2-0 there. A tie counts as half a win: NE has one tie and one loss,
    /// 0.5 of 2, hence .250. The streak starts from the newest result.
    /// </summary>
    [Theory]
    // team, W, L, T, PCT, division record, streak
    [InlineData("BUF", 2, 1, 0, ".667", "2-0", "L1")]
    [InlineData("MIA", 1, 1, 0, ".500", "1-1", "W1")]
    [InlineData("NE", 0, 1, 1, ".250", "0-1-1", "L1")]
    [InlineData("NYJ", 0, 1, 1, ".250", "0-1-1", "L1")]
    [InlineData("DEN", 1, 0, 0, "1.000", "0-0", "W1")]
    public void Compute_SeasonOfResults_CountsWinsLossesTiesDivisionAndStreak(string team, int w, int l, int t, string pct, string division, string streak)
    {
        var row = StandingsTable.Compute(GameJson.Beans(Season)).Of(team)!;

        Assert.Equal(new TeamRecord(w, l, t), row.Record);
        Assert.Equal(pct, row.Record.PctText);
        Assert.Equal(division, row.DivisionRecord.ToString());
        Assert.Equal(streak, row.Streak);
        // The record texts count no more games than the results do, so the row comes from the
        // results.
        Assert.False(row.FromRecordText);
    }

    [Fact]
    public void Compute_Season_OrdersEachDivisionBestFirstAndDatesTheNewestResult()
    {
        var table = StandingsTable.Compute(GameJson.Beans(Season));

        var east = table.Rows.Where(r => r.Division == new Division("AFC", "East")).Select(r => r.Team).ToList();
        // NE and NYJ are level on record and division record; NE is expected first.
        Assert.Equal(["BUF", "MIA", "NE", "NYJ"], east);
        // Every club has a row, also those without a game in the list.
        Assert.Equal(32, table.Rows.Count);
        // Game 6 has the latest date but is still under way, so game 5 gives the newest result.
        Assert.Equal(DateTimeOffset.Parse("2026-09-27T17:00Z"), table.NewestResult);
        // Distinct keeps the order of first appearance, so this also checks that the divisions
        // come in the order of LeagueDivisions.All.
        Assert.Equal(LeagueDivisions.All.Select(d => d.Title), table.Rows.Select(r => r.Division.Title).Distinct());
    }

    [Fact]
    public void Compute_TeamWithNoGames_IsZeroAndSaysNothingMore()
    {
        var row = StandingsTable.Compute(GameJson.Beans(Season)).Of("SEA")!;

        Assert.Equal(new TeamRecord(0, 0, 0), row.Record);
        // With no games there is nothing to divide by, and the text is still .000.
        Assert.Equal(".000", row.Record.PctText);
        Assert.Null(row.Streak);
        Assert.Equal(0, row.ResultsSeen);
    }

    [Fact]
    public void Compute_MissingOrUnreadableRecordTexts_FallBackToTheResults()
    {
        // The first game carries no record texts, the second one that is not numbers and one that
        // is empty. Each club has a win and a loss, so both must come out 1-1.
        var games = GameJson.Beans(
            GameJson.Final("1", "2026-09-13T17:00Z", "KC", 21, "LV", 7),
            GameJson.Final("2", "2026-09-20T17:00Z", "LV", 10, "KC", 3, "ten-four", ""));

        var table = StandingsTable.Compute(games);

        Assert.Equal(new TeamRecord(1, 1, 0), table.Of("KC")!.Record);
        Assert.Equal(new TeamRecord(1, 1, 0), table.Of("LV")!.Record);
        Assert.Equal("W1", table.Of("LV")!.Streak);
    }

    [Fact]
    public void Compute_RecordTextCountingMoreGames_WinsOverTheFewerResultsSeen()
    {
        // One date of the season could not be read: the server's record knows of games the app has no result for.
        var games = GameJson.Beans(GameJson.Final("9", "2026-10-04T17:00Z", "KC", 30, "LV", 10, "3-1", "1-3"));

        // The text 3-1 covers four games against the single result seen, so the text is taken.
        var kc = StandingsTable.Compute(games).Of("KC")!;

        Assert.Equal(new TeamRecord(3, 1, 0), kc.Record);
        Assert.True(kc.FromRecordText);
        // What the results cannot vouch for is not printed.
        Assert.Null(kc.DivisionRecord);
        Assert.Null(kc.Streak);
    }

    [Fact]
    public void Compute_RecordTextDisagreeingOverAsManyGames_LosesToTheResults()
    {
        // The text 2-0 covers two games, just as many as the results, which say a 21-7 win and a
        // 17-20 loss. On equal counts the results stand.
        var games = GameJson.Beans(
            GameJson.Final("1", "2026-09-13T17:00Z", "KC", 21, "LV", 7, "1-0", "0-1"),
            GameJson.Final("2", "2026-09-20T17:00Z", "KC", 17, "DEN", 20, "2-0", "1-0"));

        var kc = StandingsTable.Compute(games).Of("KC")!;

        Assert.Equal(new TeamRecord(1, 1, 0), kc.Record);
        Assert.False(kc.FromRecordText);
        Assert.Equal("L1", kc.Streak);
    }

    [Fact]
    public void Compute_SameGameTwice_CountsOnceWithItsLaterCopy()
    {
        // Both entries have id 1. Keeping the first copy would leave no result at all, as it is
        // still under way; the later one makes it a 7-10 loss for KC.
        var games = GameJson.Beans(
            GameJson.Game("1", "2026-09-13T17:00Z", "KC", 7, "LV", 0, "in", false),
            GameJson.Final("1", "2026-09-13T17:00Z", "KC", 7, "LV", 10));

        var table = StandingsTable.Compute(games);

        Assert.Equal(new TeamRecord(0, 1, 0), table.Of("KC")!.Record);
        Assert.Equal(new TeamRecord(1, 0, 0), table.Of("LV")!.Record);
    }

    /// <summary>
    /// Two or three numbers are accepted, with spaces around them; a missing third number means no
    /// ties. One part, four parts, an empty text or a leading minus give null.
    /// </summary>
    [Theory]
    [InlineData("10-4", 10, 4, 0)]
    [InlineData(" 9 - 7 - 1 ", 9, 7, 1)]
    [InlineData("", null, null, null)]
    [InlineData("10", null, null, null)]
    [InlineData("10-4-1-2", null, null, null)]
    [InlineData("-1-4", null, null, null)]
    public void Parse_RecordTexts(string text, int? w, int? l, int? t)
    {
        var record = TeamRecord.Parse(text);

        Assert.Equal(w is null ? null : new TeamRecord(w.Value, l!.Value, t!.Value), record);
    }
}
