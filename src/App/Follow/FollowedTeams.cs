using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// The teams the user follows, kept in the settings store under keys of the app's own. The remote settings file
/// writes upper-case keys; these are lower-case with a dotted prefix, and the settings-file loader refuses any key
/// under <see cref="KeyPrefix"/>, so a remote line can never change whom the user follows.
/// </summary>
public sealed class FollowedTeams
{
    /// <summary>The prefix of every key the app keeps for the user's own choices.</summary>
    public const string KeyPrefix = "ql.user.";

    /// <summary>The followed teams' abbreviations, comma-separated.</summary>
    public const string TeamsKey = KeyPrefix + "follow.teams";

    /// <summary>1 while the lists show only the followed teams' games.</summary>
    public const string OnlyKey = KeyPrefix + "follow.only";

    /// <summary>0 when the user turned score notifications off (on by default).</summary>
    public const string NotifyKey = KeyPrefix + "notify.scores";

    private readonly SortedSet<string> teams = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads the followed teams from the store.</summary>
    public FollowedTeams()
    {
        foreach (var part in SettingsStore.GetString(TeamsKey).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            teams.Add(part);
        }
    }

    /// <summary>Raised after the set of followed teams or the "Following" switch changed.</summary>
    public event Action? Changed;

    /// <summary>The followed abbreviations, sorted.</summary>
    public IReadOnlyCollection<string> Teams => teams;

    /// <summary>Whether anyone is followed.</summary>
    public bool Any => teams.Count > 0;

    /// <summary>Whether the lists show only followed teams' games.</summary>
    public bool OnlyFollowed
    {
        get => SettingsStore.GetInt(OnlyKey) == 1;
        set
        {
            if (value == OnlyFollowed) return;
            SettingsStore.SetInt(OnlyKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>Whether followed teams' score changes raise desktop notifications.</summary>
    public bool NotificationsOn
    {
        get => SettingsStore.GetInt(NotifyKey, 1) != 0;
        set => SettingsStore.SetInt(NotifyKey, value ? 1 : 0);
    }

    /// <summary>Whether the team with this abbreviation is followed; blank never is.</summary>
    public bool Follows(string? abbreviation) => !string.IsNullOrWhiteSpace(abbreviation) && teams.Contains(abbreviation.Trim());

    /// <summary>Whether either team of the game is followed.</summary>
    public bool FollowsGame(GameBean game) =>
        Follows(game.eventDTO.home?.shortName) || Follows(game.eventDTO.away?.shortName);

    /// <summary>Follows the team, or stops following it; blank and comma-holding names are ignored.</summary>
    public void Toggle(string? abbreviation)
    {
        if (string.IsNullOrWhiteSpace(abbreviation) || abbreviation.Contains(',')) return;
        var name = abbreviation.Trim();
        if (!teams.Remove(name)) teams.Add(name);
        SettingsStore.SetString(TeamsKey, string.Join(",", teams));
        Changed?.Invoke();
    }
}
