using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

public sealed class AnswerAgeTests
{
    private const string Date = "Sun, 13 Sep 2020 17:00:00 GMT";

    [Theory]
    [InlineData(null, null, null, 0)]
    [InlineData("40", null, null, 40)]
    [InlineData(null, Date, "Sun, 13 Sep 2020 16:57:30 GMT", 150)]
    // A cache that kept the origin's Date adds Age; one that wrote its own Date tells it by Last-Modified.
    [InlineData("150", "Sun, 13 Sep 2020 16:57:30 GMT", "Sun, 13 Sep 2020 16:57:30 GMT", 150)]
    [InlineData("20", Date, "Sun, 13 Sep 2020 16:59:00 GMT", 60)]
    // Data changed after the answer was dated, an Age that is no number: nothing is believed.
    [InlineData(null, Date, "Sun, 13 Sep 2020 17:05:00 GMT", 0)]
    [InlineData("soon", null, null, 0)]
    [InlineData("-5", null, null, 0)]
    // A wrong header must not date a list back by years.
    [InlineData(null, Date, "Sat, 01 Jan 2000 00:00:00 GMT", 30 * 86400)]
    public void Of_AgeAndDates_HowOldTheDataWas(string? age, string? date, string? lastModified, double expectedSeconds)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (age is not null) headers["Age"] = age;
        if (date is not null) headers["Date"] = date;
        if (lastModified is not null) headers["Last-Modified"] = lastModified;

        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), AnswerAge.Of(headers));
    }
}
