using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Recording;

/// <summary>One request as the server received it.</summary>
/// <param name="ReceivedAt">Server clock time of arrival.</param>
/// <param name="Group">The route group that took it.</param>
/// <param name="Method">HTTP method.</param>
/// <param name="Path">Path without the query.</param>
/// <param name="QueryString">The raw query, with its leading "?", or empty.</param>
/// <param name="Query">Query values in order, decoded.</param>
/// <param name="Headers">Request headers; repeated headers are joined with ", ".</param>
/// <param name="Body">The body as UTF-8 text (empty for GET).</param>
/// <param name="Form">Form fields in order, for "application/x-www-form-urlencoded" bodies.</param>
public sealed record RecordedRequest(
    DateTimeOffset ReceivedAt,
    RouteGroup Group,
    string Method,
    string Path,
    string QueryString,
    IReadOnlyList<KeyValuePair<string, string>> Query,
    IReadOnlyDictionary<string, string> Headers,
    string Body,
    IReadOnlyList<KeyValuePair<string, string>> Form)
{
    /// <summary>
    /// False when the client went away before its body was whole (a killed process, a dropped connection): the
    /// request arrived and is kept, but nobody waits for its answer and what arrived of it is not what was sent.
    /// </summary>
    public bool BodyComplete { get; init; } = true;

    /// <summary>The first query value of that name, or null.</summary>
    public string? QueryValue(string name) => First(Query, name);

    /// <summary>The first form field of that name, or null.</summary>
    public string? FormValue(string name) => First(Form, name);

    /// <summary>A header value (name in any case), or null.</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    private static string? First(IReadOnlyList<KeyValuePair<string, string>> pairs, string name)
    {
        foreach (var p in pairs)
            if (p.Key == name) return p.Value;
        return null;
    }
}
