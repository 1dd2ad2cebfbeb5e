using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Schedule;
using Quarterline.TestKit;

namespace Quarterline.App.Tests.Offline;

/// <summary>
/// A cache between the app and the content server hands over a kept copy: the freshness line counts from when the
/// copy's data was current, as its headers tell, not from the moment it arrived.
/// </summary>
public sealed class AnswerAgeFreshnessTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>
{
    [Theory]
    // nginx serving a stale copy: its own Date, the origin's Last-Modified two and a half minutes before.
    [InlineData("Date: Sun, 13 Sep 2020 17:00:00 GMT|Last-Modified: Sun, 13 Sep 2020 16:57:30 GMT", "Updated 2 min ago")]
    // A cache that keeps the origin's headers and adds Age.
    [InlineData("Age: 40", "Updated 40 s ago")]
    [InlineData("Date: Sun, 13 Sep 2020 17:00:00 GMT", "Updated 0 s ago")]
    public async Task Fetch_AnswerFromACache_LineCountsFromTheDataAge(string headers, string expected)
    {
        using var http = new HttpClient();
        var body = await http.GetByteArrayAsync(fixture.Server.BaseUrl + "/?action=fetch&game=nfl&timezone=America/New_York");
        using var cache = new LoopbackServer((_, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", body,
            ["Content-Type: application/json; charset=utf-8", .. headers.Split('|')]));
        using var app = new ScheduleApp(fixture.Server, new FakeTimeProvider(OfflineRun.Start), cache.BaseUrl);
        var today = app.Today;
        app.WaitForList(today);

        Assert.NotEmpty(today.ShownRecords);
        Assert.Equal(expected, today.freshnessText!.Text);
    }
}
