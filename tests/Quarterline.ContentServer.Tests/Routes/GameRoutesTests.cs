/*
 * Tests the game lists, which are served from the base address and chosen by the query:
 * action=fetch for the current week, action=replay for one day. Each test starts its own host,
 * reads a list through GamesAsync and checks the JSON that a client would see. Several tests rest
 * on the fixed moment TestServer.Sunday, at which the week holds finished, running and coming
 * games; two pass in a fake clock, and one of these moves it to watch games progress. The season
 * test ties the lists together by recomputing team records from the results.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Quarterline.ContentServer.Tests.Routes;

public class GameRoutesTests
{
    /// <summary>
    /// The elements are cloned because they belong to the document, which is disposed on return;
    /// reading them afterwards would throw.
    /// </summary>
    private static async Task<JsonElement[]> GamesAsync(ContentServerHost host, string query)
    {
        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.BaseUrl + query));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// One of "pre" (not begun), "in" (running) or "post" (over).
    /// </summary>
    private static string State(JsonElement game) => game.GetProperty("eventDTO").GetProperty("status").GetProperty("state").GetString()!;
    private static JsonElement Status(JsonElement game) => game.GetProperty("eventDTO").GetProperty("status");
    /// <summary>
    /// Scores are sent as JSON strings, so they are parsed here; text that is not a number makes
    /// the test throw.
    /// </summary>
    private static int Score(JsonElement game, string side) => int.Parse(game.GetProperty("eventDTO").GetProperty(side).GetProperty("score").GetString()!);

    /// <summary>
    /// Guards the variety of the sample data: a client under test needs each of these cases to be
    /// present, among them a coming game without links, a running game at 0-0 and a game with an
    /// empty broadcast.
    /// </summary>
    [Fact]
    public async Task Fetch_SampleWeek_HoldsEveryGameStateAndLinkKind()
    {
        await using var host = await TestServer.StartAsync();

        var games = await GamesAsync(host, "?action=fetch&game=nfl&played=MC1j&version=12&timezone=America/New_York");

        Assert.Equal(16, games.Length);
        Assert.Contains(games, g => State(g) == "pre" && g.GetProperty("links").GetArrayLength() > 0);
        Assert.Contains(games, g => State(g) == "pre" && g.GetProperty("links").GetArrayLength() == 0);
        Assert.Contains(games, g => State(g) == "post" && Status(g).GetProperty("completed").GetBoolean());
        Assert.Contains(games, g => State(g) == "in" && Status(g).GetProperty("detail").GetString() == "Halftime");
        Assert.Contains(games, g => State(g) == "in" && Score(g, "home") == 0 && Score(g, "away") == 0);
        Assert.Contains(games, g => g.GetProperty("eventDTO").GetProperty("broadcast").GetString() == "");
        var links = games.SelectMany(g => g.GetProperty("links").EnumerateArray()).ToArray();
        // TryGetProperty is needed because type may be missing; GetProperty would throw on such a
        // link.
        Assert.Contains(links, l => l.TryGetProperty("type", out var t) && t.GetString() == "live");
        Assert.Contains(links, l => l.GetProperty("src").GetString()!.StartsWith("fb://page/"));
        Assert.Contains(links, l => l.GetProperty("src").GetString()!.StartsWith("fb://group/"));
        Assert.Contains(links, l => l.GetProperty("src").GetString()!.StartsWith(host.BaseUrl + "/gamecenter/"));
        // The store link is the kind that carries no type at all, and its absence is part of what
        // is checked.
        Assert.Contains(links, l => !l.TryGetProperty("type", out _)
            && l.GetProperty("src").GetString() == "https://play.google.com/store/apps/details?id=com.quarterline.tv");
        // The dates share one UTC format, so sorting them as text also sorts them by time.
        Assert.Equal(games.Select(g => g.GetProperty("startDate").GetString()).Order(StringComparer.Ordinal), games.Select(g => g.GetProperty("startDate").GetString()));
    }

    /// <summary>
    /// Checks each field's JSON kind as well as its text, since a client may depend on either: a
    /// team's id is a number while teamId repeats it as a string, and score is a string.
    /// </summary>
    [Fact]
    public async Task Fetch_EveryGame_FieldsHaveTheDocumentedForms()
    {
        await using var host = await TestServer.StartAsync();

        var games = await GamesAsync(host, "?action=fetch&game=nfl");

        foreach (var g in games)
        {
            Assert.Matches(@"^\d+$", g.GetProperty("id").GetString());
            Assert.StartsWith("Regular Season - Week ", g.GetProperty("tournament").GetString());
            var start = g.GetProperty("startDate").GetString()!;
            Assert.EndsWith("Z", start);
            Assert.True(DateTimeOffset.TryParse(start, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out _), start);

            var ev = g.GetProperty("eventDTO");
            Assert.Matches(@"^\d{1,2}:\d{2}$", ev.GetProperty("displayClock").GetString());
            Assert.Equal(JsonValueKind.String, ev.GetProperty("broadcast").ValueKind);
            var status = ev.GetProperty("status");
            // The completed flag is sent twice, on the event and in its status, and the two must
            // agree.
            Assert.Equal(ev.GetProperty("completed").GetBoolean(), status.GetProperty("completed").GetBoolean());
            Assert.Contains(status.GetProperty("state").GetString(), new[] { "pre", "in", "post" });
            Assert.StartsWith("STATUS_", status.GetProperty("name").GetString());
            Assert.NotEmpty(status.GetProperty("detail").GetString()!);
            Assert.NotEmpty(status.GetProperty("shortDetail").GetString()!);

            foreach (var side in new[] { "home", "away" })
            {
                var team = ev.GetProperty(side);
                Assert.Equal(JsonValueKind.Number, team.GetProperty("id").ValueKind);
                Assert.Equal(team.GetProperty("id").GetInt32().ToString(), team.GetProperty("teamId").GetString());
                Assert.Matches(@"^[A-Z]{2,3}$", team.GetProperty("shortName").GetString());
                Assert.Contains(" ", team.GetProperty("longName").GetString());
                Assert.StartsWith(team.GetProperty("longName").GetString()!, team.GetProperty("fullName").GetString());
                Assert.Equal(side, team.GetProperty("homeAway").GetString());
                // Wins and losses, with ties as a third number only where present, such as 1-0 or
                // 1-0-1.
                Assert.Matches(@"^\d+-\d+(-\d+)?$", team.GetProperty("record").GetString());
                Assert.Matches(@"^\d+$", team.GetProperty("score").GetString());
                // May be empty, as for a game with no periods to show yet; otherwise points per
                // period separated by commas.
                Assert.Matches(@"^(\d+(,\d+)*)?$", team.GetProperty("lineScores").GetString());
                // Must be a real boolean even before a game is decided, never null or missing.
                Assert.True(team.GetProperty("winner").ValueKind is JsonValueKind.True or JsonValueKind.False);
                Assert.Equal(host.BaseUrl + "/pictures/logos/" + team.GetProperty("shortName").GetString() + ".png", team.GetProperty("logo").GetString());
                Assert.Matches("^[0-9a-f]{6}$", team.GetProperty("color").GetString());
            }

            foreach (var link in g.GetProperty("links").EnumerateArray())
            {
                Assert.NotEmpty(link.GetProperty("id").GetString()!);
                Assert.NotEmpty(link.GetProperty("name").GetString()!);
                Assert.NotEmpty(link.GetProperty("src").GetString()!);
                Assert.NotEmpty(link.GetProperty("provider").GetString()!);
            }
        }
    }

    [Fact]
    public async Task Fetch_TeamLogo_IsServed()
    {
        await using var host = await TestServer.StartAsync();
        var games = await GamesAsync(host, "?action=fetch&game=nfl");

        var logo = games[0].GetProperty("eventDTO").GetProperty("home").GetProperty("logo").GetString()!;
        var bytes = await TestServer.Http.GetByteArrayAsync(logo);

        var picture = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(128, picture.Width);
    }

    /// <summary>
    /// The fake clock stands still until it is advanced, so the three lists show exactly Sunday,
    /// seven minutes later and 4 hours 7 minutes later. Games are matched by id, not by position.
    /// </summary>
    [Fact]
    public async Task Fetch_ClockAdvances_LiveGameClockAndScoreMoveOnThenFinish()
    {
        var clock = new FakeTimeProvider(TestServer.Sunday);
        await using var host = await TestServer.StartAsync(clock);
        var before = await GamesAsync(host, "?action=fetch&game=nfl");
        // Materialised as a set of ids now, so the later lists can be searched for the same four
        // games.
        var live = before.Where(g => State(g) == "in").Select(g => g.GetProperty("id").GetString()).ToHashSet();

        clock.Advance(TimeSpan.FromMinutes(7));
        var later = await GamesAsync(host, "?action=fetch&game=nfl");
        clock.Advance(TimeSpan.FromHours(4));
        var end = await GamesAsync(host, "?action=fetch&game=nfl");

        Assert.Equal(4, live.Count);
        foreach (var id in live)
        {
            var b = before.Single(g => g.GetProperty("id").GetString() == id);
            var l = later.Single(g => g.GetProperty("id").GetString() == id);
            var e = end.Single(g => g.GetProperty("id").GetString() == id);
            // Points may be added but never taken back between two answers.
            Assert.True(Score(l, "home") >= Score(b, "home") && Score(l, "away") >= Score(b, "away"));
            Assert.Equal("post", State(e));
            Assert.Contains(Status(e).GetProperty("detail").GetString(), new[] { "Final", "Final/OT" });
            // A final of 0-0 would mean that the score had not moved with the clock.
            Assert.True(Score(e, "home") + Score(e, "away") > 0);
        }
        // One changed clock is enough: a game at halftime also counts as "in", and its clock need
        // not run.
        Assert.Contains(live, id =>
            Status(before.Single(g => g.GetProperty("id").GetString() == id)).GetProperty("displayClock").GetString()
            != Status(later.Single(g => g.GetProperty("id").GetString() == id)).GetProperty("displayClock").GetString());
        // A game that had not started is live four hours on.
        Assert.Contains(before, g => State(g) == "pre" && State(end.Single(x => x.GetProperty("id").GetString() == g.GetProperty("id").GetString())) != "pre");
    }

    /// <summary>
    /// One kickoff, 17:25 UTC, in four zones: 13:25 in New York (UTC-4), 10:25 in Los Angeles
    /// (UTC-7) and 02:25 in Tokyo (UTC+9), where it is already Monday. Tokyo shows an offset in
    /// place of an abbreviation. An unknown zone gives New York time, not an error.
    /// </summary>
    [Theory]
    [InlineData("America/New_York", "Sun, September 14 at 1:25 PM EDT")]
    [InlineData("America/Los_Angeles", "Sun, September 14 at 10:25 AM PDT")]
    [InlineData("Asia/Tokyo", "Mon, September 15 at 2:25 AM UTC+09:00")]
    [InlineData("Not/AZone", "Sun, September 14 at 1:25 PM EDT")]
    public async Task Fetch_Timezone_SetsKickoffTextsOfScheduledGames(string zone, string expected)
    {
        await using var host = await TestServer.StartAsync();

        var games = await GamesAsync(host, "?action=fetch&game=nfl&timezone=" + zone);

        // Picked by its UTC start, which the timezone must leave unchanged; only the kickoff texts
        // follow the zone.
        var game = games.Single(g => g.GetProperty("startDate").GetString() == "2025-09-14T17:25Z");
        Assert.Equal("pre", State(game));
        Assert.Equal(expected, Status(game).GetProperty("detail").GetString());
    }

    [Fact]
    public async Task Replay_PastDate_GivesFinishedGamesOfThatDayWithLinks()
    {
        await using var host = await TestServer.StartAsync();

        var games = await GamesAsync(host, "?action=replay&date=20250831&game=nfl&played=x&version=12&timezone=America/New_York");

        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(games);
        var zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        Assert.All(games, g =>
        {
            Assert.Equal("post", State(g));
            Assert.True(g.GetProperty("links").GetArrayLength() > 0);
            // The start is in UTC, so it is moved to the requested zone before its date is
            // compared; a late kickoff there can already be the next day in UTC.
            var local = TimeZoneInfo.ConvertTime(DateTimeOffset.Parse(g.GetProperty("startDate").GetString()!, CultureInfo.InvariantCulture), zone);
            Assert.Equal(new DateTime(2025, 8, 31), local.Date);
        });
    }

    /// <summary>
    /// The same date covers different hours in each zone. 7 September runs from 10:00 UTC to 10:00
    /// UTC the next day in Honolulu, but starts at 15:00 UTC on the 6th in Tokyo. A server that
    /// filtered by the UTC day would return games outside these bounds.
    /// </summary>
    [Theory]
    [InlineData("Pacific/Honolulu")]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public async Task Replay_Timezone_DayBoundariesFollowTheZone(string zoneId)
    {
        await using var host = await TestServer.StartAsync();

        var games = await GamesAsync(host, "?action=replay&date=20250907&game=nfl&timezone=" + zoneId);

        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        Assert.NotEmpty(games);
        Assert.All(games, g => Assert.Equal(new DateTime(2025, 9, 7),
            TimeZoneInfo.ConvertTime(DateTimeOffset.Parse(g.GetProperty("startDate").GetString()!, CultureInfo.InvariantCulture), zone).Date));
    }

    /// <summary>
    /// An empty date means the current day on the server's clock, so both queries must give the
    /// same games in the same order. Unlike a past day, this one mixes running and finished games.
    /// </summary>
    [Fact]
    public async Task Replay_DayOfTheWeek_GivesThatDaysGamesInEveryState()
    {
        await using var host = await TestServer.StartAsync();

        var today = await GamesAsync(host, "?action=replay&date=20250914&game=nfl&timezone=America/New_York");
        var noDate = await GamesAsync(host, "?action=replay&date=&game=nfl&timezone=America/New_York");

        Assert.Equal(today.Select(g => g.GetProperty("id").GetString()), noDate.Select(g => g.GetProperty("id").GetString()));
        Assert.Contains(today, g => State(g) == "in");
        Assert.Contains(today, g => State(g) == "post");
        // These are UTC texts while the day is New York's, so this also requires each kickoff to
        // come before 8 PM there, which is 00:00 UTC.
        Assert.All(today, g => Assert.StartsWith("2025-09-14", g.GetProperty("startDate").GetString()));
    }

    /// <summary>
    /// Rebuilds each team's record from the finished games and compares it with the record sent at
    /// every step, so scores, winners, line scores and records cannot drift apart.
    /// </summary>
    [Fact]
    public async Task Season_RecordsWinnersAndLineScores_AgreeWithTheResults()
    {
        await using var host = await TestServer.StartAsync();
        var all = new Dictionary<string, JsonElement>();
        // The first day matters: the tally starts from nothing, so the range has to begin no later
        // than the first game the records count. Games that appear in several answers are kept
        // once, by id.
        for (var day = new DateTime(2025, 9, 4); day <= new DateTime(2025, 9, 14); day = day.AddDays(1))
            foreach (var g in await GamesAsync(host, "?action=replay&game=nfl&timezone=America/New_York&date=" + day.ToString("yyyyMMdd")))
                all.TryAdd(g.GetProperty("id").GetString()!, g);
        foreach (var g in await GamesAsync(host, "?action=fetch&game=nfl&timezone=America/New_York"))
            all.TryAdd(g.GetProperty("id").GetString()!, g);
        // Time order is essential, because a game's record includes the games up to and including
        // itself. Counted out of order, the tally would not match.
        var finals = all.Values.Where(g => State(g) == "post")
            .OrderBy(g => g.GetProperty("startDate").GetString(), StringComparer.Ordinal).ToList();

        Assert.True(finals.Count >= 20, finals.Count + " finished games");
        var tally = new Dictionary<string, (int W, int L, int T)>();
        var weekOf = new Dictionary<(string Team, string Week), int>();
        foreach (var g in finals)
        {
            var ev = g.GetProperty("eventDTO");
            int home = Score(g, "home"), away = Score(g, "away");
            foreach (var side in new[] { "home", "away" })
            {
                var team = ev.GetProperty(side);
                var name = team.GetProperty("shortName").GetString()!;
                var (own, other) = side == "home" ? (home, away) : (away, home);
                var lines = team.GetProperty("lineScores").GetString()!.Split(',').Select(int.Parse).ToArray();
                // The points per period must add up to the final score.
                Assert.Equal(own, lines.Sum());
                // In a tie the comparison is false for both sides, so neither may be marked as
                // winner.
                Assert.Equal(own > other, team.GetProperty("winner").GetBoolean());
                var t = tally.GetValueOrDefault(name);
                // Updated before the comparison, since the record sent already counts this game. A
                // team at 1-0 that loses goes to (1, 1, 0) and must show 1-1; a tie instead gives
                // 1-0-1.
                tally[name] = own > other ? (t.W + 1, t.L, t.T) : own < other ? (t.W, t.L + 1, t.T) : (t.W, t.L, t.T + 1);
                var (w, l, tie) = tally[name];
                Assert.Equal(tie > 0 ? $"{w}-{l}-{tie}" : $"{w}-{l}", team.GetProperty("record").GetString());
                var week = g.GetProperty("tournament").GetString()!;
                // Counts finished games per team and week name; the last check requires exactly
                // one, so no team plays twice in a week.
                weekOf[(name, week)] = weekOf.GetValueOrDefault((name, week)) + 1;
            }
            // Four periods are regulation, so a fifth entry means overtime, and the status text
            // must say so.
            var overtime = ev.GetProperty("home").GetProperty("lineScores").GetString()!.Split(',').Length == 5;
            Assert.Equal(overtime ? "Final/OT" : "Final", Status(g).GetProperty("shortDetail").GetString());
        }
        Assert.All(weekOf, kv => Assert.Equal(1, kv.Value));
    }

    /// <summary>
    /// A day without games, a date in the wrong format, a date that does not exist (31 February
    /// style: 20250231) and another league all give an empty array, so a client can parse the
    /// answer in the same way each time.
    /// </summary>
    [Theory]
    [InlineData("?action=replay&date=20251224&game=nfl")]
    [InlineData("?action=replay&date=2025-08-31&game=nfl")]
    [InlineData("?action=replay&date=20250231&game=nfl")]
    [InlineData("?action=fetch&game=nba")]
    public async Task Query_NoGames_AnswersAnEmptyArray(string query)
    {
        await using var host = await TestServer.StartAsync();

        Assert.Equal("[]", await TestServer.Http.GetStringAsync(host.BaseUrl + query));
    }

    /// <summary>
    /// Unlike a query that merely finds nothing, an action the server does not know is refused.
    /// </summary>
    [Fact]
    public async Task Query_UnknownAction_Answers400()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.GetAsync(host.BaseUrl + "?action=delete");

        Assert.Equal(400, (int)response.StatusCode);
    }

    [Theory]
    [InlineData("?action=fetch&game=nfl&timezone=America/New_York")]
    [InlineData("?action=replay&date=20250831&game=nfl&timezone=America/New_York")]
    public async Task Lists_EveryWebLink_OpensAPageOfItsGame(string query)
    {
        await using var host = await TestServer.StartAsync();

        var games = await GamesAsync(host, query);
        // Each address is kept with its game, so the page can be checked against the right teams.
        // Links without a type or of another type, such as app links, are left out, as they cannot
        // be fetched here.
        var pages = games.SelectMany(g => g.GetProperty("links").EnumerateArray()
                .Where(l => l.TryGetProperty("type", out var t) && t.GetString() == "web")
                .Select(l => (Game: g, Src: l.GetProperty("src").GetString()!)))
            .ToArray();

        // Without this the loop below could pass by opening no page at all.
        Assert.NotEmpty(pages);
        foreach (var (game, src) in pages)
        {
            using var answer = await TestServer.Http.GetAsync(src);
            Assert.True(answer.IsSuccessStatusCode, src + " answered " + (int)answer.StatusCode);
            var html = await answer.Content.ReadAsStringAsync();
            // A success status alone could come from a general page; the home team's name shows
            // that the page belongs to this game.
            Assert.Contains(game.GetProperty("eventDTO").GetProperty("home").GetProperty("longName").GetString()!, html, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// HTTP dates carry whole seconds, so the exact comparison works only while the fake clock is
    /// set to a whole second.
    /// </summary>
    [Theory]
    [InlineData("?action=fetch&game=nfl")]
    [InlineData("?action=replay&date=20250831&game=nfl")]
    public async Task Lists_SayHowOldTheirDataIs_OnTheServersClock(string query)
    {
        var clock = new FakeTimeProvider(TestServer.Sunday);
        await using var host = await TestServer.StartAsync(clock);

        using var answer = await TestServer.Http.GetAsync(host.BaseUrl + query);

        // Made when asked: the data is as old as the answer, both on the server's (here: fake) clock.
        Assert.Equal(TestServer.Sunday, answer.Content.Headers.LastModified);
        // The Date header must follow the fake clock too; with the system time there, a client
        // would work out a wrong age from the two headers.
        Assert.Equal(TestServer.Sunday, answer.Headers.Date);
    }
}
