/*
 * Turns a list of games into a JSON array as the games stand at one given moment. Write asks
 * GameTimeline for a snapshot of each game, lets QuickScoring alter the snapshot of one picked
 * game, and passes it to WriteGame. That method writes the status, both teams and the links from
 * the same snapshot and time, so clock, scores and links in one answer agree. The class keeps no
 * state between calls apart from a fixed culture.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Quarterline.ContentServer.Data;

/// <summary>Writes game lists in the JSON form the app reads: an array of game objects.</summary>
internal static class GameJsonWriter
{
    /// <summary>
    /// Month and day names, the date separator and AM/PM come from this culture, so the kick-off
    /// texts do not vary with the machine's settings.
    /// </summary>
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    public static byte[] Write(Schedule schedule, IReadOnlyList<SampleGame> games, DateTimeOffset now, TimeZoneInfo zone, string baseUrl, bool replay,
        QuickScoring? quick = null)
    {
        var buffer = new ArrayBufferWriter<byte>(Math.Max(256, games.Count * 1800));
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            // Picked once for the whole list, before the loop; without quick scoring it is null
            // and matches no game.
            var boosted = quick?.PickGame(games, now);
            foreach (var game in games)
            {
                var snap = GameTimeline.At(game, now);
                // Compared by reference so that just the picked entry is changed. A match implies
                // that quick is set, which is why the null-forgiving mark holds.
                if (ReferenceEquals(game, boosted)) snap = quick!.Apply(snap, now);
                WriteGame(json, schedule, game, snap, now, zone, baseUrl, replay);
            }
            json.WriteEndArray();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteGame(Utf8JsonWriter json, Schedule schedule, SampleGame game, GameSnapshot snap, DateTimeOffset now, TimeZoneInfo zone, string baseUrl, bool replay)
    {
        json.WriteStartObject();
        json.WriteString("id", game.Id);
        json.WriteString("tournament", game.Tournament);
        json.WriteString("startDate", game.Kickoff.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm'Z'", CultureInfo.InvariantCulture));

        json.WriteStartObject("eventDTO");
        // Outside play the clock is forced to "0:00". A scheduled game needs this, since its
        // snapshot has 900 seconds left and would read "15:00".
        var clock = snap.Phase == GamePhase.InProgress ? snap.ClockText : "0:00";
        json.WriteString("displayClock", clock);
        json.WriteString("broadcast", game.Broadcast);
        json.WriteBoolean("completed", snap.Phase == GamePhase.Final);
        WriteStatus(json, game, snap, clock, zone);
        var final = snap.Phase == GamePhase.Final;
        // A winner is named only once the game is final and only on a strictly higher score: a
        // leader in a live game gets false, and in a tie both teams do.
        WriteTeam(json, "home", game.Home, schedule.RecordOf(game.Home, game, now), snap.HomeScore, snap.HomeLineScores, final && snap.HomeScore > snap.AwayScore, baseUrl);
        WriteTeam(json, "away", game.Away, schedule.RecordOf(game.Away, game, now), snap.AwayScore, snap.AwayLineScores, final && snap.AwayScore > snap.HomeScore, baseUrl);
        json.WriteEndObject();

        json.WriteStartArray("links");
        foreach (var link in GameLinks.For(game, snap, now, baseUrl, replay))
        {
            json.WriteStartObject();
            json.WriteString("id", link.Id);
            json.WriteString("name", link.Name);
            // A link without a type leaves the member out instead of writing null; the install
            // link is such a case.
            if (link.Type is not null) json.WriteString("type", link.Type);
            json.WriteString("src", link.Src);
            json.WriteString("provider", link.Provider);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteStatus(Utf8JsonWriter json, SampleGame game, GameSnapshot snap, string clock, TimeZoneInfo zone)
    {
        // The overtime arm must come before the plain final one, which would otherwise match
        // first. Overtime changes only the detail texts, not the name or state. With 7:30 left in
        // the second quarter the texts are "7:30 - 2nd" and "7:30 - 2nd Quarter".
        var (name, state, shortDetail, detail) = snap.Phase switch
        {
            GamePhase.Scheduled => ("STATUS_SCHEDULED", "pre", KickoffShort(game, zone), KickoffLong(game, zone)),
            GamePhase.Halftime => ("STATUS_HALFTIME", "in", "Halftime", "Halftime"),
            GamePhase.Final when snap.Overtime => ("STATUS_FINAL", "post", "Final/OT", "Final/OT"),
            GamePhase.Final => ("STATUS_FINAL", "post", "Final", "Final"),
            _ => ("STATUS_IN_PROGRESS", "in", clock + " - " + Ordinal(snap.Quarter), clock + " - " + Ordinal(snap.Quarter) + " Quarter"),
        };
        json.WriteStartObject("status");
        json.WriteString("displayClock", clock);
        json.WriteString("name", name);
        json.WriteString("state", state);
        json.WriteBoolean("completed", snap.Phase == GamePhase.Final);
        json.WriteString("shortDetail", shortDetail);
        json.WriteString("detail", detail);
        json.WriteEndObject();
    }

    private static void WriteTeam(Utf8JsonWriter json, string side, Team team, string record, int score, string lines, bool winner, string baseUrl)
    {
        json.WriteStartObject(side);
        json.WriteNumber("id", team.Id);
        json.WriteString("teamId", team.Id.ToString(CultureInfo.InvariantCulture));
        json.WriteString("longName", team.LongName);
        json.WriteString("fullName", team.FullName);
        json.WriteString("shortName", team.Abbreviation);
        json.WriteString("homeAway", side);
        json.WriteString("record", record);
        // Scores travel as text, as the league's feed sends them; the app reads both forms.
        json.WriteString("score", score.ToString(CultureInfo.InvariantCulture));
        // Comma-separated points per quarter, such as "7,3" during the second; empty before
        // kick-off, with a fifth entry after overtime.
        json.WriteString("lineScores", lines);
        json.WriteBoolean("winner", winner);
        json.WriteString("logo", baseUrl + "/pictures/logos/" + team.Abbreviation + ".png");
        json.WriteString("color", team.Color);
        json.WriteEndObject();
    }

    private static string KickoffShort(SampleGame game, TimeZoneInfo zone)
    {
        // Gives text such as "9/7 - 1:00 PM" in the caller's zone, followed by the zone's label
        // for the kick-off time.
        var local = TimeZoneInfo.ConvertTime(game.Kickoff, zone);
        return local.ToString("M/d - h:mm tt", English) + " " + ZoneResolver.Label(zone, game.Kickoff);
    }

    private static string KickoffLong(SampleGame game, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTime(game.Kickoff, zone);
        // The word "at" is quoted because a bare t in a format string stands for the first letter
        // of AM or PM.
        return local.ToString("ddd, MMMM d 'at' h:mm tt", English) + " " + ZoneResolver.Label(zone, game.Kickoff);
    }

    private static string Ordinal(int quarter) => quarter switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => quarter.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
