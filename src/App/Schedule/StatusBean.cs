using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>Where a game stands. A missing or null status object gives empty fields (state "", not completed).</summary>
public sealed class StatusBean
{
    /// <summary>The state of a game before kick-off.</summary>
    public const string PreState = "pre";

    public StatusBean(JsonData? json)
    {
        displayClock = json?.GetString("displayClock") ?? "";
        name = json?.GetString("name") ?? "";
        state = json?.GetString("state") ?? "";
        completed = json?.GetBool("completed") ?? false;
        shortDetail = json?.GetString("shortDetail") ?? "";
        detail = json?.GetString("detail") ?? "";
    }

    public string displayClock { get; }

    public string name { get; }

    /// <summary>"pre" before kick-off; anything else means the game has started.</summary>
    public string state { get; }

    public bool completed { get; }

    public string shortDetail { get; }

    /// <summary>What a live row shows, for example the quarter and the clock.</summary>
    public string detail { get; }
}
