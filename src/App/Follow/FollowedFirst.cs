namespace Quarterline.App;

/// <summary>
/// The display order of a game list once teams are followed: the followed teams' games first, each group in the
/// server's order. With nobody followed the server's order is kept untouched, and the "Following" switch shows only
/// the followed games.
/// </summary>
public static class FollowedFirst
{
    /// <summary>The games in display order.</summary>
    public static List<GameBean> Arrange(IReadOnlyList<GameBean> games, FollowedTeams followed)
    {
        var result = new List<GameBean>(games.Count);
        if (!followed.Any)
        {
            result.AddRange(games);
            return result;
        }
        foreach (var game in games)
            if (followed.FollowsGame(game)) result.Add(game);
        if (followed.OnlyFollowed) return result;
        foreach (var game in games)
            if (!followed.FollowsGame(game)) result.Add(game);
        return result;
    }
}
