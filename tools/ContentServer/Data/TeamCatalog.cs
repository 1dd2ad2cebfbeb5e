namespace Quarterline.ContentServer.Data;

/// <summary>The 32 clubs of the league, by their real names.</summary>
public static class TeamCatalog
{
    /// <summary>All clubs, ordered by id.</summary>
    public static IReadOnlyList<Team> All { get; } =
    [
        new(1, "ARI", "Arizona", "Cardinals", "97233f", "000000"),
        new(2, "ATL", "Atlanta", "Falcons", "a71930", "000000"),
        new(3, "BAL", "Baltimore", "Ravens", "241773", "9e7c0c"),
        new(4, "BUF", "Buffalo", "Bills", "00338d", "c60c30"),
        new(5, "CAR", "Carolina", "Panthers", "0085ca", "101820"),
        new(6, "CHI", "Chicago", "Bears", "0b162a", "c83803"),
        new(7, "CIN", "Cincinnati", "Bengals", "fb4f14", "000000"),
        new(8, "CLE", "Cleveland", "Browns", "311d00", "ff3c00"),
        new(9, "DAL", "Dallas", "Cowboys", "003594", "869397"),
        new(10, "DEN", "Denver", "Broncos", "fb4f14", "002244"),
        new(11, "DET", "Detroit", "Lions", "0076b6", "b0b7bc"),
        new(12, "GB", "Green Bay", "Packers", "203731", "ffb612"),
        new(13, "HOU", "Houston", "Texans", "03202f", "a71930"),
        new(14, "IND", "Indianapolis", "Colts", "002c5f", "a2aaad"),
        new(15, "JAX", "Jacksonville", "Jaguars", "006778", "d7a22a"),
        new(16, "KC", "Kansas City", "Chiefs", "e31837", "ffb81c"),
        new(17, "LV", "Las Vegas", "Raiders", "000000", "a5acaf"),
        new(18, "LAC", "Los Angeles", "Chargers", "0080c6", "ffc20e"),
        new(19, "LAR", "Los Angeles", "Rams", "003594", "ffa300"),
        new(20, "MIA", "Miami", "Dolphins", "008e97", "fc4c02"),
        new(21, "MIN", "Minnesota", "Vikings", "4f2683", "ffc62f"),
        new(22, "NE", "New England", "Patriots", "002244", "c60c30"),
        new(23, "NO", "New Orleans", "Saints", "101820", "d3bc8d"),
        new(24, "NYG", "New York", "Giants", "0b2265", "a71930"),
        new(25, "NYJ", "New York", "Jets", "125740", "ffffff"),
        new(26, "PHI", "Philadelphia", "Eagles", "004c54", "a5acaf"),
        new(27, "PIT", "Pittsburgh", "Steelers", "101820", "ffb612"),
        new(28, "SF", "San Francisco", "49ers", "aa0000", "b3995d"),
        new(29, "SEA", "Seattle", "Seahawks", "002244", "69be28"),
        new(30, "TB", "Tampa Bay", "Buccaneers", "d50a0a", "34302b"),
        new(31, "TEN", "Tennessee", "Titans", "0c2340", "4b92db"),
        new(32, "WSH", "Washington", "Commanders", "5a1414", "ffb612"),
    ];

    /// <summary>The club with that abbreviation (any case), or null.</summary>
    public static Team? Find(string abbreviation) =>
        All.FirstOrDefault(t => string.Equals(t.Abbreviation, abbreviation, StringComparison.OrdinalIgnoreCase));
}
