using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// The event part of a game: teams, broadcaster and status. Made from a missing or null node it stays empty: no teams,
/// no status, no broadcaster.
/// </summary>
public sealed class EventDTO
{
    private static readonly string League = Menu.GAME.ToUpperInvariant();
    private readonly JsonData? json;

    public EventDTO(JsonData? json)
    {
        if (json is null || json.IsNull)
        {
            return;
        }
        this.json = json;
        broadcast = RecordReads.Text(json, "broadcast");
        if (broadcast.Length == 0)
        {
            broadcast = League;
        }
        home = new TeamBean(json["home"]);
        away = new TeamBean(json["away"]);
        status = new StatusBean(json["status"]);
    }

    public string? displayClock => json is null ? null : RecordReads.Text(json, "displayClock");

    /// <summary>The broadcaster; the league's name in capitals when the server gives none.</summary>
    public string? broadcast { get; }

    public bool completed => RecordReads.Bool(json, "completed");

    public StatusBean? status { get; }

    public TeamBean? home { get; }

    public TeamBean? away { get; }
}
