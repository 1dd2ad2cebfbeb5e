using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// The event part of a game: teams, broadcaster and status. Made from a missing or null node it stays empty: no teams,
/// no status, no broadcaster.
/// </summary>
public sealed class EventDTO
{
    public EventDTO(JsonData? json)
    {
        if (json is null || json.IsNull)
        {
            return;
        }
        displayClock = json.GetString("displayClock");
        broadcast = json.GetString("broadcast");
        if (broadcast.Length == 0)
        {
            broadcast = Menu.GAME.ToUpperInvariant();
        }
        completed = json.GetBool("completed");
        home = new TeamBean(json["home"]);
        away = new TeamBean(json["away"]);
        status = new StatusBean(json["status"]);
    }

    public string? displayClock { get; }

    /// <summary>The broadcaster; the league's name in capitals when the server gives none.</summary>
    public string? broadcast { get; }

    public bool completed { get; }

    public StatusBean? status { get; }

    public TeamBean? home { get; }

    public TeamBean? away { get; }
}
