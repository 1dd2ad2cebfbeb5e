using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// The spoiler-free switch: while it is on, scores, line scores, winner marks, records that a result changed and
/// clip titles that tell a result stay hidden until the user reveals one game ("Show score"). The switch is kept in
/// the settings store under a key of the app's own; what was revealed lasts for the run.
/// </summary>
public static partial class SpoilerFree
{
    /// <summary>1 while spoiler-free is on.</summary>
    public const string Key = FollowedTeams.KeyPrefix + "spoilers.hidden";

    /// <summary>What the switch says, by its state.</summary>
    public const string OnText = "Spoiler-free: on", OffText = "Spoiler-free: off";

    /// <summary>The control that reveals one game.</summary>
    public const string ShowScoreText = "Show score";

    /// <summary>What stands where a hidden score would.</summary>
    public const string HiddenScore = "\u2013";

    private static State Home => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>();

    /// <summary>Raised after the switch flipped or a game was revealed.</summary>
    public static event Action? Changed
    {
        add => Home.Changed += value;
        remove => Home.Changed -= value;
    }

    /// <summary>Whether spoiler-free is on.</summary>
    public static bool IsOn
    {
        get => SettingsStore.GetInt(Key) == 1;
        set
        {
            if (value == IsOn) return;
            SettingsStore.SetInt(Key, value ? 1 : 0);
            Home.Changed?.Invoke();
        }
    }

    /// <summary>Whether the standings were revealed this run.</summary>
    public static bool StandingsRevealed => Home.Standings;

    /// <summary>Whether what <paramref name="game"/> scored must stay hidden now.</summary>
    public static bool Hides(GameBean? game) =>
        game is not null && IsOn && !GameFacts.IsUpcoming(game) && !Home.Revealed.Contains(GameChangeDetector.KeyOf(game));

    /// <summary>Whether results in general (standings, team pages' records) stay hidden now.</summary>
    public static bool HidesResults => IsOn && !Home.Standings;

    /// <summary>Reveals one game for the rest of the run.</summary>
    public static void Reveal(GameBean game)
    {
        if (Home.Revealed.Add(GameChangeDetector.KeyOf(game))) Home.Changed?.Invoke();
    }

    /// <summary>Reveals the standings (and with them the records) for the rest of the run.</summary>
    public static void RevealStandings()
    {
        if (Home.Standings) return;
        Home.Standings = true;
        Home.Changed?.Invoke();
    }

    /// <summary>What a hidden clip title shows instead.</summary>
    public const string HiddenTitle = "Title hidden: it may tell a result";

    /// <summary>The end of a game without its score: "KC – SEA · Game over".</summary>
    public static string GameOverLine(GameBean game) =>
        $"{game.eventDTO.home?.shortName} – {game.eventDTO.away?.shortName} · Game over";

    /// <summary>Whether a clip title tells a result: a score ("24-17", "24 to 17") or a word that says who won.</summary>
    public static bool TellsResult(string? title)
    {
        if (string.IsNullOrWhiteSpace(title)) return false;
        return ResultPattern().IsMatch(title);
    }

    [System.Text.RegularExpressions.GeneratedRegex(
        @"\b\d{1,2}\s*(?:-|–|—|:|to)\s*\d{1,2}\b|\b(?:beat|beats|stun|stuns|edge|edges|rout|routs|top|tops|upset|upsets|defeat|defeats|down|downs|win|wins|won|seal|seals|sink|sinks|rally|rallies|comeback|walk-off|recap)\b",
        System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex ResultPattern();

    private sealed class State
    {
        public readonly HashSet<string> Revealed = new(StringComparer.Ordinal);
        public bool Standings;
        public Action? Changed;
    }
}
