namespace Quarterline.App;

/// <summary>One club of the league as the teams list shows it.</summary>
public readonly record struct LeagueClub(string Abbreviation, string Name);

/// <summary>
/// The 32 clubs, for the teams list where a user picks whom to follow. Games name their teams by the same
/// abbreviations ("shortName"), which is what a followed team is kept as.
/// </summary>
public static class LeagueClubs
{
    /// <summary>Every club, in alphabetical order of its place name.</summary>
    public static IReadOnlyList<LeagueClub> All { get; } =
    [
        new("ARI", "Arizona Cardinals"), new("ATL", "Atlanta Falcons"), new("BAL", "Baltimore Ravens"),
        new("BUF", "Buffalo Bills"), new("CAR", "Carolina Panthers"), new("CHI", "Chicago Bears"),
        new("CIN", "Cincinnati Bengals"), new("CLE", "Cleveland Browns"), new("DAL", "Dallas Cowboys"),
        new("DEN", "Denver Broncos"), new("DET", "Detroit Lions"), new("GB", "Green Bay Packers"),
        new("HOU", "Houston Texans"), new("IND", "Indianapolis Colts"), new("JAX", "Jacksonville Jaguars"),
        new("KC", "Kansas City Chiefs"), new("LV", "Las Vegas Raiders"), new("LAC", "Los Angeles Chargers"),
        new("LAR", "Los Angeles Rams"), new("MIA", "Miami Dolphins"), new("MIN", "Minnesota Vikings"),
        new("NE", "New England Patriots"), new("NO", "New Orleans Saints"), new("NYG", "New York Giants"),
        new("NYJ", "New York Jets"), new("PHI", "Philadelphia Eagles"), new("PIT", "Pittsburgh Steelers"),
        new("SF", "San Francisco 49ers"), new("SEA", "Seattle Seahawks"), new("TB", "Tampa Bay Buccaneers"),
        new("TEN", "Tennessee Titans"), new("WSH", "Washington Commanders"),
    ];
}
