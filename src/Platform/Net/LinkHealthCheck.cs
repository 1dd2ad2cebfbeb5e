using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Quarterline.Platform.Net;

/// <summary>
/// Checks whether a web link answers, cheaply: one byte of it (a range request), or for an HLS playlist the playlist
/// and one byte of its first segment (through the first variant of a master playlist). Runs on the thread pool with a
/// short time-out; the answer is a badge, never an exception.
/// </summary>
public sealed class LinkHealthCheck(TimeProvider time, HttpClient? client = null, TimeSpan? timeOut = null)
{
    /// <summary>The whole check gives up after this long.</summary>
    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(3);

    /// <summary>A check slower than this counts as slow.</summary>
    public static readonly TimeSpan SlowAfter = TimeSpan.FromSeconds(1);

    private const int MaxPlaylistBytes = 256 * 1024;
    private readonly HttpClient http = client ?? WebRequest.SharedClient;

    /// <summary>Whether <paramref name="url"/> is a link this check looks at (http or https).</summary>
    public static bool Checks(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Checks <paramref name="url"/>.</summary>
    public async Task<LinkHealth> CheckAsync(string url, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Checks(url)) return LinkHealth.Down("not a web link");
        // The time-out runs on the given clock, like a request's on the engine's request clock: a test's stays still
        // while it waits for the answer.
        using var timer = new CancellationTokenSource(timeOut ?? TimeOut, time);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        var started = time.GetTimestamp();
        try
        {
            var problem = await CheckChainAsync(uri, 0, limit.Token).ConfigureAwait(false);
            if (problem is not null) return LinkHealth.Down(problem);
            return time.GetElapsedTime(started) > SlowAfter ? LinkHealth.Slow : LinkHealth.Ok;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return LinkHealth.Down("timed out");
        }
        catch (HttpRequestException)
        {
            return LinkHealth.Down("no answer");
        }
    }

    // Null when the link (and for a playlist, its first segment) answers; otherwise the few words for the badge.
    private async Task<string?> CheckChainAsync(Uri uri, int depth, CancellationToken token)
    {
        var playlist = uri.AbsolutePath.EndsWith(".m3u8", StringComparison.OrdinalIgnoreCase);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        // As every request of the app: a server that refuses requests without one would show a playing link as down.
        request.Headers.TryAddWithoutValidation("User-Agent", UserAgent.Value);
        if (!playlist) request.Headers.Range = new RangeHeaderValue(0, 0);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var status = (int)response.StatusCode;
        if (status >= 400) return status.ToString(CultureInfo.InvariantCulture);
        if (!playlist || depth > 2) return null;
        var text = await ReadCappedAsync(response.Content, token).ConfigureAwait(false);
        if (!text.StartsWith("#EXTM3U", StringComparison.Ordinal)) return "not a playlist";
        var next = FirstEntry(text);
        if (next is null) return "empty playlist";
        return Uri.TryCreate(uri, next, out var nextUri) && Checks(nextUri.AbsoluteUri)
            ? await CheckChainAsync(nextUri, depth + 1, token).ConfigureAwait(false)
            : "bad playlist";
    }

    /// <summary>The first URI line of a playlist: a variant of a master playlist, or the first segment.</summary>
    public static string? FirstEntry(string playlist)
    {
        foreach (var raw in (playlist ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) return line;
        }
        return null;
    }

    private static async Task<string> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxPlaylistBytes];
        var at = 0;
        int n;
        while (at < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(at), token).ConfigureAwait(false)) > 0) at += n;
        return Encoding.UTF8.GetString(buffer, 0, at);
    }
}
