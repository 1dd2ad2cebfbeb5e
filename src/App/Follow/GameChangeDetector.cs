namespace Quarterline.App;

/// <summary>
/// Compares two answers of one game list and names what a follower wants to hear of: a kick-off, a score change, the
/// end. Games are matched by id (or, without one, by kick-off and teams), so a reordered list or a moving clock says
/// nothing; a game that only appears in one of the answers says nothing either.
/// </summary>
public static class GameChangeDetector
{
    /// <summary>The changes of the followed games, in the newer answer's order; at most one per game (the weightiest).</summary>
    public static List<GameChange> Compare(IReadOnlyList<GameBean> previous, IReadOnlyList<GameBean> current, FollowedTeams followed)
    {
        var changes = new List<GameChange>();
        if (!followed.Any || previous.Count == 0) return changes;
        var before = new Dictionary<string, GameBean>(previous.Count, StringComparer.Ordinal);
        foreach (var game in previous) before.TryAdd(KeyOf(game), game);
        foreach (var game in current)
        {
            if (!followed.FollowsGame(game)) continue;
            var key = KeyOf(game);
            if (!before.TryGetValue(key, out var old)) continue;
            var kind = Classify(old, game);
            if (kind is { } k) changes.Add(new GameChange(key, k, game));
        }
        return changes;
    }

    /// <summary>The key a game is matched by across answers.</summary>
    public static string KeyOf(GameBean game)
    {
        var id = game.id;
        if (id.Length > 0) return id;
        return game.startDate + "|" + game.eventDTO.home?.shortName + "|" + game.eventDTO.away?.shortName;
    }

    private static GameChangeKind? Classify(GameBean old, GameBean now)
    {
        var wasOver = old.eventDTO.status?.completed == true;
        var isOver = now.eventDTO.status?.completed == true;
        if (isOver && !wasOver) return GameChangeKind.Final;
        if (Score(old) != Score(now)) return GameChangeKind.Score;
        var wasPre = old.eventDTO.status?.state == StatusBean.PreState;
        var isPre = now.eventDTO.status?.state == StatusBean.PreState;
        if (wasPre && !isPre && now.eventDTO.status is not null) return GameChangeKind.KickOff;
        return null;
    }

    private static (int, int) Score(GameBean game) => (game.eventDTO.home?.score ?? 0, game.eventDTO.away?.score ?? 0);
}
