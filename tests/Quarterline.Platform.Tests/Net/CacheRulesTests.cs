/*
 * Checks three decisions drawn from response headers: how long an answer stays fresh, how long a
 * requested wait lasts, and whether the answer may be stored. Header dictionaries go straight into
 * CacheRules without a network. The time-based tests pass the same fixed Now, so the expected
 * seconds are exact distances from noon.
 */
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

public sealed class CacheRulesTests
{
    private static readonly DateTimeOffset Now = new(2026, 1, 4, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Last-Modified lies ten hours before Date and gives 3600 s, a tenth of that age. A huge
    /// max-age is cut to seven days.
    /// </summary>
    [Theory]
    [InlineData("Cache-Control", "public, max-age=300", 300)]
    [InlineData("Cache-Control", "no-cache, max-age=300", 0)]
    [InlineData("Cache-Control", "max-age=\"60\"", 60)]
    [InlineData("Cache-Control", "max-age=99999999", 7 * 86400)]
    [InlineData("Expires", "Sun, 04 Jan 2026 12:10:00 GMT", 600)]
    [InlineData("Expires", "0", 0)]
    [InlineData("Last-Modified", "Sun, 04 Jan 2026 02:00:00 GMT", 3600)]
    [InlineData("X-Other", "1", 0)]
    public void Freshness_HeaderForms_SecondsFresh(string name, string value, int seconds)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            [name] = value,
            ["Date"] = "Sun, 04 Jan 2026 12:00:00 GMT",
        };
        Assert.Equal(TimeSpan.FromSeconds(seconds), CacheRules.Freshness(headers, Now));
    }

    /// <summary>
    /// A past date gives a zero wait, and 86400 s is cut to 3600. The -1 stands for null.
    /// </summary>
    [Theory]
    [InlineData("120", 120)]
    [InlineData("Sun, 04 Jan 2026 12:00:30 GMT", 30)]
    [InlineData("Sun, 04 Jan 2026 11:00:00 GMT", 0)]
    [InlineData("86400", 3600)]
    [InlineData("soon", -1)]
    public void RetryAfter_SecondsOrDate_WaitCappedAtAnHour(string value, int seconds)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Retry-After"] = value };
        TimeSpan? expected = seconds < 0 ? null : TimeSpan.FromSeconds(seconds);
        Assert.Equal(expected, CacheRules.RetryAfter(headers, Now));
    }

    [Fact]
    public void MayStore_NoStore_False() =>
        Assert.False(CacheRules.MayStore(new Dictionary<string, string> { ["Cache-Control"] = "private, No-Store" }));
}
