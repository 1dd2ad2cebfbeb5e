/*
 * Checks the followed-team settings and the places that use them: the order of the list, its
 * filter and the calendar export. Each test toggles teams on a fresh FollowedTeams, which reads
 * and writes the static SettingsStore. One test moves that store to a real file and must put it
 * back in memory afterwards.
 */
using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Storage;
using static Quarterline.App.Tests.Follow.FollowGames;

namespace Quarterline.App.Tests.Follow;

public sealed class FollowedTeamsTests : ScheduleStatics
{
    private static readonly GameBean[] Week =
    [
        Game("1", "KC", "SEA"),
        Game("2", "DAL", "PHI"),
        Game("3", "GB", "CHI"),
        Game("4", "SEA", "SF"),
    ];

    /// <summary>
    /// SEA plays in games 1 and 4, so these lead and 2 and 3 follow in their old order. DAL and PHI
    /// meet in game 2, which is still listed once. With the switch on, BUF leaves nothing, but
    /// following nobody leaves the whole week.
    /// </summary>
    [Theory]
    // followed, only-followed switch → ids in display order
    [InlineData("", false, "1,2,3,4")]
    [InlineData("GB", false, "3,1,2,4")]
    [InlineData("SEA", false, "1,4,2,3")]
    [InlineData("DAL,PHI", false, "2,1,3,4")]
    [InlineData("BUF", false, "1,2,3,4")]
    [InlineData("SEA", true, "1,4")]
    [InlineData("BUF", true, "")]
    [InlineData("", true, "1,2,3,4")]
    public void Arrange_FollowedGamesFirstInServerOrder(string followed, bool only, string expected)
    {
        var teams = new FollowedTeams();
        foreach (var team in followed.Split(',', StringSplitOptions.RemoveEmptyEntries)) teams.Toggle(team);
        teams.OnlyFollowed = only;

        var order = FollowedFirst.Arrange(Week, teams);

        Assert.Equal(expected, string.Join(",", order.Select(g => g.id)));
    }

    [Fact]
    public void Teams_SurviveARestartAndARemoteFileWithLookAlikeKeys()
    {
        var path = Path.Combine(Path.GetTempPath(), "ql-follow-" + Guid.NewGuid().ToString("N"), SettingsStore.FileName);
        try
        {
            SettingsStore.Open(path);
            var teams = new FollowedTeams();
            // KC is toggled twice and so ends unfollowed; only SEA may come back.
            teams.Toggle("KC");
            teams.Toggle("SEA");
            teams.Toggle("KC");
            teams.NotificationsOn = false;

            // A remote settings file that tries every spelling of the keys.
            var remote = string.Join("\n", "FOLLOW_TEAMS=DAL", "follow.teams=DAL", FollowedTeams.TeamsKey + "=DAL",
                FollowedTeams.NotifyKey + "=1", "ADS=ON");
            SettingsFile.Store(remote);
            // Closing and reopening makes the second FollowedTeams depend on what reached the
            // disk.
            SettingsStore.Close();
            SettingsStore.Open(path);

            var again = new FollowedTeams();
            Assert.Equal(["SEA"], again.Teams);
            Assert.False(again.NotificationsOn);
            // Shows that the remote file was really taken in, so the unchanged follow keys were
            // refused and not just never read.
            Assert.Equal("ON", SettingsStore.GetString("ADS"));
        }
        finally
        {
            // The store lets go of the file before its directory is deleted.
            SettingsStore.UseInMemory();
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    /// <summary>
    /// A name with a comma is refused whole, not split into two teams.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("KC,SEA")]
    public void Toggle_BlankOrListNames_AreIgnored(string name)
    {
        var teams = new FollowedTeams();

        teams.Toggle(name);

        Assert.False(teams.Any);
    }

    /// <summary>
    /// KC is at home in game 1 and away in game 3; either side counts.
    /// </summary>
    [Theory]
    [InlineData(false, "1 2 3")]
    [InlineData(true, "1 3")]
    public void GamesToExport_FollowingOnly_TheFollowedTeamsGames(bool only, string ids)
    {
        var teams = new FollowedTeams();
        teams.Toggle("KC");
        teams.OnlyFollowed = only;
        GameBean[] week = [FollowGames.Game("1", "KC", "SEA"), FollowGames.Game("2", "GB", "CHI"), FollowGames.Game("3", "DEN", "KC")];

        Assert.Equal(ids, string.Join(" ", TeamsPanel.GamesToExport(week, teams).Select(g => g.id)));
    }
}
