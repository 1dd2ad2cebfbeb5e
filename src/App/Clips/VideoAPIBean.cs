using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// One clip of a video API list. Every field is the clip's text, or null when the clip leaves it out; a JSON null,
/// or a "links" object (or one inside it) that is null or of another kind, counts as left out too.
/// </summary>
public sealed class VideoAPIBean
{
    public VideoAPIBean(JsonData? json)
    {
        headline = Text(json?["headline"]);
        description = Text(json?["description"]);
        publishDate = Text(json?["originalPublishDate"]);
        thumbnail = Text(json?["thumbnail"]);
        var links = json?["links"];
        hdLink = Text(links?["source"]?["HD"]?["href"]);
        mobileLink = Text(links?["mobile"]?["source"]?["href"]);
        fullScreen = Text(links?["source"]?["full"]?["href"]);
        hlsLink = Text(links?["source"]?["HLS"]?["href"]);
    }

    public string? headline { get; }

    public string? description { get; }

    /// <summary>Publish date-time, ISO-8601 with a zone designator.</summary>
    public string? publishDate { get; }

    public string? thumbnail { get; }

    public string? hdLink { get; }

    public string? mobileLink { get; }

    public string? fullScreen { get; }

    public string? hlsLink { get; }

    /// <summary>
    /// Reads a clip-list response: one clip per element of its "videos" member, in order. A response without "videos"
    /// (or whose root is not an object) gives no clip. False, with the reader's reason, when the text is not JSON at all.
    /// </summary>
    public static bool TryParseList(string? body, out List<VideoAPIBean> clips, out string error)
    {
        JsonData.TryParse(body, out var root, out error);
        return ReadList(root, out clips);
    }

    /// <summary>
    /// Reads a clip-list response as it came over the wire. JSON is UTF-8 whatever charset the answer's label names,
    /// so the bytes are read as such (see the text overload for the rest).
    /// </summary>
    public static bool TryParseList(ReadOnlyMemory<byte> body, out List<VideoAPIBean> clips, out string error)
    {
        JsonData.TryParse(body, out var root, out error);
        return ReadList(root, out clips);
    }

    private static bool ReadList(JsonData? root, out List<VideoAPIBean> clips)
    {
        clips = new List<VideoAPIBean>();
        if (root is null)
        {
            return false;
        }
        foreach (var element in root["videos"]?.Elements ?? [])
        {
            clips.Add(new VideoAPIBean(element));
        }
        return true;
    }

    // Objects and arrays are not texts: reading one as a URL or a title would show its JSON.
    private static string? Text(JsonData? node) => node?.Kind switch
    {
        JsonKind.String or JsonKind.Number or JsonKind.Bool => node.AsString(),
        _ => null,
    };
}
