using System.Globalization;

namespace Quarterline.Platform.Net;

/// <summary>How long an answer may be kept, and when a server asks not to be asked again, read from its headers.</summary>
public static class CacheRules
{
    /// <summary>The longest a picture is taken as fresh without asking, whatever the server says.</summary>
    public static readonly TimeSpan MaxFreshness = TimeSpan.FromDays(7);

    /// <summary>False when the answer must not be kept at all ("no-store").</summary>
    public static bool MayStore(IReadOnlyDictionary<string, string> headers)
        => !Directives(headers).Any(static d => d == "no-store");

    /// <summary>
    /// How long the answer is fresh from <paramref name="now"/>: "no-cache" gives none; "max-age" wins over "Expires";
    /// without either, a tenth of the time since Last-Modified, at most a day.
    /// </summary>
    public static TimeSpan Freshness(IReadOnlyDictionary<string, string> headers, DateTimeOffset now)
    {
        var directives = Directives(headers).ToList();
        if (directives.Contains("no-cache")) return TimeSpan.Zero;
        foreach (var d in directives)
        {
            if (d.StartsWith("max-age=", StringComparison.Ordinal)
                && long.TryParse(d.AsSpan(8).Trim('"'), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
            {
                return Clamp(TimeSpan.FromSeconds(Math.Min(seconds, (long)MaxFreshness.TotalSeconds)));
            }
        }
        var date = HttpDate(headers, "Date") ?? now;
        if (headers.ContainsKey("Expires"))
        {
            // An Expires that does not read as a date means "already expired".
            return HttpDate(headers, "Expires") is { } expires ? Clamp(expires - date) : TimeSpan.Zero;
        }
        if (HttpDate(headers, "Last-Modified") is { } modified && modified < date)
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
    {
        if (!headers.TryGetValue("Retry-After", out var text)) return null;
        text = text.Trim();
        TimeSpan wait;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)) wait = TimeSpan.FromSeconds(Math.Min(seconds, 3600));
        else if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)) wait = at - now;
        else return null;
        return wait < TimeSpan.Zero ? TimeSpan.Zero : wait > TimeSpan.FromHours(1) ? TimeSpan.FromHours(1) : wait;
    }

    private static TimeSpan Clamp(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t > MaxFreshness ? MaxFreshness : t;

    private static IEnumerable<string> Directives(IReadOnlyDictionary<string, string> headers)
        => headers.TryGetValue("Cache-Control", out var text)
            ? text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(static d => d.ToLowerInvariant())
            : [];

    private static DateTimeOffset? HttpDate(IReadOnlyDictionary<string, string> headers, string name)
        => headers.TryGetValue(name, out var text)
           && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d) ? d : null;
}
