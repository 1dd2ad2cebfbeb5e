using System.Runtime.CompilerServices;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Net;

/// <summary>
/// One HTTP request over the process's shared client. It starts on the thread pool as soon as it is made;
/// the main thread only polls <see cref="IsDone"/> (a routine can yield the request itself) and then reads the results.
/// </summary>
/// <remarks>
/// A request never throws for an expected failure. No response at all (refused, reset, timed out, malformed address,
/// body over <see cref="MaxBodyBytes"/>, cancelled) sets <see cref="IsNetworkError"/> and <see cref="Error"/>.
/// A response with an error status is still a response: its body is kept and <see cref="Error"/> holds the status line,
/// for example "HTTP/1.1 404 Not Found".
/// The time-out runs on the request clock of the current engine (<see cref="Runtime.Engine.RequestClock"/>), so a test
/// that steps its fake clock past it ends a hanging request at once; body cap and default time-out are the current home's.
/// </remarks>
public sealed partial class WebRequest : IWakingPending, IDisposable
{
    /// <summary>The default cap on a response body: 16 MiB.</summary>
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The cap on a picture's body (2 MiB, after any content encoding is undone): logos and thumbnails are tens of
    /// kilobytes, and a compressed bomb must not fill memory once per picture of a list.
    /// </summary>
    public const long MaxPictureBodyBytes = 2L * 1024 * 1024;

    /// <summary>Picture downloads (with their decoding) under way at once per engine home; the others wait their turn.</summary>
    public const int MaxPictureTransfers = 8;


    private readonly CancellationTokenSource cancel = new();
    private TimeProvider clock = TimeProvider.System;
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool isDone;

    // The engine of the thread that made the request, woken when it finishes so that a waiting shell draws the result.
    private readonly Runtime.Engine? waker = EngineHome.Current.Engine;

    private WebRequest(string url, HttpMethod method)
    {
        Url = url ?? "";
        Method = method;
    }

    /// <summary>The largest response body accepted, in bytes; a larger one makes the request a network error.</summary>
    public static long MaxBodyBytes
    {
        get => Interlocked.Read(ref Home.MaxBodyBytes);
        set => Interlocked.Exchange(ref Home.MaxBodyBytes, value > 0 ? value : DefaultMaxBodyBytes);
    }

    /// <summary>
    /// Time-out of requests made without one (100 seconds), so that a server that never answers cannot hold a
    /// request forever.
    /// </summary>
    public static TimeSpan DefaultTimeout
    {
        get => Home.DefaultTimeout;
        set => Home.DefaultTimeout = value > TimeSpan.Zero ? value : TimeSpan.FromSeconds(100);
    }

    private static State Home => EngineHome.Current.Get<State>();

    /// <summary>The address as given.</summary>
    public string Url { get; }

    /// <summary>GET or POST.</summary>
    public HttpMethod Method { get; }

    /// <summary>True once the request has finished, successfully or not. Results are complete when this is true.</summary>
    public bool IsDone => isDone;

    /// <summary>True when no response was received (see the class remarks).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>Null on success; otherwise what went wrong, or the status line of an error status.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code of the response; 0 without one.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response headers (names case-insensitive; repeated headers joined by ", "), with "STATUS" holding the status line.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = EmptyHeaders;

    /// <summary>The response body as text (UTF-8 unless the response names another charset); "" without a body.</summary>
    /// <remarks>
    /// Decoded on first use: a list is read from <see cref="Bytes"/>, and a body of megabytes would otherwise be held a
    /// second time, twice as large, as a string nobody reads.
    /// </remarks>
    public string Text
    {
        get
        {
            if (text is null && textBody is { } body)
            {
                text = Decode(body, textType);
                textBody = null;
            }
            return text ?? "";
        }
        private set
        {
            text = value;
            textBody = null;
        }
    }

    private string? text;
    private byte[]? textBody;
    private System.Net.Http.Headers.MediaTypeHeaderValue? textType;

    /// <summary>The response body; empty without one.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The decoded picture of a picture request (see <see cref="GetPicture(string, IReadOnlyList{KeyValuePair{string, string}}?, TimeSpan?)"/>), or null when there is none.</summary>
    public Picture? Picture { get; private set; }

    /// <summary>Completes when <see cref="IsDone"/> becomes true. For code that is not a routine, and for tests.</summary>
    public Task WhenDone => completion.Task;

    /// <summary>Starts a text GET.</summary>
    /// <param name="url">Absolute http or https address; query values are sent as given.</param>
    /// <param name="headers">Request headers in order, or null.</param>
    /// <param name="timeout">Time for the whole request, body included; null for <see cref="DefaultTimeout"/>.</param>
    public static WebRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        var request = new WebRequest(url, HttpMethod.Get);
        request.Start(WebRequestKind.Text, headers, null, timeout);
        return request;
    }

    /// <summary>Starts a form POST ("application/x-www-form-urlencoded") with the fields in the given order.</summary>
    public static WebRequest PostForm(
        string url,
        IReadOnlyList<KeyValuePair<string, string>> fields,
        IReadOnlyList<KeyValuePair<string, string>>? headers = null,
        TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var request = new WebRequest(url, HttpMethod.Post);
        request.Start(WebRequestKind.Text, headers, new FormBody(fields.ToArray()), timeout);
        return request;
    }

    /// <summary>
    /// Starts a form POST to an address the caller parsed once: for a sender that posts to one endpoint again and
    /// again, so that the address is not parsed anew for every request.
    /// </summary>
    // Starts every request, and an analytics hit on the frame thread: compiled fully optimised at its first call
    // rather than run as precompiled code that cannot inline the runtime's helpers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WebRequest PostForm(
        Uri url,
        IReadOnlyList<KeyValuePair<string, string>> fields,
        IReadOnlyList<KeyValuePair<string, string>>? headers = null,
        TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(fields);
        var request = new WebRequest(url.OriginalString, HttpMethod.Post);
        request.Start(WebRequestKind.Text, headers, new FormBody(fields.ToArray()), timeout, parsed: url);
        return request;
    }

    /// <summary>Starts a POST of a JSON document ("application/json; charset=utf-8").</summary>
    public static WebRequest PostJson(string url, string json, IReadOnlyList<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var request = new WebRequest(url, HttpMethod.Post);
        request.Start(WebRequestKind.Text, headers, new JsonBody(json), timeout);
        return request;
    }

    /// <summary>Starts a picture GET; the body is decoded into <see cref="Picture"/> on the thread pool.</summary>
    public static WebRequest GetPicture(string url, IReadOnlyList<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        var request = new WebRequest(url, HttpMethod.Get);
        request.Start(WebRequestKind.Picture, headers, null, timeout);
        return request;
    }

    /// <summary>Drops the request: an unfinished one ends as a network error "Request cancelled". Safe to call more than once.</summary>
    public void Cancel()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Cancels the request if it is still running and lets go of its body and picture.</summary>
    public void Dispose()
    {
        Cancel();
        if (isDone)
        {
            Bytes = [];
            Text = "";
            Picture = null;
        }
    }

    private sealed class State
    {
        // Picture downloads under way at once, each with its body and its decoded pixels: 8 × (2 MiB + 16 MB) at most.
        public readonly SemaphoreSlim PictureTransfers = new(MaxPictureTransfers);
        public long MaxBodyBytes = DefaultMaxBodyBytes;
        public TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);
    }
}
