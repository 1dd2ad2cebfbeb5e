namespace Quarterline.App;

/// <summary>What the pages can show.</summary>
public enum PageKind
{
    Game,
    Team,
    Standings,
    Week,
    Find,
}

/// <summary>One page: its kind and what it is about (a game's key, a team's abbreviation, a week's first day).</summary>
public sealed record PageTarget(PageKind Kind, string Argument = "")
{
    /// <summary>The page of the game with this key.</summary>
    public static PageTarget Game(string key) => new(PageKind.Game, key);

    /// <summary>The page of the team with this abbreviation.</summary>
    public static PageTarget Team(string team) => new(PageKind.Team, team.ToUpperInvariant());

    /// <summary>The week that holds <paramref name="day"/>.</summary>
    public static PageTarget Week(DateOnly day) => new(PageKind.Week, SeasonBook.Key(day));
}
