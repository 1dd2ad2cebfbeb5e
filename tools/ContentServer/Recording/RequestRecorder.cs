using System.Text;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Recording;

/// <summary>Reads a request into a <see cref="RecordedRequest"/>, keeping query and form fields in their order.</summary>
internal static class RequestRecorder
{
    /// <summary>Bodies beyond this size are recorded cut off.</summary>
    public const int MaxRecordedBody = 1024 * 1024;

    public static async Task<RecordedRequest> ReadAsync(HttpContext ctx, RouteGroup group, DateTimeOffset now)
    {
        var request = ctx.Request;
        var body = "";
        var complete = true;
        if (request.ContentLength is > 0 || request.Headers.TransferEncoding.Count > 0)
            (body, complete) = await ReadBodyAsync(request.Body, ctx.RequestAborted);

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in request.Headers) headers[h.Key] = h.Value.ToString();

        var isForm = request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true;
        var query = request.QueryString.HasValue ? request.QueryString.Value! : "";
        return new RecordedRequest(
            now, group, request.Method, request.Path.Value ?? "/", query,
            ParsePairs(query.TrimStart('?')), headers, body,
            isForm ? ParsePairs(body) : []) { BodyComplete = complete };
    }

    /// <summary>Splits "a=1&amp;b=2" into ordered, decoded pairs ("+" is a blank); a piece without "=" has an empty value.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> ParsePairs(string text)
    {
        if (text.Length == 0) return [];
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var piece in text.Split('&'))
        {
            if (piece.Length == 0) continue;
            var eq = piece.IndexOf('=');
            var key = eq < 0 ? piece : piece[..eq];
            var value = eq < 0 ? "" : piece[(eq + 1)..];
            pairs.Add(new(Decode(key), Decode(value)));
        }
        return pairs;
    }

    private static string Decode(string s)
    {
        try
        {
            return Uri.UnescapeDataString(s.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return s;
        }
    }

    private static async Task<(string Text, bool Complete)> ReadBodyAsync(Stream body, CancellationToken token)
    {
        var complete = true;
        var buffer = new byte[8192];
        using var kept = new MemoryStream();
        try
        {
            int read;
            while ((read = await body.ReadAsync(buffer, token)) > 0)
            {
                var room = MaxRecordedBody - (int)kept.Length;
                if (room > 0) kept.Write(buffer, 0, Math.Min(room, read));
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or BadHttpRequestException)
        {
            // A client that goes away mid-body leaves what arrived.
            complete = false;
        }
        return (Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length), complete);
    }
}
