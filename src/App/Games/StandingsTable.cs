namespace Quarterline.App;

/// <summary>
/// The standings from what the app has seen of a season: the final results of the games, and the record texts the
/// server sends with each team.
/// <para>
/// Which one counts: a team's record is what its results add up to, unless its newest record text accounts for more
/// games than the app has results for (a date that could not be read, a season still filling), in which case the text
/// is the better-informed source and is shown as it is. When both account for as many games and still disagree, the
/// results win: they are the scores the pages show, a record text may lag behind a corrected score, and the division
/// record and streak printed beside it can only come from results.
/// </para>
/// </summary>
public sealed class StandingsTable
{
    private StandingsTable(IReadOnlyList<StandingRow> rows, DateTimeOffset? newest)
    {
        Rows = rows;
        NewestResult = newest;
    }

    /// <summary>Every club, by division in the league's order, best first within each.</summary>
    public IReadOnlyList<StandingRow> Rows { get; }

    /// <summary>Kick-off of the newest final result the table rests on; null when it rests on none.</summary>
    public DateTimeOffset? NewestResult { get; }

    /// <summary>The row of <paramref name="team"/>, or null.</summary>
    public StandingRow? Of(string team) => Rows.FirstOrDefault(r => string.Equals(r.Team, team, StringComparison.OrdinalIgnoreCase));

    /// <summary>Builds the table from <paramref name="games"/> (any order, repeats allowed: the last copy of a game counts).</summary>
    public static StandingsTable Compute(IEnumerable<GameBean> games)
    {
        var merged = GameFacts.Merge(games);
        var results = new Dictionary<string, List<(GameBean Game, int Margin, string Opponent)>>(StringComparer.OrdinalIgnoreCase);
        var texts = new Dictionary<string, TeamRecord>(StringComparer.OrdinalIgnoreCase);
        var teams = new SortedSet<string>(LeagueClubs.All.Select(c => c.Abbreviation), StringComparer.OrdinalIgnoreCase);
        DateTimeOffset? newest = null;

        foreach (var game in merged)
        {
            var home = game.eventDTO.home;
            var away = game.eventDTO.away;
            if (home is null || away is null || string.IsNullOrWhiteSpace(home.shortName) || string.IsNullOrWhiteSpace(away.shortName)) continue;
            teams.Add(home.shortName);
            teams.Add(away.shortName);
            // Games come in kick-off order, so the last readable text is the newest.
            if (TeamRecord.Parse(home.record) is { } hr) texts[home.shortName] = hr;
            if (TeamRecord.Parse(away.record) is { } ar) texts[away.shortName] = ar;
            if (!GameFacts.IsFinal(game)) continue;
            var margin = home.score - away.score;
            Add(results, home.shortName, (game, margin, away.shortName));
            Add(results, away.shortName, (game, -margin, home.shortName));
            if (GameFacts.Kickoff(game) is { } at && (newest is null || at > newest)) newest = at;
        }

        var rows = new List<StandingRow>(teams.Count);
        foreach (var team in teams)
        {
            var seen = results.GetValueOrDefault(team) ?? [];
            var counted = new TeamRecord();
            foreach (var r in seen) counted = counted.With(r.Margin);
            var division = LeagueDivisions.Of(team) ?? new Division("", "Other");
            if (texts.TryGetValue(team, out var text) && text.Games > counted.Games)
            {
                rows.Add(new StandingRow(team, division, text, null, null, FromRecordText: true, seen.Count));
                continue;
            }
            TeamRecord? inDivision = null;
            if (LeagueDivisions.Of(team) is { } own)
            {
                var d = new TeamRecord();
                foreach (var r in seen)
                    if (LeagueDivisions.Of(r.Opponent) == own) d = d.With(r.Margin);
                inDivision = d;
            }
            rows.Add(new StandingRow(team, division, counted, inDivision, Streak(seen), FromRecordText: false, seen.Count));
        }

        var order = LeagueDivisions.All.ToList();
        rows.Sort((a, b) =>
        {
            var da = order.IndexOf(a.Division);
            var db = order.IndexOf(b.Division);
            if (da != db) return (da < 0 ? int.MaxValue : da).CompareTo(db < 0 ? int.MaxValue : db);
            var pct = b.Record.Pct.CompareTo(a.Record.Pct);
            if (pct != 0) return pct;
            if (a.Record.Wins != b.Record.Wins) return b.Record.Wins.CompareTo(a.Record.Wins);
            return string.Compare(a.Team, b.Team, StringComparison.OrdinalIgnoreCase);
        });
        return new StandingsTable(rows, newest);
    }

    private static void Add<T>(Dictionary<string, List<T>> map, string key, T value)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<T>();
        list.Add(value);
    }

    // "W3": the newest results' run of one outcome.
    private static string? Streak(List<(GameBean Game, int Margin, string Opponent)> seen)
    {
        if (seen.Count == 0) return null;
        var last = Math.Sign(seen[^1].Margin);
        var run = 0;
        for (var i = seen.Count - 1; i >= 0 && Math.Sign(seen[i].Margin) == last; i--) run++;
        return (last > 0 ? "W" : last < 0 ? "L" : "T") + run;
    }
}
