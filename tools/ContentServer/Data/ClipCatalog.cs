/*
 * Makes up the clip lists of the video API from a channel and an index, without storing any clip.
 * Write loops over the indexes and WriteClip builds one clip at a time: TeamsOf picks the two
 * teams, and a generator seeded with the channel key and index picks headline, length and publish
 * time. The same index goes into the clip's id, thumbnail and media addresses, so it identifies
 * the clip within its channel. The fields are set in the constructor and only read afterwards.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Quarterline.ContentServer.Data;

/// <summary>Highlight clips of the three channels and of the league feed, published before the start time.</summary>
internal sealed class ClipCatalog
{
    /// <summary>
    /// Placeholders are case-sensitive: {A} and {B} take long names, {a} the first team's nickname,
    /// {n} a number. Fill knows no {b}, so a template using it would show the braces.
    /// </summary>
    private static readonly string[] Headlines =
    [
        "{A} rally late to stun {B}",
        "Every touchdown from {A} vs. {B}",
        "{a} quarterback drops a {n}-yard dime on third down",
        "Fourth-down stop seals it for the {a}",
        "One-handed grab! {a} receiver makes the catch of the year",
        "Pick-six swings the momentum for {A}",
        "Walk-off field goal: {A} edge {B}",
        "Highlights: {A} at {B}",
        "Mic'd up: the {a} defense on the sideline",
        "Rookie runs for {n} yards in his debut with the {a}",
        "Goal-line stand keeps the {a} in front",
        "Trick play! {a} flea-flicker goes {n} yards",
    ];

    /// <summary>
    /// Used only for odd indexes of the league channel; its even indexes draw from Headlines like
    /// the other channels.
    /// </summary>
    private static readonly string[] LeagueHeadlines =
    [
        "Game Recap: {A} vs. {B}",
        "Week {w} power rankings: where the {a} stand",
        "Injury report: {a} list three starters as questionable",
        "Press conference: {a} head coach after the {B} game",
    ];

    private readonly DateTimeOffset _anchor;
    private readonly int _count;

    private readonly IReadOnlyList<(Team Home, Team Away)> _matchups;

    /// <param name="anchor">When the catalogue starts; clips are published before it.</param>
    /// <param name="clipCount">Clips per channel.</param>
    /// <param name="matchups">The week's games: every other clip is about one of them, so a game has clips naming both teams.</param>
    public ClipCatalog(DateTimeOffset anchor, int clipCount, IReadOnlyList<(Team Home, Team Away)>? matchups = null)
    {
        _anchor = anchor;
        // A negative count becomes 0, which gives a valid response with an empty "videos" array.
        _count = Math.Max(0, clipCount);
        _matchups = matchups ?? [];
    }

    public int Count => _count;

    /// <summary>The clip list response: an object whose "videos" member holds the clips, newest first.</summary>
    public byte[] Write(ClipChannel channel, string baseUrl)
    {
        var buffer = new ArrayBufferWriter<byte>(Math.Max(256, _count * 900));
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes; hence the inner block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // The whole list goes out as one page, so the offset is 0 and limit and count are
            // equal.
            json.WriteNumber("resultsOffset", 0);
            json.WriteNumber("resultsLimit", _count);
            json.WriteNumber("resultsCount", _count);
            json.WriteStartArray("videos");
            for (var i = 0; i < _count; i++) WriteClip(json, channel, i, baseUrl);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void WriteClip(Utf8JsonWriter json, ClipChannel channel, int index, string baseUrl)
    {
        var (a, b) = TeamsOf(channel, index);
        // The order of draws from this generator is part of the result: pool entry, {n}, {w},
        // length, then the two publish-time offsets. Adding or moving a draw changes the later
        // values of every clip. {n} and {w} are drawn even when the template has no use for them.
        var rng = new StableRandom("text" + channel.Key + index.ToString(CultureInfo.InvariantCulture));
        var pool = channel == ClipChannel.League && index % 2 == 1 ? LeagueHeadlines : Headlines;
        var headline = channel.HeadlinePrefix + Fill(pool[rng.Next(pool.Length)], a, b, rng.Next(12, 76), rng.Next(1, 19));
        var seconds = rng.Next(35, 420);
        // Each index steps back 53 minutes, more than the random part of at most 40 minutes and 60
        // seconds can undo, so index order stays newest first. For seed 1, index 0 lies at least 7
        // minutes before the anchor and index 1 at least 60.
        var published = _anchor.AddMinutes(-(index * 53 + channel.Seed * 7 + rng.Next(0, 40))).AddSeconds(-rng.Next(60));
        var media = baseUrl + "/media/clips/" + channel.Key + "/" + index.ToString(CultureInfo.InvariantCulture);

        json.WriteStartObject();
        json.WriteString("id", channel.Key + "-" + (10000 + index).ToString(CultureInfo.InvariantCulture));
        json.WriteString("headline", headline);
        json.WriteString("description", $"The {a.Nickname} and the {b.Nickname} in {seconds / 60}:{seconds % 60:D2} of the best moments, with every angle of the play that decided it.");
        // The T and Z are quoted literals, so the time has to be converted to UTC first for the Z
        // to be true.
        json.WriteString("originalPublishDate", published.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        json.WriteString("duration", $"{seconds / 60}:{seconds % 60:D2}");
        json.WriteString("thumbnail", baseUrl + "/pictures/thumbs/" + channel.Key + "/" + index.ToString(CultureInfo.InvariantCulture) + ".png");
        json.WriteStartObject("links");
        json.WriteStartObject("source");
        WriteHref(json, "HD", media + "/hd.mp4");
        WriteHref(json, "full", media + "/full.mp4");
        WriteHref(json, "HLS", media + "/master.m3u8");
        json.WriteEndObject();
        json.WriteStartObject("mobile");
        WriteHref(json, "source", media + "/mobile.mp4");
        json.WriteEndObject();
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>The two clubs a clip is about; its thumbnail is painted in their colours.</summary>
    public (Team A, Team B) TeamsOf(ClipChannel channel, int index)
    {
        // Even indexes walk through the week's games, shifted by the channel's seed so that
        // channels start at different games. With 16 games, seed 4 and index 6, the game is (3 +
        // 4) % 16 = 7.
        if (index % 2 == 0 && _matchups.Count > 0)
        {
            var (home, away) = _matchups[(index / 2 + channel.Seed) % _matchups.Count];
            // Away comes first so that a headline such as "{A} at {B}" names the visitors before
            // the hosts.
            return (away, home);
        }
        // Odd indexes, and all indexes when there are no games, get drawn teams. The "clip" seed
        // keeps this generator apart from the "text" one, so a caller can ask for a clip's teams
        // without repeating the headline draws.
        var rng = new StableRandom("clip" + channel.Key + index.ToString(CultureInfo.InvariantCulture));
        var teams = TeamCatalog.All;
        var a = teams[rng.Next(teams.Count)];
        var b = teams[(a.Id + rng.Next(1, teams.Count - 1)) % teams.Count];
        return (a, b);
    }

    private static void WriteHref(Utf8JsonWriter json, string name, string href)
    {
        json.WriteStartObject(name);
        json.WriteString("href", href);
        json.WriteEndObject();
    }

    private static string Fill(string template, Team a, Team b, int n, int week) => template
        .Replace("{A}", a.LongName)
        .Replace("{B}", b.LongName)
        .Replace("{a}", a.Nickname)
        .Replace("{n}", n.ToString(CultureInfo.InvariantCulture))
        .Replace("{w}", week.ToString(CultureInfo.InvariantCulture));
}
