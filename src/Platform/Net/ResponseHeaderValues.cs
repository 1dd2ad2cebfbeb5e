using System.Globalization;
using System.Net.Http.Headers;
using System.Text.RegularExpressions;

namespace Quarterline.Platform.Net;

/// <summary>
/// The one place that reads typed values out of a request's response headers, with the runtime's own HTTP grammar
/// (<see cref="RetryConditionHeaderValue"/>, <see cref="CacheControlHeaderValue"/>): delay seconds, HTTP dates and
/// cache directives. What to do with a value (caps, defaults) stays with the caller.
/// </summary>
public static partial class ResponseHeaderValues
{
    /// <summary>
    /// The wait a "Retry-After" asks for, in seconds or as a date, counted from <paramref name="now"/>; never
    /// negative (a date already past asks for none). Null when the header is missing or does not read.
    /// </summary>
    public static TimeSpan? RetryAfter(IReadOnlyDictionary<string, string> headers, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(headers);
        if (!headers.TryGetValue("Retry-After", out var text)) return null;
        if (Seconds(text) is { } delay) return delay;
        return Date(text) is { } at ? (at > now ? at - now : TimeSpan.Zero) : null;
    }

    /// <summary>A header that holds delay seconds ("Age", "Retry-After"), or null when missing or not a number.</summary>
    public static TimeSpan? Seconds(IReadOnlyDictionary<string, string> headers, string name)
    {
        ArgumentNullException.ThrowIfNull(headers);
        return headers.TryGetValue(name, out var text) ? Seconds(text) : null;
    }

    /// <summary>A header that holds an HTTP date ("Date", "Expires", "Last-Modified"), or null when missing or not a date.</summary>
    public static DateTimeOffset? Date(IReadOnlyDictionary<string, string> headers, string name)
    {
        ArgumentNullException.ThrowIfNull(headers);
        return headers.TryGetValue(name, out var text) ? Date(text) : null;
    }

    /// <summary>
    /// The "Cache-Control" directives, or null without the header. A value the runtime refuses as a whole (one
    /// unreadable directive) still gives the directives that do read one by one, so that a stray word cannot hide a
    /// "no-store" beside it.
    /// </summary>
    public static CacheControlHeaderValue? CacheControl(IReadOnlyDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        if (!headers.TryGetValue("Cache-Control", out var text)) return null;
        if (CacheControlHeaderValue.TryParse(text, out var whole) && whole is not null) return whole;
        var merged = new CacheControlHeaderValue();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!CacheControlHeaderValue.TryParse(WithPlainSeconds(part), out var one) || one is null) continue;
            merged.NoStore |= one.NoStore;
            merged.NoCache |= one.NoCache;
            merged.MaxAge ??= one.MaxAge;
        }
        return merged;
    }

    // The runtime reads Retry-After as exactly "delay-seconds / HTTP-date"; its two halves are the runtime's public
    // readers of those forms for the other headers as well.
    private static TimeSpan? Seconds(string text)
    {
        if (RetryConditionHeaderValue.TryParse(text, out var value)) return value?.Delta;
        // More seconds than an int holds: taken as the most there are, as caches do, rather than as no value.
        return IsDigits(text.AsSpan().Trim()) ? TimeSpan.FromSeconds(int.MaxValue) : null;
    }

    private static DateTimeOffset? Date(string text)
        => RetryConditionHeaderValue.TryParse(text, out var value) ? value?.Date : null;

    // Senders are told to write a directive's seconds bare, readers to take the quoted form and numbers too long for
    // an int as well; the runtime takes neither, so a directive of the refused value is retried in the plain form.
    private static string WithPlainSeconds(string directive)
    {
        var m = SecondsDirective().Match(directive);
        if (!m.Success) return directive;
        var digits = m.Groups["seconds"].Value;
        var seconds = long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= int.MaxValue
            ? n
            : int.MaxValue;
        return m.Groups["name"].Value + "=" + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        foreach (var c in text)
        {
            if (c is < '0' or > '9') return false;
        }
        return true;
    }

    [GeneratedRegex("""^(?<name>[A-Za-z-]+)\s*=\s*"?(?<seconds>[0-9]+)"?$""")]
    private static partial Regex SecondsDirective();
}
