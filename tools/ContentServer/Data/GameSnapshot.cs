namespace Quarterline.ContentServer.Data;

/// <summary>A game as it stands at one moment.</summary>
internal readonly record struct GameSnapshot(
    GamePhase Phase,
    int Quarter,
    int SecondsLeftInQuarter,
    int GameSecond,
    int HomeScore,
    int AwayScore,
    string HomeLineScores,
    string AwayLineScores,
    bool Overtime = false)
{
    public bool IsLive => Phase is GamePhase.InProgress or GamePhase.Halftime;

    /// <summary>The game clock as "m:ss".</summary>
    public string ClockText => $"{SecondsLeftInQuarter / 60}:{SecondsLeftInQuarter % 60:D2}";
}
