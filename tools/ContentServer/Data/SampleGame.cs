namespace Quarterline.ContentServer.Data;

/// <summary>The fixed facts of one game; its state at a moment comes from <see cref="GameTimeline"/>.</summary>
internal sealed class SampleGame
{
    public required string Id { get; init; }
    public required string Tournament { get; init; }
    public required Team Home { get; init; }
    public required Team Away { get; init; }
    public required DateTimeOffset Kickoff { get; init; }
    public required string Broadcast { get; init; }
    public required IReadOnlyList<ScoringPlay> Plays { get; init; }
    /// <summary>Position in its list; picks which link kinds the game offers.</summary>
    public required int Index { get; init; }
}
