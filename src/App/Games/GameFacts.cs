using System.Globalization;

namespace Quarterline.App;

/// <summary>What the pages read of a game, the same way everywhere.</summary>
public static class GameFacts
{
    /// <summary>Kick-off, or null when the text is no date-time.</summary>
    public static DateTimeOffset? Kickoff(GameBean game) =>
        DateTimeOffset.TryParse(game.startDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) ? at : null;

    /// <summary>The game is over.</summary>
    public static bool IsFinal(GameBean game) => game.eventDTO.status?.completed == true;

    /// <summary>The game has started and is not over.</summary>
    public static bool IsLive(GameBean game) =>
        game.eventDTO.status is { completed: false } s && s.state.Length > 0 && s.state != StatusBean.PreState;

    /// <summary>The game has not started (or says nothing of its state).</summary>
    public static bool IsUpcoming(GameBean game) => !IsFinal(game) && !IsLive(game);

    /// <summary>Whether the team (by abbreviation) plays in the game.</summary>
    public static bool Plays(GameBean game, string team) =>
        string.Equals(game.eventDTO.home?.shortName, team, StringComparison.OrdinalIgnoreCase)
        || string.Equals(game.eventDTO.away?.shortName, team, StringComparison.OrdinalIgnoreCase);

    /// <summary>The team's side of the game and the other side; null sides when the team does not play in it.</summary>
    public static (TeamBean? Own, TeamBean? Other) Sides(GameBean game, string team) =>
        string.Equals(game.eventDTO.home?.shortName, team, StringComparison.OrdinalIgnoreCase)
            ? (game.eventDTO.home, game.eventDTO.away)
            : string.Equals(game.eventDTO.away?.shortName, team, StringComparison.OrdinalIgnoreCase)
                ? (game.eventDTO.away, game.eventDTO.home)
                : (null, null);

    /// <summary>"KC at SEA" (away first, as a schedule names a game).</summary>
    public static string Matchup(GameBean game) => $"{game.eventDTO.away?.shortName} at {game.eventDTO.home?.shortName}".Trim();

    /// <summary>The games by key, the later list's copy winning, in kick-off order.</summary>
    public static List<GameBean> Merge(IEnumerable<GameBean> games)
    {
        var byKey = new Dictionary<string, GameBean>(StringComparer.Ordinal);
        foreach (var g in games) byKey[GameChangeDetector.KeyOf(g)] = g;
        var list = byKey.Values.ToList();
        list.Sort((a, b) => Nullable.Compare(Kickoff(a), Kickoff(b)));
        return list;
    }
}
