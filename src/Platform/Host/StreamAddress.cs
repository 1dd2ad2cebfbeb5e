namespace Quarterline.Platform.Host;

/// <summary>Which stream addresses the live player hands to an outside program.</summary>
internal static class StreamAddress
{
    private static readonly HashSet<string> PlayerSchemes = new(StringComparer.Ordinal) { "http", "https", "rtmp", "rtmps", "rtsp", "mms" };

    /// <summary>A network stream address (http, https, rtmp, rtmps, rtsp, mms) with a host and without spaces or control characters.</summary>
    public static bool IsPlayable(string? url) =>
        !string.IsNullOrEmpty(url)
        && !url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
        && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && PlayerSchemes.Contains(uri.Scheme)
        && uri.Host.Length > 0;
}
