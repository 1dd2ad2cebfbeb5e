/*
 * Checks how raw header text becomes waits, dates and cache directives, and that unreadable text
 * gives null or an unset directive instead of an exception. Headers builds a dictionary with one
 * entry or none, and the static readers of ResponseHeaderValues take it from there. Waits are
 * counted from the fixed Now.
 */
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

public sealed class ResponseHeaderValuesTests
{
    private static readonly DateTimeOffset Now = new(2026, 1, 4, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Attribute arguments must be constants, which a TimeSpan cannot be, so -1 marks an expected
    /// null; real results here are zero or more.
    /// </summary>
    private const double Missing = -1;
    /// <summary>
    /// Longer delays are cut to this: 99999999999 s reads as 2147483647 s.
    /// </summary>
    private const double MostSeconds = int.MaxValue;

    /// <summary>
    /// A null value leaves the header out, which is a different case from a header that is present
    /// but empty.
    /// </summary>
    private static Dictionary<string, string> Headers(string name, string? value)
        => value is null
            ? new(StringComparer.OrdinalIgnoreCase)
            : new(StringComparer.OrdinalIgnoreCase) { [name] = value };

    /// <summary>
    /// The three date rows use the three HTTP date forms, one with a two-digit year; an ISO 8601
    /// date is not accepted. A past date gives zero, but a negative number gives null.
    /// </summary>
    [Theory]
    [InlineData("120", 120)]
    [InlineData(" 120 ", 120)]
    [InlineData("0", 0)]
    [InlineData("99999999999", MostSeconds)]
    [InlineData("Sun, 04 Jan 2026 12:00:30 GMT", 30)]
    [InlineData("Sunday, 04-Jan-26 12:01:00 GMT", 60)]
    [InlineData("Sun Jan  4 12:02:00 2026", 120)]
    [InlineData("Sun, 04 Jan 2026 11:00:00 GMT", 0)]
    [InlineData("-5", Missing)]
    [InlineData("1.5", Missing)]
    [InlineData("2026-01-04T12:00:30Z", Missing)]
    [InlineData("soon", Missing)]
    [InlineData("", Missing)]
    [InlineData(null, Missing)]
    public void RetryAfter_HeaderForms_WaitFromNow(string? value, double seconds)
    {
        TimeSpan? expected = seconds == Missing ? null : TimeSpan.FromSeconds(seconds);
        Assert.Equal(expected, ResponseHeaderValues.RetryAfter(Headers("Retry-After", value), Now));
    }

    /// <summary>
    /// Unlike RetryAfter, Seconds does not turn a date into a delay.
    /// </summary>
    [Theory]
    [InlineData("40", 40)]
    [InlineData("Sun, 04 Jan 2026 12:00:30 GMT", Missing)]
    [InlineData("-5", Missing)]
    [InlineData("soon", Missing)]
    public void Seconds_DelayOrOther_OnlyDelaySecondsRead(string value, double seconds)
    {
        TimeSpan? expected = seconds == Missing ? null : TimeSpan.FromSeconds(seconds);
        Assert.Equal(expected, ResponseHeaderValues.Seconds(Headers("Age", value), "Age"));
    }

    [Theory]
    [InlineData("Sun, 04 Jan 2026 12:10:00 GMT", true)]
    [InlineData("0", false)]
    [InlineData("next week", false)]
    public void Date_HttpDateOrOther_OnlyDatesRead(string value, bool isDate)
    {
        var read = ResponseHeaderValues.Date(Headers("Expires", value), "Expires");
        Assert.Equal(isDate ? Now.AddMinutes(10) : null, read);
    }

    /// <summary>
    /// A no-cache that names a field counts as a plain no-cache. An unreadable max-age loses only
    /// itself: no-store beside it still holds.
    /// </summary>
    [Theory]
    [InlineData("public, max-age=300", false, false, 300)]
    [InlineData("No-Store, Private", true, false, Missing)]
    [InlineData("max-age=60,no-cache", false, true, 60)]
    [InlineData("no-cache=\"Set-Cookie\"", false, true, Missing)]
    // Forms the runtime refuses as a whole: the directives that read still count.
    [InlineData("max-age=\"60\"", false, false, 60)]
    [InlineData("max-age=99999999999, public", false, false, MostSeconds)]
    [InlineData("no-store, max-age=soon", true, false, Missing)]
    [InlineData("garbage", false, false, Missing)]
    public void CacheControl_Directives_NoStoreNoCacheMaxAge(string value, bool noStore, bool noCache, double maxAge)
    {
        var directives = ResponseHeaderValues.CacheControl(Headers("Cache-Control", value));

        // Even "garbage" gives an object with nothing set; null is kept for a missing header.
        Assert.NotNull(directives);
        Assert.Equal(noStore, directives.NoStore);
        Assert.Equal(noCache, directives.NoCache);
        Assert.Equal(maxAge == Missing ? null : TimeSpan.FromSeconds(maxAge), directives.MaxAge);
    }

    [Fact]
    public void CacheControl_NoHeader_Null()
        => Assert.Null(ResponseHeaderValues.CacheControl(Headers("Cache-Control", null)));
}
