namespace Quarterline.Platform.Net;

/// <summary>How long an answer may be kept, and when a server asks not to be asked again, read from its headers.</summary>
public static class CacheRules
{
    /// <summary>The longest a picture is taken as fresh without asking, whatever the server says.</summary>
    public static readonly TimeSpan MaxFreshness = TimeSpan.FromDays(7);

    /// <summary>The longest wait a server's Retry-After can impose.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromHours(1);

    /// <summary>False when the answer must not be kept at all ("no-store").</summary>
    public static bool MayStore(IReadOnlyDictionary<string, string> headers)
        => ResponseHeaderValues.CacheControl(headers)?.NoStore != true;

    /// <summary>
    /// How long the answer is fresh from <paramref name="now"/>: "no-cache" gives none; "max-age" wins over "Expires";
    /// without either, a tenth of the time since Last-Modified, at most a day.
    /// </summary>
    public static TimeSpan Freshness(IReadOnlyDictionary<string, string> headers, DateTimeOffset now)
    {
        var directives = ResponseHeaderValues.CacheControl(headers);
        if (directives?.NoCache == true) return TimeSpan.Zero;
        if (directives?.MaxAge is { } maxAge) return Clamp(maxAge);
        var date = ResponseHeaderValues.Date(headers, "Date") ?? now;
        if (headers.ContainsKey("Expires"))
        {
            // An Expires that does not read as a date means "already expired".
            return ResponseHeaderValues.Date(headers, "Expires") is { } expires ? Clamp(expires - date) : TimeSpan.Zero;
        }
        if (ResponseHeaderValues.Date(headers, "Last-Modified") is { } modified && modified < date)
        {
            return Clamp(TimeSpan.FromTicks(Math.Min((date - modified).Ticks / 10, TimeSpan.FromDays(1).Ticks)));
        }
        return TimeSpan.Zero;
    }

    /// <summary>
    /// The time a 503 or 429 answer asks the client to wait (Retry-After in seconds or as a date), or null without one.
    /// Capped at an hour so that a wrong header cannot silence the app for the rest of the day.
    /// </summary>
    public static TimeSpan? RetryAfter(IReadOnlyDictionary<string, string> headers, DateTimeOffset now)
        => ResponseHeaderValues.RetryAfter(headers, now) is { } wait ? (wait > MaxRetryAfter ? MaxRetryAfter : wait) : null;

    private static TimeSpan Clamp(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t > MaxFreshness ? MaxFreshness : t;
}
