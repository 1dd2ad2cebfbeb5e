using System.Text;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// What a screen reader says for a game row: what a sighted user reads on it, in its order, top team first
/// ("Los Angeles Rams 7, Kansas City Chiefs 21, Halftime"), from the row's own labels, so a hidden score is not spoken either.
/// </summary>
public static class GameRowSpeech
{
    /// <summary>The spoken name of <paramref name="row"/>.</summary>
    public static string Name(GameBeanUI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var text = new StringBuilder();
        // The teams in the order the row shows them, top first.
        var homeFirst = Top(row.homeLongName) < Top(row.awayLongName);
        if (homeFirst) Side(text, row.homeLongName, row.homeShortName, row.homeScoreText);
        Side(text, row.awayLongName, row.awayShortName, row.awayScoreText);
        if (!homeFirst) Side(text, row.homeLongName, row.homeShortName, row.homeScoreText);
        Part(text, Shown(row.statusTextBox));
        Part(text, Shown(row.statusDetailTextBox));
        var scores = Shown(row.awayScoreText).Length + Shown(row.homeScoreText).Length > 0;
        // Before the scores, the kick-off and the broadcaster are what the row tells.
        if (!scores)
        {
            Part(text, Shown(row.timeText));
            Part(text, Shown(row.broadcastName));
        }
        return text.ToString();
    }

    /// <summary>The name of a team's follow star: what pressing it does.</summary>
    public static string StarName(Label? longName, Label? shortName)
    {
        var team = Shown(longName) is { Length: > 0 } full ? full : Shown(shortName);
        return team.Length == 0 ? "Follow team" : "Follow " + team;
    }

    private static void Side(StringBuilder into, Label? longName, Label? shortName, Label? score)
    {
        var team = Shown(longName) is { Length: > 0 } full ? full : Shown(shortName);
        var points = Shown(score);
        Part(into, points.Length > 0 ? team + " " + points : team);
    }

    private static void Part(StringBuilder into, string part)
    {
        if (part.Length == 0) return;
        if (into.Length > 0) into.Append(", ");
        into.Append(part);
    }

    private static float Top(Label? label) => label is { IsDestroyed: false } l ? l.View.Bounds.Y : float.MaxValue;

    private static string Shown(Label? label) =>
        label is { IsDestroyed: false } l && l.View.ActiveInHierarchy ? l.Text.Trim() : "";
}
