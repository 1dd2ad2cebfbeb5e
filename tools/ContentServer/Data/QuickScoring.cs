namespace Quarterline.ContentServer.Data;

/// <summary>
/// Makes the first game in progress score a touchdown every few seconds, home and away in turn, counted from the
/// moment the switch was first read. The rest of the game (clock, quarter) follows its timeline.
/// </summary>
internal sealed class QuickScoring(DateTimeOffset since, int seconds)
{
    /// <summary>Touchdowns scored so far.</summary>
    public int Touchdowns(DateTimeOffset now) => Math.Max(0, (int)((now - since).TotalSeconds / seconds));

    /// <summary>The game that scores: the first one in progress, or null.</summary>
    public SampleGame? PickGame(IReadOnlyList<SampleGame> games, DateTimeOffset now)
    {
        foreach (var game in games)
            if (GameTimeline.At(game, now).Phase == GamePhase.InProgress) return game;
        return null;
    }

    /// <summary>The snapshot with the extra points added.</summary>
    public GameSnapshot Apply(GameSnapshot snap, DateTimeOffset now)
    {
        var n = Touchdowns(now);
        return snap with { HomeScore = snap.HomeScore + 7 * ((n + 1) / 2), AwayScore = snap.AwayScore + 7 * (n / 2) };
    }
}
