namespace Quarterline.App;

/// <summary>
/// One club in the standings. <see cref="DivisionRecord"/> and <see cref="Streak"/> come from the results the app has
/// seen and are null when those do not account for the whole record.
/// </summary>
public sealed record StandingRow(
    string Team,
    Division Division,
    TeamRecord Record,
    TeamRecord? DivisionRecord,
    string? Streak,
    bool FromRecordText,
    int ResultsSeen);
