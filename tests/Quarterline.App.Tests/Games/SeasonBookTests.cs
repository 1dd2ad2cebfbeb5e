/*
 * Runs a season fill against a loopback server that answers each date from a table, then checks
 * which dates were asked and which games were kept. Start points the settings at that server, puts
 * the caches in the test's temporary folder and creates the book; Fill starts the book and drives
 * the host until it has finished. The folder and the server live as long as the test instance, so
 * a second Start finds what the first one stored, and the server's list of seen requests goes on
 * growing across both.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Games;

/// <summary>The season fill against a server whose replay dates answer from a table; one date fails with a 500.</summary>
public sealed class SeasonBookTests : ScheduleStatics
{
    // The 2026 season opens on Thursday, September 10; "today" is Sunday the 20th, eleven dates in all.
    private static readonly DateTimeOffset Today = new(2026, 9, 20, 16, 0, 0, TimeSpan.Zero);
    private const string FailingDate = "20260915";

    // A cache in front of the server kept this date's answer since the evening of the 16th: its data may lack
    // what happened later that day, so the date is not settled by it.
    private const string StaleDate = "20260916";

    /// <summary>
    /// A date absent from this table is answered with 200 and an empty list, which is a successful
    /// read without games. Of the eleven dates three have games, one fails and seven are empty, the
    /// stale one among them.
    /// </summary>
    private static readonly Dictionary<string, string> Days = new()
    {
        ["20260910"] = "[" + GameJson.Final("a", "2026-09-11T00:15Z", "KC", 27, "BAL", 20, "1-0", "0-1") + "]",
        ["20260913"] = "[" + GameJson.Final("b", "2026-09-13T17:00Z", "BUF", 24, "MIA", 17, "1-0", "0-1") + ","
                       + GameJson.Final("c", "2026-09-13T20:25Z", "SEA", 13, "SF", 13, "0-0-1", "0-0-1") + "]",
        ["20260920"] = "[" + GameJson.Game("d", "2026-09-20T17:00Z", "KC", 7, "BUF", 3, "in", false, "1-0", "1-0") + "]",
    };

    private readonly LoopbackServer server = new(Answer);
    private readonly TempDir data = new();

    private static Task Answer(SeenRequest request, System.Net.Sockets.NetworkStream stream)
    {
        var date = DateOf(request.Target);
        if (date == FailingDate) return LoopbackServer.WriteResponse(stream, "HTTP/1.1 500 Internal Server Error", Encoding.UTF8.GetBytes("oops"));
        // Age tells how many seconds old the answer is: from the 16th at 23:00 to the 20th at
        // 16:00 is 89 hours, so 320400. Counted back from the fake clock, the copy was made before
        // its date had ended.
        var headers = date == StaleDate
            ? new[] { "Content-Type: application/json", "Age: " + (int)(Today - new DateTimeOffset(2026, 9, 16, 23, 0, 0, TimeSpan.Zero)).TotalSeconds }
            : new[] { "Content-Type: application/json" };
        return LoopbackServer.WriteResponse(stream, "HTTP/1.1 200 OK", Encoding.UTF8.GetBytes(Days.GetValueOrDefault(date ?? "", "[]")), headers);
    }

    private static string? DateOf(string target)
    {
        // Takes the text after "date=" up to the next "&", so "?date=20260915&x=1" gives
        // "20260915"; a target without the parameter gives null, which Answer looks up as an empty
        // key.
        var at = target.IndexOf("date=", StringComparison.Ordinal);
        return at < 0 ? null : target[(at + 5)..].Split('&')[0];
    }

    private (HeadlessHost Host, SeasonBook Book) Start()
    {
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
        var host = new HeadlessHost(new FakeTimeProvider(Today));
        AppCaches.Create(host.Engine, data.Path);
        var book = SeasonBook.Create(host.Engine);
        host.Step();
        return (host, book);
    }

    private static void Fill(HeadlessHost host, SeasonBook book)
    {
        Assert.True(book.Fill());
        Assert.True(host.RunUntilStill(() => !book.IsFilling), "the fill ended");
    }

    private List<string?> AskedDates() => server.Seen.Select(r => DateOf(r.Target)).ToList();

    [Fact]
    public void Fill_Season_AsksEveryDateOnceAndSurvivesTheFailingOne()
    {
        var (host, book) = Start();
        using (host)
        {
            Fill(host, book);

            var asked = AskedDates();
            Assert.Equal(11, asked.Count);
            Assert.Equal(11, asked.Distinct().Count());
            Assert.Equal(11, book.RequestCount);
            Assert.Equal("20260910", asked.Order().First());
            // The failed date still counts among the eleven requests, and the games of the other
            // dates are kept.
            Assert.Equal(1, book.DatesFailed);
            Assert.Equal("1 date of the season could not be read", book.ProgressText);
            Assert.Equal(["a", "b", "c", "d"], book.Games.Select(g => g.id));
            // KC also plays in game d, but that one is under way, so only the win in game a
            // counts.
            Assert.Equal(new TeamRecord(1, 0, 0), StandingsTable.Compute(book.Games).Of("KC")!.Record);
            Assert.Equal(new TeamRecord(0, 0, 1), StandingsTable.Compute(book.Games).Of("SF")!.Record);
        }
    }

    [Fact]
    public void Fill_Again_AsksOnlyTheFailedDateAStaleCopyAndToday_AlsoAfterARestart()
    {
        var (host, book) = Start();
        using (host)
        {
            Fill(host, book);
            Fill(host, book);
        }
        // Skip(11) drops the requests of the first fill. The rest are sorted because the order of
        // asking is not part of the check.
        Assert.Equal([FailingDate, StaleDate, "20260920"], AskedDates().Skip(11).Order());

        // A new start keeps the settled dates from the kept lists.
        var (again, fresh) = Start();
        using (again)
        {
            Fill(again, fresh);
            // RequestCount belongs to the new book, so it starts from zero, while the server has
            // by now seen 17 requests.
            Assert.Equal(3, fresh.RequestCount);
            Assert.Equal(["a", "b", "c", "d"], fresh.Games.Select(g => g.id));
        }
    }

    [Fact]
    public void Fill_WhileFilling_StartsNoSecondFill()
    {
        var (host, book) = Start();
        using (host)
        {
            Assert.True(book.Fill());
            Assert.False(book.Fill());
            Assert.True(host.RunUntilStill(() => !book.IsFilling));
            Assert.Equal(11, AskedDates().Count);
        }
    }

    public override void Dispose()
    {
        server.Dispose();
        data.Dispose();
        base.Dispose();
    }
}
