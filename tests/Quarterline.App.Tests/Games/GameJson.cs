/*
 * Writes game objects as JSON text and reads them into GameBean through JsonData, so a test's bean
 * goes through real parsing. The text is joined from strings without any escaping, so a quote or
 * backslash in an argument would break the JSON. Such a mistake fails in Bean, with the parser's
 * error as the message.
 */
using Quarterline.Platform.Json;

namespace Quarterline.App.Tests.Games;

/// <summary>Game objects in the server's JSON form, as small as a test needs them.</summary>
internal static class GameJson
{
    /// <summary>A finished game; <paramref name="lines"/> are JSON values for "lineScores" (home, away), left out when null.</summary>
    public static string Final(string id, string start, string home, int homeScore, string away, int awayScore,
        string? homeRecord = null, string? awayRecord = null, (string Home, string Away)? lines = null, string shortDetail = "Final") =>
        Game(id, start, home, homeScore, away, awayScore, "post", true, homeRecord, awayRecord, lines, shortDetail);

    /// <summary>
    /// The shortDetail argument also fills "detail". The links argument is JSON text and goes in as
    /// it stands, so it has to be a complete value such as "[]".
    /// </summary>
    public static string Game(string id, string start, string home, int homeScore, string away, int awayScore, string state, bool completed,
        string? homeRecord = null, string? awayRecord = null, (string Home, string Away)? lines = null, string shortDetail = "",
        string displayClock = "", string links = "[]")
    {
        // The score is written as a JSON string, but lineScores goes in raw: [7,3] becomes an
        // array, while a text form must bring its own quotes. A null record or lineScores leaves
        // the key out, which differs from passing the text "null".
        static string Team(string name, int score, string? record, string? lineScores) =>
            "{\"shortName\":\"" + name + "\",\"longName\":\"" + name + " Club\",\"score\":\"" + score + "\""
            + (record is null ? "" : ",\"record\":\"" + record + "\"")
            + (lineScores is null ? "" : ",\"lineScores\":" + lineScores) + "}";
        return "{\"id\":\"" + id + "\",\"startDate\":\"" + start + "\",\"eventDTO\":{\"broadcast\":\"Metro One\",\"status\":{\"state\":\"" + state
            + "\",\"completed\":" + (completed ? "true" : "false") + ",\"shortDetail\":\"" + shortDetail + "\",\"displayClock\":\"" + displayClock
            + "\",\"detail\":\"" + shortDetail + "\"},\"home\":" + Team(home, homeScore, homeRecord, lines?.Home)
            + ",\"away\":" + Team(away, awayScore, awayRecord, lines?.Away) + "},\"links\":" + links + "}";
    }

    public static GameBean Bean(string json)
    {
        Assert.True(JsonData.TryParse(json, out var node, out var error), error);
        return new GameBean(node);
    }

    public static List<GameBean> Beans(params string[] games) => games.Select(Bean).ToList();
}
