using Quarterline.Platform.UI;

namespace Quarterline.Platform.Net;

public sealed partial class WebRequest
{
    /// <summary>True when the picture came from a <see cref="PictureCache"/> without a download of its bytes.</summary>
    public bool FromCache { get; private set; }

    // The kept copy, decoded once when it was looked up: shown, renewed by a 304 or kept while the server is down.
    private (byte[] Bytes, Picture Picture)? keptDecoded;

    /// <summary>
    /// Starts a picture GET through <paramref name="cache"/>: a fresh kept copy is shown without asking, a stale one is
    /// checked with its validators, and a copy is shown while the server is down or asks to wait.
    /// </summary>
    public static WebRequest GetPicture(string url, PictureCache? cache, IReadOnlyList<KeyValuePair<string, string>>? headers = null,
        TimeSpan? timeout = null)
    {
        var request = new WebRequest(url, HttpMethod.Get);
        request.Start(WebRequestKind.Picture, headers, null, timeout, cache);
        return request;
    }

    private async Task RunCachedAsync(Uri uri, KeyValuePair<string, string>[] headers, TimeSpan limit, PictureCache cache)
    {
        CachedPicture? kept = null;
        try
        {
            kept = cache.Lookup(Url);
            string keptError = "";
            if (kept is not null && Picture.TryDecode(kept.Bytes, out Picture? keptPicture, out keptError))
            {
                keptDecoded = (kept.Bytes, keptPicture!);
            }
            else if (kept is not null)
            {
                // A copy damaged on disk (or kept by an older build) would be shown, or renewed by a 304, forever.
                Logging.Log.Warning("Cached picture dropped, it does not decode (" + keptError + ")");
                cache.Forget(Url);
                kept = null;
            }
            DateTimeOffset? blocked = cache.BlockedUntil(Url);
            if (kept is not null && (cache.IsFresh(kept) || blocked is not null))
            {
                ShowKept(kept, "HTTP/1.1 200 OK");
                return;
            }
            if (blocked is { } until)
            {
                SetNetworkError($"Not asked again before {until:O}: the server asked to wait (Retry-After)");
                return;
            }
            KeyValuePair<string, string>[] asked = kept is null ? headers : [.. headers, .. PictureCache.Validators(kept)];
            await RunAsync(uri, WebRequestKind.Picture, asked, null, limit, (request, received) => AfterResponse(request, received, cache, kept))
                .ConfigureAwait(false);
            if (IsNetworkError && kept is not null)
            {
                // Offline: the last copy is better than a grey square.
                ShowKept(kept, "HTTP/1.1 200 OK");
            }
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e);
            if (!IsNetworkError && Picture is null) SetNetworkError(e.Message);
        }
        finally
        {
            Finish();
        }
    }

    private static bool AfterResponse(WebRequest request, byte[] received, PictureCache cache, CachedPicture? kept)
    {
        var status = request.StatusCode;
        if (status == 304 && kept is not null)
        {
            var renewed = cache.Revalidated(kept, request.ResponseHeaders);
            request.Error = null;
            request.DecodeInto(renewed.Bytes);
            return true;
        }
        if (status is 503 or 429 && CacheRules.RetryAfter(request.ResponseHeaders, cache.Clock.GetUtcNow()) is { } wait)
        {
            cache.Block(request.Url, wait);
            if (kept is not null)
            {
                request.ShowKept(kept, request.ResponseHeaders["STATUS"]);
                return true;
            }
            return false;
        }
        if (status is >= 200 and < 300)
        {
            request.DecodeInto(received);
            // Only a picture that decodes is worth keeping.
            if (request.Picture is not null) cache.Store(request.Url, received, request.ResponseHeaders);
            return true;
        }
        return false;
    }

    private void ShowKept(CachedPicture kept, string statusLine)
    {
        IsNetworkError = false;
        Error = null;
        StatusCode = 200;
        ResponseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["STATUS"] = statusLine };
        FromCache = true;
        DecodeInto(kept.Bytes);
    }

    private void DecodeInto(byte[] bytes)
    {
        Bytes = bytes;
        if (keptDecoded is { } k && ReferenceEquals(k.Bytes, bytes))
        {
            Picture = k.Picture;
            return;
        }
        if (Picture.TryDecode(bytes, out Picture? picture, out string decodeError))
        {
            Picture = picture;
        }
        else
        {
            Error = decodeError;
        }
    }
}
