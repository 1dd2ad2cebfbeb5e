/*
 * Turns a fault mode into a real HTTP answer. RespondAsync switches on the mode's kind: answers
 * that differ only in status, headers or body go through WriteAsync, while the oversized body and
 * the cut-off one write to the response stream themselves, as they need many small writes or an
 * abort halfway. One token, cancelled when the client leaves or the server stops, runs through the
 * waits and writes. The response must not have started before a call, because status and headers
 * are set here.
 */
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Routes;

namespace Quarterline.ContentServer.Faults;

/// <summary>Answers a request the way its fault mode says.</summary>
internal static class FaultResponder
{
    /// <summary>The longest a hanging request is held before the server lets it go.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Serves <paramref name="mode"/> for a request of <paramref name="group"/>. <paramref name="normal"/> makes the
    /// regular answer, used by the delay (after waiting) and by the dropped connection (cut in half).
    /// </summary>
    public static async Task RespondAsync(HttpContext ctx, FaultMode mode, RouteGroup group, Func<Task<Payload>> normal, CancellationToken shutdown)
    {
        // Without the shutdown half of this token, a hanging request could outlive the server's
        // stop by up to HangLimit.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, shutdown);
        var token = linked.Token;
        switch (mode.Kind)
        {
            case FaultKind.None:
                await WriteAsync(ctx, await normal(), token);
                return;
            case FaultKind.Delay:
                // The regular answer is asked for only once the full time has passed. A wait cut
                // short aborts the connection and never calls normal.
                if (!await WaitAsync(TimeSpan.FromSeconds(mode.Seconds), token)) { ctx.Abort(); return; }
                await WriteAsync(ctx, await normal(), token);
                return;
            case FaultKind.Hang:
                // The result is ignored because both outcomes end alike: the connection is aborted
                // with no status or body written.
                await WaitAsync(HangLimit, token);
                ctx.Abort();
                return;
            case FaultKind.NotFound404:
                await WriteAsync(ctx, Payload.Html(FaultBodies.NotFoundHtml, 404), token);
                return;
            case FaultKind.ServerError500:
                await WriteAsync(ctx, Payload.Html(FaultBodies.ServerErrorHtml, 500), token);
                return;
            case FaultKind.Unavailable503:
                // Retry-After takes whole seconds, so fractions are rounded up: 2.5 is sent as
                // "3", and the client is never told to return too early.
                await WriteAsync(ctx, Payload.Html(FaultBodies.UnavailableHtml, 503) with
                {
                    Headers = new Dictionary<string, string>
                    {
                        ["Retry-After"] = ((long)Math.Ceiling(mode.Seconds)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    },
                }, token);
                return;
            case FaultKind.MalformedJson:
                await WriteAsync(ctx, Payload.Json(FaultBodies.MalformedJson(group)), token);
                return;
            case FaultKind.WrongShapeJson:
                await WriteAsync(ctx, Payload.Json(FaultBodies.WrongShapeJson(group)), token);
                return;
            case FaultKind.HugeBody:
                await WriteHugeAsync(ctx, group, token);
                return;
            case FaultKind.DropConnection:
                await DropAsync(ctx, await normal(), token);
                return;
            case FaultKind.GarbagePicture:
                await WriteAsync(ctx, Payload.Png(FaultBodies.GarbagePicture), token);
                return;
            case FaultKind.HugePictureHeader:
                await WriteAsync(ctx, Payload.Png(FaultBodies.HugePictureHeader), token);
                return;
            case FaultKind.GzipBomb:
                // The body is already packed; the Content-Encoding header is what makes a client
                // unpack it. The announced length counts the packed bytes.
                await WriteAsync(ctx, new Payload(200, FaultBodies.Huge(group).ContentType, FaultBodies.GzipBomb)
                {
                    Headers = new Dictionary<string, string> { ["Content-Encoding"] = "gzip" },
                }, token);
                return;
        }
    }

    public static async Task WriteAsync(HttpContext ctx, Payload payload, CancellationToken token)
    {
        ctx.Response.StatusCode = payload.Status;
        foreach (var (name, value) in payload.Headers ?? new Dictionary<string, string>())
        {
            // An empty value means "remove", so a payload can take back a header that was put on
            // the response earlier.
            if (value.Length == 0) ctx.Response.Headers.Remove(name);
            else ctx.Response.Headers[name] = value;
        }
        if (payload.Status == 304)
        {
            // "Not Modified" carries no body and no content headers.
            return;
        }
        // Set after the payload's own headers, so these two win over a Content-Type or
        // Content-Length given there.
        ctx.Response.ContentType = payload.ContentType;
        ctx.Response.ContentLength = payload.Body.Length;
        try
        {
            await ctx.Response.Body.WriteAsync(payload.Body, token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled write may leave fewer bytes than announced, so the connection is cut
            // instead of ending as if the answer were whole.
            ctx.Abort();
        }
    }

    /// <summary>
    /// Repeats one filler block between a prefix and a suffix, so the whole body need not be built
    /// in memory. The three parts must add up to exactly the announced HugeBodyBytes.
    /// </summary>
    private static async Task WriteHugeAsync(HttpContext ctx, RouteGroup group, CancellationToken token)
    {
        var (prefix, filler, suffix, type) = FaultBodies.Huge(group);
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = type;
        ctx.Response.ContentLength = FaultBodies.HugeBodyBytes;
        var fillerBytes = FaultBodies.HugeBodyBytes - prefix.Length - suffix.Length;
        try
        {
            await ctx.Response.Body.WriteAsync(prefix, token);
            // The last block is trimmed to fit: 2,500 bytes with a 1,000-byte filler go out as
            // 1,000, 1,000 and 500.
            for (var left = fillerBytes; left > 0; left -= filler.Length)
                await ctx.Response.Body.WriteAsync(filler.AsMemory(0, Math.Min(left, filler.Length)), token);
            await ctx.Response.Body.WriteAsync(suffix, token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            ctx.Abort();
        }
    }

    // The full length is announced so the client waits for bytes that never come, then the connection goes.
    private static async Task DropAsync(HttpContext ctx, Payload payload, CancellationToken token)
    {
        // Half of a body shorter than two bytes is nothing, so a 12-byte array is used instead, of
        // which 6 bytes are sent.
        var body = payload.Body.Length >= 2 ? payload.Body : "[{\"id\":\"0\"}]"u8.ToArray();
        ctx.Response.StatusCode = payload.Status;
        ctx.Response.ContentType = payload.ContentType;
        ctx.Response.ContentLength = body.Length;
        try
        {
            await ctx.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), token);
            // Pushes the half body out before the abort; otherwise it could still sit in a buffer
            // and the client would see no answer at all.
            await ctx.Response.Body.FlushAsync(token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
        ctx.Abort();
    }

    /// <summary>
    /// Turns cancellation into false, so callers choose how to end the request without handling an
    /// exception.
    /// </summary>
    private static async Task<bool> WaitAsync(TimeSpan time, CancellationToken token)
    {
        try
        {
            await Task.Delay(time, token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
