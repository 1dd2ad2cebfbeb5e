namespace Quarterline.App;

/// <summary>Where a club plays: its conference and its division of four.</summary>
public readonly record struct Division(string Conference, string Name)
{
    /// <summary>"AFC East".</summary>
    public string Title => Conference + " " + Name;
}

/// <summary>The league's two conferences of four divisions, by club abbreviation.</summary>
public static class LeagueDivisions
{
    private static readonly Dictionary<string, Division> ByTeam = Build();

    /// <summary>The eight divisions in the order the standings list them.</summary>
    public static IReadOnlyList<Division> All { get; } =
    [
        new("AFC", "East"), new("AFC", "North"), new("AFC", "South"), new("AFC", "West"),
        new("NFC", "East"), new("NFC", "North"), new("NFC", "South"), new("NFC", "West"),
    ];

    /// <summary>The club's division, or null for an abbreviation the league does not have.</summary>
    public static Division? Of(string? team) =>
        team is not null && ByTeam.TryGetValue(team.Trim(), out var d) ? d : null;

    /// <summary>The clubs of <paramref name="division"/>.</summary>
    public static IEnumerable<string> TeamsOf(Division division) => ByTeam.Where(kv => kv.Value == division).Select(kv => kv.Key);

    private static Dictionary<string, Division> Build()
    {
        var map = new Dictionary<string, Division>(StringComparer.OrdinalIgnoreCase);
        void Add(string conference, string name, params string[] teams)
        {
            foreach (var t in teams) map[t] = new Division(conference, name);
        }
        Add("AFC", "East", "BUF", "MIA", "NE", "NYJ");
        Add("AFC", "North", "BAL", "CIN", "CLE", "PIT");
        Add("AFC", "South", "HOU", "IND", "JAX", "TEN");
        Add("AFC", "West", "DEN", "KC", "LV", "LAC");
        Add("NFC", "East", "DAL", "NYG", "PHI", "WSH");
        Add("NFC", "North", "CHI", "DET", "GB", "MIN");
        Add("NFC", "South", "ATL", "CAR", "NO", "TB");
        Add("NFC", "West", "ARI", "LAR", "SF", "SEA");
        return map;
    }
}
