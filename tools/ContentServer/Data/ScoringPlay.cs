namespace Quarterline.ContentServer.Data;

/// <summary>Points scored at one moment of game time (seconds from 0 to 3600).</summary>
internal readonly record struct ScoringPlay(int GameSecond, bool Home, int Points);
