using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// Where a game stands. A missing or null status object gives empty fields (state "", not completed). The fields a
/// row decides on are read at once, the others from the node when asked for.
/// </summary>
public sealed class StatusBean
{
    /// <summary>The state of a game before kick-off.</summary>
    public const string PreState = "pre";

    private readonly JsonData? json;

    public StatusBean(JsonData? json)
    {
        this.json = json;
        state = RecordReads.Text(json, "state");
        completed = RecordReads.Bool(json, "completed");
        detail = RecordReads.Text(json, "detail");
    }

    public string displayClock => RecordReads.Text(json, "displayClock");

    public string name => RecordReads.Text(json, "name");

    /// <summary>"pre" before kick-off; anything else means the game has started.</summary>
    public string state { get; }

    public bool completed { get; }

    public string shortDetail => RecordReads.Text(json, "shortDetail");

    /// <summary>What a live row shows, for example the quarter and the clock.</summary>
    public string detail { get; }
}
