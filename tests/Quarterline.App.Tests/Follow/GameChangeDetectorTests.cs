/*
 * Checks which differences between two answers of the game list a follower of certain teams is
 * told about. A row of Cases holds one game before and after, and the theory compares the two with
 * only KC followed, then joins the changes into one text that must equal the expected one. The
 * other two tests work on lists: the order of games must not matter, and a game with no earlier
 * state must give nothing.
 */
using Quarterline.App.Tests.Schedule;
using static Quarterline.App.Tests.Follow.FollowGames;

namespace Quarterline.App.Tests.Follow;

public sealed class GameChangeDetectorTests : ScheduleStatics
{
    /// <summary>
    /// Starts from a new FollowedTeams and toggles once per argument, so a team named twice would
    /// be toggled twice.
    /// </summary>
    private static FollowedTeams Following(params string[] teams)
    {
        var followed = new FollowedTeams();
        foreach (var team in teams) followed.Toggle(team);
        return followed;
    }

    /// <summary>
    /// An empty expected text means no change at all. In "score at kick-off" the game goes from pre
    /// to 0 – 3 in one step and must give the Score line alone, without a KickOff beside it.
    /// </summary>
    public static TheoryData<string, GameBean, GameBean, string> Cases => new()
    {
        { "kick-off", Game("1", "KC", "SEA", state: "pre"), Game("1", "KC", "SEA"), "KickOff KC – SEA · Kick-off" },
        { "score", Game("1", "KC", "SEA", homeScore: 7), Game("1", "KC", "SEA", homeScore: 14), "Score KC 14 – 0 SEA · Q1 10:00" },
        { "score with the clock", Game("1", "KC", "SEA", homeScore: 7, detail: "Q2 4:10"), Game("1", "KC", "SEA", homeScore: 14, detail: "7:12 - 3rd Quarter"), "Score KC 14 – 0 SEA · 7:12 - 3rd Quarter" },
        { "score at kick-off", Game("1", "KC", "SEA", state: "pre"), Game("1", "KC", "SEA", awayScore: 3), "Score KC 0 – 3 SEA · Q1 10:00" },
        { "end", Game("1", "KC", "SEA", homeScore: 14, awayScore: 24), Game("1", "KC", "SEA", state: "post", homeScore: 14, awayScore: 24, completed: true), "Final KC 14 – 24 SEA · Final" },
        { "clock tick", Game("1", "KC", "SEA", detail: "Q1 10:00"), Game("1", "KC", "SEA", detail: "Q1 9:12"), "" },
        { "still before", Game("1", "KC", "SEA", state: "pre"), Game("1", "KC", "SEA", state: "pre"), "" },
        { "still over", Game("1", "KC", "SEA", completed: true), Game("1", "KC", "SEA", completed: true), "" },
        { "other teams", Game("1", "DAL", "PHI"), Game("1", "DAL", "PHI", homeScore: 7), "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Compare_NamesOnlyWhatAFollowerHearsOf(string name, GameBean before, GameBean after, string expected)
    {
        var changes = GameChangeDetector.Compare([before], [after], Following("KC"));

        // Joining with a bar makes a surplus change fail the comparison too, and the row's name is
        // the failure message.
        Assert.True(expected == string.Join("|", changes.Select(c => c.Kind + " " + c.Line)), name);
    }

    [Fact]
    public void Compare_ReorderedListWithoutChanges_SaysNothing()
    {
        var before = new[] { Game("1", "KC", "SEA", homeScore: 7), Game("2", "GB", "CHI") };
        var after = new[] { Game("2", "GB", "CHI"), Game("1", "KC", "SEA", homeScore: 7) };

        Assert.Empty(GameChangeDetector.Compare(before, after, Following("KC", "GB")));
    }

    [Fact]
    public void Compare_FirstAnswerOrNewGame_SaysNothing()
    {
        var followed = Following("KC");

        Assert.Empty(GameChangeDetector.Compare([], [Game("1", "KC", "SEA", homeScore: 7)], followed));
        // Game 1 is missing from the earlier list, so its 7 points count as no change although KC
        // is followed.
        Assert.Empty(GameChangeDetector.Compare([Game("2", "GB", "CHI")], [Game("1", "KC", "SEA", homeScore: 7)], followed));
    }
}
