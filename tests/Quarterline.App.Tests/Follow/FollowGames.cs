/*
 * Builds a GameBean by filling a JSON text and parsing it, so tests get their records through the
 * same constructor as parsed server data.
 */
using Quarterline.Platform.Json;

namespace Quarterline.App.Tests.Follow;

/// <summary>Small game records for the following tests.</summary>
internal static class FollowGames
{
    public static GameBean Game(string id, string home, string away, string state = "in", int homeScore = 0,
        int awayScore = 0, bool completed = false, string detail = "Q1 10:00", string start = "2026-12-27T18:00Z",
        string broadcast = "FOX")
    {
        // With three dollar signs only triple braces interpolate; single ones stay JSON. Texts go
        // in unescaped, so a quote in an argument would fail the parse assertion.
        var json = $$$"""
            {"id":"{{{id}}}","startDate":"{{{start}}}","eventDTO":{"broadcast":"{{{broadcast}}}",
             "status":{"state":"{{{state}}}","completed":{{{(completed ? "true" : "false")}}},"detail":"{{{detail}}}"},
             "home":{"shortName":"{{{home}}}","longName":"{{{home}}} Home","score":{{{homeScore}}}},
             "away":{"shortName":"{{{away}}}","longName":"{{{away}}} Away","score":{{{awayScore}}}}},"links":[]}
            """;
        Assert.True(JsonData.TryParse(json, out var node, out var error), error);
        return new GameBean(node);
    }
}
