using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>One team of a game. A missing or null team object gives a team with empty fields.</summary>
public sealed class TeamBean
{
    public TeamBean(JsonData? json)
    {
        id = json?.GetInt("id") ?? 0;
        teamId = json?.GetString("teamId") ?? "";
        longName = json?.GetString("longName") ?? "";
        fullName = json?.GetString("fullName") ?? "";
        shortName = json?.GetString("shortName") ?? "";
        homeAway = json?.GetString("homeAway") ?? "";
        record = json?.GetString("record") ?? "";
        score = json?.GetInt("score") ?? 0;
        lineScores = json?.GetString("lineScores") ?? "";
        winner = json?.GetBool("winner") ?? false;
        logo = json?.GetString("logo") ?? "";
        color = json?.GetString("color") ?? "";
    }

    public int id { get; }

    public string teamId { get; }

    public string longName { get; }

    public string fullName { get; }

    /// <summary>The abbreviation.</summary>
    public string shortName { get; }

    public string homeAway { get; }

    public string record { get; }

    /// <summary>Points so far; a number or a text holding one, else 0.</summary>
    public int score { get; }

    public string lineScores { get; }

    public bool winner { get; }

    /// <summary>Address of the logo picture.</summary>
    public string logo { get; }

    public string color { get; }
}
