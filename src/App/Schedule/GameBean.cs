using Quarterline.Platform.Json;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// One game of a schedule or replay list. Building it drops store links to apps the user already has and, when the
/// remote settings ask for it, puts the donate link first.
/// </summary>
public sealed class GameBean
{
    private readonly JsonData? json;

    public GameBean(JsonData? json)
    {
        this.json = json;
        startDate = RecordReads.Text(json, "startDate");
        eventDTO = new EventDTO(json?["eventDTO"]);

        var kept = new List<LinkBean>();
        foreach (var element in json?["links"]?.Elements ?? [])
        {
            var link = new LinkBean(element);
            if (!link.IsIgnore())
            {
                kept.Add(link);
            }
        }
        links = kept;

        try
        {
            var url = SettingsStore.GetString("DONATE_URL", "OFF");
            if (url != "OFF" && (SettingsStore.GetString("DONATE_MODE", "ON") != "ON" || links.Count > 0))
            {
                AddDonateLink(url);
            }
        }
        catch (Exception e)
        {
            // A broken donate setting must never cost the game its own links.
            Log.Debug("Donate link skipped: " + e.Message);
        }

        // A game with something to watch makes the review prompt worth offering; nothing switches it off again.
        if (links.Count > 0)
        {
            NativeReviewRequest.ENABLE = true;
        }
    }

    /// <summary>The game's id; kept, not shown, so read from the node when asked for.</summary>
    public string id => RecordReads.Text(json, "id");

    public string tournament => RecordReads.Text(json, "tournament");

    public EventDTO eventDTO { get; }

    /// <summary>Kick-off as an ISO-8601 date-time text, preferably in UTC.</summary>
    public string startDate { get; }

    /// <summary>The links to show, in order; the donate link, when there is one, first.</summary>
    public IReadOnlyList<LinkBean> links { get; private set; }

    /// <summary>
    /// Reads a schedule response: the games of an array, or the member values of an object, in order; any other root
    /// gives no game. False, with the reader's reason, when the text is not JSON at all.
    /// </summary>
    public static bool TryParseList(string? body, out List<GameBean> games, out string error)
    {
        JsonData.TryParse(body, out var root, out error);
        return ReadList(root, out games);
    }

    /// <summary>Reads a schedule response as it came over the wire, in UTF-8 (see the text overload).</summary>
    public static bool TryParseList(ReadOnlyMemory<byte> body, out List<GameBean> games, out string error)
    {
        JsonData.TryParse(body, out var root, out error);
        return ReadList(root, out games);
    }

    /// <summary>
    /// Reads a schedule response that is to replace the list shown: as <see cref="TryParseList(ReadOnlyMemory{byte}, out List{GameBean}, out string)"/>,
    /// but false, with the reason, also when the JSON is no list of games (see <see cref="GameListShape"/>).
    /// </summary>
    public static bool TryReadAnswer(ReadOnlyMemory<byte> body, out List<GameBean> games, out string error)
    {
        games = new List<GameBean>();
        if (!JsonData.TryParse(body, out var root, out error)) return false;
        if (GameListShape.Refusal(root!) is { } refusal)
        {
            error = refusal;
            return false;
        }
        return ReadList(root, out games);
    }

    private static bool ReadList(JsonData? root, out List<GameBean> games)
    {
        games = new List<GameBean>();
        if (root is null)
        {
            return false;
        }
        foreach (var element in root.Elements)
        {
            games.Add(new GameBean(element));
        }
        return true;
    }

    /// <summary>The game's own stream links, without the donate link that <see cref="links"/> may start with.</summary>
    public IReadOnlyList<LinkBean> StreamLinks => donateLink is null ? links : links.Where(l => !ReferenceEquals(l, donateLink)).ToList();

    private LinkBean? donateLink;

    private void AddDonateLink(string url)
    {
        Log.Debug("Updated DOnte Ink");
        var donate = donateLink = new LinkBean(SettingsStore.GetString("DONATE_INFO_TEXT", "Support Us"), url);
        var all = new List<LinkBean>(links.Count + 1) { donate };
        all.AddRange(links);
        links = all;
    }
}
