namespace Quarterline.App;

/// <summary>One change of a followed game, with the game as it stands in the newer answer.</summary>
public sealed record GameChange(string GameKey, GameChangeKind Kind, GameBean Game)
{
    /// <summary>
    /// "KC 14 – 24 SEA · 7:12 - 3rd Quarter", home team first as the rows show it, with the status detail (quarter and
    /// clock) while the game is on; "· Final" once over.
    /// </summary>
    public string Line
    {
        get
        {
            var home = Game.eventDTO.home;
            var away = Game.eventDTO.away;
            var score = $"{home?.shortName} {home?.score} – {away?.score} {away?.shortName}";
            return Kind switch
            {
                GameChangeKind.KickOff => $"{home?.shortName} – {away?.shortName} · Kick-off",
                GameChangeKind.Final => score + " · Final",
                _ when Game.eventDTO.status?.detail is { Length: > 0 } detail => score + " · " + detail.Trim(),
                _ => score,
            };
        }
    }
}
