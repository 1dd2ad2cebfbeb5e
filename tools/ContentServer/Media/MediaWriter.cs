/*
 * Turns a media answer into an HTTP response. WriteAsync loads the whole body into memory, settles
 * status and headers, then sends the chosen bytes. Range reads the request's range header, and
 * Garbage supplies substitute bytes when a faulty answer meets the broken mode. Status and headers
 * are set before the first body write, because they cannot change once the response has started.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Quarterline.ContentServer.Media;

/// <summary>Writes a media answer: byte ranges for files, and the stall or the broken bytes of the fault mode.</summary>
internal static class MediaWriter
{
    public static async Task WriteAsync(HttpContext ctx, MediaAnswer answer, MediaFaultMode mode, CancellationToken shutdown)
    {
        // Either the client leaving or the server stopping ends the file read, the writes and the
        // stall's pause.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, shutdown);
        var token = linked.Token;
        var body = answer.Body ?? await File.ReadAllBytesAsync(answer.File!, token);
        var response = ctx.Response;
        response.ContentType = answer.ContentType;
        response.StatusCode = answer.Status;
        // Both ends are inclusive. An empty body gives to = -1, so the length below comes out as
        // 0.
        var (from, to) = (0L, body.LongLength - 1);
        if (answer.File is not null && answer.Status == 200)
        {
            response.Headers.AcceptRanges = "bytes";
            if (Range(ctx.Request.Headers.Range.ToString(), body.LongLength) is { } r)
            {
                (from, to) = r;
                response.StatusCode = 206;
                response.Headers.ContentRange = $"bytes {from.ToString(CultureInfo.InvariantCulture)}-{to.ToString(CultureInfo.InvariantCulture)}/{body.LongLength.ToString(CultureInfo.InvariantCulture)}";
            }
            else if (ctx.Request.Headers.Range.Count > 0 && body.LongLength > 0)
            {
                // Range gives null for a malformed or multi-part header as well as for one past
                // the end, so a header that is present but unusable is answered with 416. An empty
                // file skips this and goes out as a plain 200.
                response.StatusCode = 416;
                response.Headers.ContentRange = "bytes */" + body.LongLength.ToString(CultureInfo.InvariantCulture);
                response.ContentLength = 0;
                return;
            }
        }
        var length = Math.Max(0, to - from + 1);
        // Set before the HEAD return, so HEAD reports the same length as GET.
        response.ContentLength = length;
        if (HttpMethods.IsHead(ctx.Request.Method)) return;
        var part = new ReadOnlyMemory<byte>(body, (int)from, (int)length);
        // Made as long as the chosen range, so the Content-Length already set still holds.
        if (answer.Faulty && mode.Fault == MediaFault.Broken) part = Garbage((int)length);
        try
        {
            if (answer.Faulty && mode.Fault == MediaFault.Stall && length > 1)
            {
                // 5 bytes go out as 2, then 3. The flush pushes the first half to the client
                // before the pause.
                var half = (int)(length / 2);
                await response.Body.WriteAsync(part[..half], token);
                await response.Body.FlushAsync(token);
                await Task.Delay(TimeSpan.FromSeconds(mode.StallSeconds), token);
                await response.Body.WriteAsync(part[half..], token);
                return;
            }
            await response.Body.WriteAsync(part, token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The headers may already be sent, so no error status is possible; dropping the
            // connection ends the answer.
            ctx.Abort();
        }
    }

    /// <summary>One range "bytes=A-B", "bytes=A-" or "bytes=-N" inside a body of <paramref name="size"/> bytes; null when absent or unsatisfiable.</summary>
    public static (long From, long To)? Range(string header, long size)
    {
        // With size 1000, "bytes=-200" gives (800, 999), "bytes=900-2000" gives (900, 999) and
        // "bytes=1000-" gives null. NumberStyles.None refuses signs inside the numbers.
        if (!header.StartsWith("bytes=", StringComparison.Ordinal) || header.Contains(',', StringComparison.Ordinal) || size == 0) return null;
        var bounds = header["bytes=".Length..];
        var dash = bounds.IndexOf('-');
        if (dash < 0) return null;
        var a = bounds[..dash].Trim();
        var b = bounds[(dash + 1)..].Trim();
        if (a.Length == 0)
        {
            if (!long.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var suffix) || suffix == 0) return null;
            return (Math.Max(0, size - suffix), size - 1);
        }
        if (!long.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var from) || from >= size) return null;
        if (b.Length == 0) return (from, size - 1);
        if (!long.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var to) || to < from) return null;
        return (from, Math.Min(to, size - 1));
    }

    // The same bytes each time, so a broken segment breaks the same way in every run.
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // The xorshift state must not start at zero, since zero maps to itself and every byte
        // would be 0.
        var x = 0x2545F491u;
        for (var i = 0; i < bytes.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            bytes[i] = (byte)x;
        }
        return bytes;
    }
}
