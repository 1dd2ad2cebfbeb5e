namespace Quarterline.ContentServer.Data;

/// <summary>The 32 clubs of the sample league. Names are invented; cities are real.</summary>
public static class TeamCatalog
{
    /// <summary>All clubs, ordered by id.</summary>
    public static IReadOnlyList<Team> All { get; } =
    [
        new(1, "ATL", "Atlanta", "Firebirds", "b3202d", "1c1c1c"),
        new(2, "BAL", "Baltimore", "Ironclads", "3b2a73", "c9a227"),
        new(3, "BOS", "Boston", "Harbormen", "0b2545", "c9a227"),
        new(4, "BUF", "Buffalo", "Blizzard", "1f4e9c", "e8edf5"),
        new(5, "CHA", "Charlotte", "Monarchs", "5a2d82", "14b8c4"),
        new(6, "CHI", "Chicago", "Windjammers", "13294b", "e35205"),
        new(7, "CIN", "Cincinnati", "Riverhawks", "f26522", "111111"),
        new(8, "CLE", "Cleveland", "Forge", "5c2a14", "ff7a00"),
        new(9, "DAL", "Dallas", "Wranglers", "0a2240", "a5acaf"),
        new(10, "DEN", "Denver", "Summit", "203a6b", "f58220"),
        new(11, "DET", "Detroit", "Motormen", "0076b6", "b0b7bc"),
        new(12, "HOU", "Houston", "Wildcatters", "03202f", "c8102e"),
        new(13, "IND", "Indianapolis", "Speedsters", "00308f", "ffffff"),
        new(14, "JAX", "Jacksonville", "Mariners", "006778", "d7a22a"),
        new(15, "KC", "Kansas City", "Stampede", "c41230", "ffb81c"),
        new(16, "LV", "Las Vegas", "High Rollers", "101820", "b3995d"),
        new(17, "LA", "Los Angeles", "Quakes", "003594", "ffd100"),
        new(18, "MIA", "Miami", "Barracudas", "008e97", "fc4c02"),
        new(19, "MIN", "Minneapolis", "Northmen", "4f2683", "ffc62f"),
        new(20, "NSH", "Nashville", "Rhythm", "0c2340", "4b92db"),
        new(21, "NO", "New Orleans", "Krewe", "101820", "d3bc8d"),
        new(22, "NYC", "New York", "Empire", "0b2265", "a71930"),
        new(23, "OAK", "Oakland", "Redwoods", "7a1f1f", "2e6b30"),
        new(24, "OKC", "Oklahoma City", "Twisters", "007ac1", "ef3b24"),
        new(25, "PHI", "Philadelphia", "Liberty", "004c54", "a5acaf"),
        new(26, "PHX", "Phoenix", "Scorpions", "97233f", "ffb612"),
        new(27, "PIT", "Pittsburgh", "Steelhawks", "101820", "ffb612"),
        new(28, "POR", "Portland", "Lumberjacks", "1b4d3e", "c99700"),
        new(29, "SD", "San Diego", "Admirals", "002244", "69be28"),
        new(30, "SEA", "Seattle", "Sound", "0e3a53", "69be28"),
        new(31, "STL", "St Louis", "Archers", "002c5f", "a2aaad"),
        new(32, "TB", "Tampa Bay", "Pelicans", "d50a0a", "34302b"),
    ];

    /// <summary>The club with that abbreviation (any case), or null.</summary>
    public static Team? Find(string abbreviation) =>
        All.FirstOrDefault(t => string.Equals(t.Abbreviation, abbreviation, StringComparison.OrdinalIgnoreCase));
}
