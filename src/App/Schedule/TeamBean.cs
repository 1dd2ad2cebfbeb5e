using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// One team of a game. A missing or null team object gives a team with empty fields. What a row shows is read at
/// once; the fields kept only for completeness are read from the node when asked for.
/// </summary>
public sealed class TeamBean
{
    private readonly JsonData? json;

    public TeamBean(JsonData? json)
    {
        this.json = json;
        longName = RecordReads.Text(json, "longName");
        shortName = RecordReads.Text(json, "shortName");
        score = RecordReads.Int(json, "score");
        logo = RecordReads.Text(json, "logo");
    }

    public int id => RecordReads.Int(json, "id");

    public string teamId => RecordReads.Text(json, "teamId");

    public string longName { get; }

    public string fullName => RecordReads.Text(json, "fullName");

    /// <summary>The abbreviation.</summary>
    public string shortName { get; }

    public string homeAway => RecordReads.Text(json, "homeAway");

    public string record => RecordReads.Text(json, "record");

    /// <summary>Points so far; a number or a text holding one, else 0.</summary>
    public int score { get; }

    public string lineScores => RecordReads.Text(json, "lineScores");

    /// <summary>Points by period, from whichever form "lineScores" takes (an array or a comma text).</summary>
    public IReadOnlyList<int?> LineScoreValues => LineScores.Read(json?["lineScores"]);

    public bool winner => RecordReads.Bool(json, "winner");

    /// <summary>Address of the logo picture.</summary>
    public string logo { get; }

    public string color => RecordReads.Text(json, "color");
}
