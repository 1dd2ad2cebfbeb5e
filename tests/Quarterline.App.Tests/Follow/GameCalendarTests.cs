/*
 * Checks the iCalendar text that GameCalendar.Write makes from game records. The first class looks
 * for single properties in the text after joining its folded lines. The second hands the raw file
 * to a Python calendar library and compares the events it reads back, which also tests folding and
 * escaping against a parser independent of the app.
 */
using Quarterline.App.Tests.Schedule;
using static Quarterline.App.Tests.Follow.FollowGames;

namespace Quarterline.App.Tests.Follow;

public sealed class GameCalendarTests : ScheduleStatics
{
    /// <summary>
    /// A fixed stamp keeps the output the same from run to run.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 12, 30, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// iCalendar breaks long lines with CRLF and a space. Joining them again lets a search find
    /// text that was split.
    /// </summary>
    private static string Unfold(string text) => text.Replace("\r\n ", "", StringComparison.Ordinal);

    /// <summary>
    /// 20:25 at five hours behind UTC is 01:25 the next day, and two and a half hours more give
    /// 03:55. Semicolons and commas separate values in iCalendar, so those in the broadcast text
    /// need a backslash.
    /// </summary>
    [Fact]
    public void Write_OneGame_UtcStartTwoAndAHalfHoursAndEscapedTexts()
    {
        var game = Game("401", "KC", "SEA", start: "2026-12-27T20:25:00-05:00", broadcast: "CBS; Paramount+, local");

        var text = Unfold(GameCalendar.Write([game], "http://127.0.0.1:8080/", Stamp));

        Assert.Contains("BEGIN:VCALENDAR", text);
        Assert.Contains("DTSTART:20261228T012500Z", text);
        Assert.Contains("DTEND:20261228T035500Z", text);
        Assert.Contains("SUMMARY:SEA Away at KC Home", text);
        Assert.Contains(@"DESCRIPTION:On CBS\; Paramount+\, local. Streams: http://127.0.0.1:8080/", text);
        Assert.Contains("UID:game-401@quarterline.app", text);
    }

    [Fact]
    public void Write_DonateLinkFirst_StreamsNamesTheGamesFirstStream()
    {
        // Stored before the record is built; the check on the first link below proves that the
        // donate link really went in front. The calendar must then pass over it and name the HD
        // stream, the first of the game's own.
        Quarterline.Platform.Storage.SettingsStore.SetString("DONATE_URL", "https://donate.example/give");
        const string json = """
            {"id":"7","startDate":"2026-12-27T18:00Z","eventDTO":{"broadcast":"FOX","home":{"shortName":"KC"},"away":{"shortName":"SEA"}},
             "links":[{"name":"HD","type":"live","src":"https://streams.example/7/hd.m3u8"},{"name":"SD","type":"live","src":"https://streams.example/7/sd.m3u8"}]}
            """;
        Assert.True(Quarterline.Platform.Json.JsonData.TryParse(json, out var node, out var error), error);
        var game = new GameBean(node);
        Assert.Equal("https://donate.example/give", game.links[0].src);

        var text = Unfold(GameCalendar.Write([game], "http://127.0.0.1:8080/", Stamp));

        Assert.Contains("Streams: https://streams.example/7/hd.m3u8", text);
        Assert.DoesNotContain("donate.example", text);
    }

    [Fact]
    public void Write_Week_StableUidsAndUnreadableKickoffsLeftOut()
    {
        // One ordinary game, one whose start is no date, and one without an id. The second is
        // dropped. The third gets a UID from its start, home and away names, with the colon in the
        // time turned into a hyphen.
        var week = new[] { Game("1", "KC", "SEA"), Game("2", "GB", "CHI", start: "soon"), Game("", "DAL", "PHI") };

        var first = Unfold(GameCalendar.Write(week, "", Stamp));
        // A later stamp must not change the UIDs, since calendar programs use them to recognise an
        // event they already hold.
        var second = Unfold(GameCalendar.Write(week, "", Stamp.AddDays(1)));

        var uids = first.Split("\r\n").Where(l => l.StartsWith("UID:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["UID:game-1@quarterline.app", "UID:game-2026-12-27T18-00Z-DAL-PHI@quarterline.app"], uids);
        Assert.Equal(uids, second.Split("\r\n").Where(l => l.StartsWith("UID:", StringComparison.Ordinal)));
    }
}

public sealed class GameCalendarReadBackTests : ScheduleStatics
{
    // Prints one line per event as another reader sees it: UID, start in UTC, end, summary, description.
    private const string Reader = """
        import sys, icalendar
        cal = icalendar.Calendar.from_ical(open(sys.argv[1], 'rb').read())
        for e in cal.walk('VEVENT'):
            s, t = e.decoded('DTSTART'), e.decoded('DTEND')
            print('|'.join([str(e['UID']), s.strftime('%Y%m%dT%H%M%S%z'), t.strftime('%Y%m%dT%H%M%S%z'), str(e['SUMMARY']), str(e['DESCRIPTION'])]))
        """;

    /// <summary>
    /// Needs a Python with the icalendar module, so it runs under its own fact attribute.
    /// </summary>
    [IcalReaderFact]
    public void Write_Week_ReadsBackTheSameEventsInAnotherReader()
    {
        var week = new[]
        {
            FollowGames.Game("1", "KC", "SEA", start: "2026-12-27T20:25:00-05:00", broadcast: "CBS; Paramount+, local"),
            FollowGames.Game("2", "GB", "CHI", start: "2026-12-28T01:20Z"),
        };
        var dir = Directory.CreateTempSubdirectory("ql-ical-");
        try
        {
            var file = Path.Combine(dir.FullName, "week.ics");
            // Written as it comes, without Unfold, because joining lines is the other reader's job
            // here.
            File.WriteAllText(file, GameCalendar.Write(week, "http://127.0.0.1:8080/", new DateTimeOffset(2026, 12, 30, 9, 0, 0, TimeSpan.Zero)));
            var script = Path.Combine(dir.FullName, "read.py");
            File.WriteAllText(script, Reader);

            var info = new System.Diagnostics.ProcessStartInfo(IcalReaderFactAttribute.Python) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Arguments added one by one need no quoting, even if the temporary path holds spaces.
            info.ArgumentList.Add(script);
            info.ArgumentList.Add(file);
            using var python = System.Diagnostics.Process.Start(info)!;
            var output = python.StandardOutput.ReadToEnd();
            var errors = python.StandardError.ReadToEnd();
            python.WaitForExit();

            // A failing script shows Python's own error text as the assertion message.
            Assert.True(python.ExitCode == 0, errors);
            // The backslashes are gone again after reading. The second game has no broadcast
            // given, so it shows the default FOX, and its 01:20 start ends at 03:50.
            Assert.Equal(
            [
                "game-1@quarterline.app|20261228T012500+0000|20261228T035500+0000|SEA Away at KC Home|On CBS; Paramount+, local. Streams: http://127.0.0.1:8080/",
                "game-2@quarterline.app|20261228T012000+0000|20261228T035000+0000|CHI Away at GB Home|On FOX. Streams: http://127.0.0.1:8080/",
            ], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
