/*
 * Checks the two freshness texts as pure functions of their arguments: an age is cut down to whole
 * seconds, minutes, hours or days, with a negative age shown as zero.
 */
namespace Quarterline.App.Tests.Offline;

public sealed class FreshnessTextTests
{
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

    [Theory]
    [InlineData(-3, "Updated 0 s ago")]
    [InlineData(40.9, "Updated 40 s ago")]
    [InlineData(59.99, "Updated 59 s ago")]
    [InlineData(60, "Updated 1 min ago")]
    [InlineData(3599, "Updated 59 min ago")]
    [InlineData(7200, "Updated 2 h ago")]
    [InlineData(86400 * 3 + 5, "Updated 3 d ago")]
    public void Updated_Age_RoundedDownToItsUnit(double seconds, string expected) =>
        Assert.Equal(expected, FreshnessText.Updated(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// New York is five hours behind UTC in January: 04:30Z is still 23:30 on Jan 4, so the time
    /// stands alone, while 05:30Z is 00:30 on Jan 5 and brings in the day.
    /// </summary>
    [Theory]
    [InlineData("2026-01-04T19:02:00Z", "2026-01-04T23:59:00Z", "Offline — showing the list from 14:02")]
    [InlineData("2026-01-04T19:02:00Z", "2026-01-05T04:30:00Z", "Offline — showing the list from 14:02")]
    [InlineData("2026-01-04T19:02:00Z", "2026-01-05T05:30:00Z", "Offline — showing the list from Jan 4, 14:02")]
    [InlineData("2026-01-04T19:02:00Z", "2026-01-05T15:00:00Z", "Offline — showing the list from Jan 4, 14:02")]
    public void Offline_SavedAt_LocalTimeWithTheDayWhenNotToday(string saved, string now, string expected) =>
        Assert.Equal(expected, FreshnessText.Offline(DateTimeOffset.Parse(saved), DateTimeOffset.Parse(now), NewYork));
}
