using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Net;

public sealed partial class WebRequest
{
    private static readonly IReadOnlyDictionary<string, string> EmptyHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    // One client for the whole process: it pools connections; time-outs are per request, so its own is off.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The shared client, for checks that read only a byte or a playlist (the link health badges).</summary>
    internal static HttpClient SharedClient => Client;

    // What the pool work item of a request needs, kept on the request itself so that handing it over allocates
    // nothing beyond the work item.
    private Uri? startUri;
    private WebRequestKind startKind;
    private KeyValuePair<string, string>[] startHeaders = [];
    private RequestBody? startBody;
    private TimeSpan startLimit;
    private PictureCache? startCache;

    // Starts every request, and an analytics hit on the frame thread: compiled fully optimised at its first call
    // rather than run as precompiled code that cannot inline the runtime's helpers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Start(
        WebRequestKind kind,
        IReadOnlyList<KeyValuePair<string, string>>? headers,
        RequestBody? body,
        TimeSpan? timeout,
        PictureCache? cache = null,
        Uri? parsed = null)
    {
        Uri? uri = parsed;
        if ((uri is null && !Uri.TryCreate(Url, UriKind.Absolute, out uri))
            || !uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            FailNetwork($"Malformed URL: {Url}");
            return;
        }
        startUri = uri;
        startKind = kind;
        startHeaders = headers is null || headers.Count == 0 ? [] : headers.ToArray();
        startBody = body;
        startLimit = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        startCache = cache;
        // Read on the caller's thread: the clock of the engine the request was made for.
        clock = waker?.RequestClock ?? TimeProvider.System;
        // The execution context flows with the work item (the engine's home and whatever the caller marked its work with).
        ThreadPool.QueueUserWorkItem(static request => request.Run(), this, preferLocal: false);
    }

    private void Run()
    {
        Uri uri = startUri!;
        _ = startCache is { } cache
            ? RunCachedAsync(uri, startHeaders, startLimit, cache)
            : RunAsync(uri, startKind, startHeaders, startBody, startLimit);
    }

    private async Task RunAsync(Uri uri, WebRequestKind kind, KeyValuePair<string, string>[] headers, RequestBody? body, TimeSpan limit,
        Func<WebRequest, byte[], bool>? afterResponse = null)
    {
        using var timer = new CancellationTokenSource(limit, clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, cancel.Token);
        SemaphoreSlim? turn = kind == WebRequestKind.Picture ? Home.PictureTransfers : null;
        var hasTurn = false;
        try
        {
            if (turn is not null)
            {
                await turn.WaitAsync(linked.Token).ConfigureAwait(false);
                hasTurn = true;
            }
            using HttpRequestMessage message = BuildMessage(uri, headers, body);
            using HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            long cap = kind == WebRequestKind.Picture ? Math.Min(MaxPictureBodyBytes, MaxBodyBytes) : MaxBodyBytes;
            byte[] received = await ReadCappedAsync(response.Content, cap, uri, linked.Token).ConfigureAwait(false);
            string statusLine = StatusLine(response);
            // Any answer means the network is there: whoever waits for it to come back may try now.
            NetworkChange.Current.Signal();
            StatusCode = (int)response.StatusCode;
            ResponseHeaders = CollectHeaders(response, statusLine);
            Bytes = received;
            bool ok = (int)response.StatusCode < 400;
            if (!ok)
            {
                Error = statusLine;
            }
            if (afterResponse is not null && afterResponse(this, received))
            {
                // The cache answered for the server (a 304, or a kept copy while the server asks to wait).
            }
            else if (kind == WebRequestKind.Text)
            {
                text = null;
                textType = response.Content.Headers.ContentType;
                textBody = received;
            }
            else if (ok)
            {
                if (Picture.TryDecode(received, out Picture? picture, out string decodeError))
                {
                    Picture = picture;
                }
                else
                {
                    Error = decodeError;
                }
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            SetNetworkError("Request cancelled");
        }
        catch (OperationCanceledException)
        {
            SetNetworkError($"Request timeout after {limit.TotalSeconds:0.###} s");
        }
        catch (NetworkFailure e)
        {
            SetNetworkError(e.Message);
        }
        catch (HttpRequestException e)
        {
            SetNetworkError(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (IOException e)
        {
            // The connection went away in the middle of the body (reset, or closed before the announced length).
            SetNetworkError(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (UriFormatException e)
        {
            // A redirect to an address the client cannot ask (file://, a host it cannot parse): a refusal, not a fault.
            Log.Warning($"Request to {uri.AbsoluteUri} not followed: it was redirected to an address that cannot be asked ({e.Message})");
            SetNetworkError("Redirected to an address that cannot be asked: " + e.Message);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong, the request must still finish, or the routine polling it waits forever.
            Log.Exception(e);
            SetNetworkError(e.Message);
        }
        finally
        {
            if (hasTurn) turn!.Release();
        }
        if (afterResponse is null)
        {
            Finish();
        }
    }

    private static HttpRequestMessage BuildMessage(Uri uri, KeyValuePair<string, string>[] headers, RequestBody? body)
    {
        var message = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, uri);
        message.Content = body?.ToContent();
        bool agentGiven = false;
        foreach (KeyValuePair<string, string> header in headers)
        {
            agentGiven |= string.Equals(header.Key, "User-Agent", StringComparison.OrdinalIgnoreCase);
            if (!message.Headers.TryAddWithoutValidation(header.Key, header.Value))
            {
                // Content headers (Content-Type and the like) belong to the body.
                if (message.Content is null || !ReplaceContentHeader(message.Content, header))
                {
                    Log.Warning($"Request header {header.Key} was not sent: not a valid request header");
                }
            }
        }
        if (!agentGiven)
        {
            // Servers commonly refuse requests without one (a usual nginx hardening rule answers them with 403).
            message.Headers.TryAddWithoutValidation("User-Agent", UserAgent.Value);
        }
        return message;
    }

    private static bool ReplaceContentHeader(HttpContent content, KeyValuePair<string, string> header)
    {
        content.Headers.Remove(header.Key);
        return content.Headers.TryAddWithoutValidation(header.Key, header.Value);
    }

    private static async Task<byte[]> ReadCappedAsync(HttpContent content, long cap, Uri uri, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > cap)
        {
            Log.Warning($"Answer of {uri.AbsoluteUri} refused: {declared} bytes, more than the limit of {cap}");
            throw new NetworkFailure($"Response body of {declared} bytes is larger than the limit of {cap} bytes");
        }
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // Grown in pooled buffers: a body that runs into the cap (a decompression bomb, once per picture of a list)
        // leaves no trail of large arrays behind for the collector, only the final copy of a body that fits.
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(content.Headers.ContentLength is long known ? Math.Max(known, 1) : 64 * 1024, cap));
        int length = 0;
        try
        {
            while (true)
            {
                if (length >= cap)
                {
                    // Full at the cap: one byte more says whether the body goes on past it.
                    if (await stream.ReadAsync(new byte[1], token).ConfigureAwait(false) == 0) return buffer.AsSpan(0, length).ToArray();
                    Log.Warning($"Answer of {uri.AbsoluteUri} refused: more than the limit of {cap} bytes");
                    throw new NetworkFailure($"Response body is larger than the limit of {cap} bytes");
                }
                if (length == buffer.Length)
                {
                    byte[] larger = ArrayPool<byte>.Shared.Rent((int)Math.Min((long)buffer.Length * 2, cap));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read = await stream.ReadAsync(buffer.AsMemory(length, (int)Math.Min(buffer.Length - length, cap - length)), token).ConfigureAwait(false);
                if (read == 0)
                {
                    return buffer.AsSpan(0, length).ToArray();
                }
                length += read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode}{reason}";
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response, string statusLine)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, IEnumerable<string>> h in response.Headers.Concat(response.Content.Headers))
        {
            headers[h.Key] = string.Join(", ", h.Value);
        }
        headers["STATUS"] = statusLine;
        return headers;
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? contentType)
    {
        Encoding encoding = Encoding.UTF8;
        string? charset = contentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset name: read the body as UTF-8, which is what the servers send anyway.
            }
        }
        ReadOnlySpan<byte> span = body;
        ReadOnlySpan<byte> bom = encoding.Preamble;
        if (!bom.IsEmpty && span.StartsWith(bom))
        {
            span = span[bom.Length..];
        }
        return encoding.GetString(span);
    }

    private void SetNetworkError(string message)
    {
        IsNetworkError = true;
        Error = message;
        StatusCode = 0;
        ResponseHeaders = EmptyHeaders;
        Bytes = [];
        Text = "";
        Picture = null;
    }

    private void FailNetwork(string message)
    {
        SetNetworkError(message);
        Finish();
    }

    private void Finish()
    {
        // The results above are plain fields; the volatile write publishes them to the thread that sees IsDone.
        isDone = true;
        completion.TrySetResult();
        waker?.WakeFromAnyThread();
    }
}
