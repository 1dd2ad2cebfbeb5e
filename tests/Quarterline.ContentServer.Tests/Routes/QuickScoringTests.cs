/*
 * Checks the quick scoring option by comparing two hosts on separate fake clocks. One has
 * QuickScoreSeconds set and its clock moved forward; the other stays at the start time and
 * supplies the ordinary scores.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Quarterline.ContentServer.Tests.Routes;

public class QuickScoringTests
{
    private static async Task<(string Id, int Home, int Away)[]> ScoresAsync(ContentServerHost host)
    {
        // Scores arrive as JSON strings, hence GetString followed by int.Parse.
        using var doc = JsonDocument.Parse(await TestServer.Http.GetStringAsync(host.BaseUrl + "?action=fetch&game=nfl"));
        return doc.RootElement.EnumerateArray().Select(g => (
            g.GetProperty("id").GetString()!,
            int.Parse(g.GetProperty("eventDTO").GetProperty("home").GetProperty("score").GetString()!),
            int.Parse(g.GetProperty("eventDTO").GetProperty("away").GetProperty("score").GetString()!))).ToArray();
    }

    [Fact]
    public async Task QuickScores_OneLiveGameScoresEveryFewSeconds_TheOthersFollowTheirTimeline()
    {
        var clock = new FakeTimeProvider(TestServer.Sunday);
        await using var plain = await TestServer.StartAsync(new FakeTimeProvider(TestServer.Sunday));
        // With a step of 5 s, an advance of 11 s passes the marks at 5 and 10, one score for each
        // side.
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions { Clock = clock, QuickScoreSeconds = 5 });

        var first = await ScoresAsync(host);
        clock.Advance(TimeSpan.FromSeconds(11));
        var later = await ScoresAsync(host);
        var timeline = await ScoresAsync(plain);

        // Zip pairs games by position, so both answers must list them in the same order.
        var changed = first.Zip(later).Where(p => p.First != p.Second).ToArray();
        var (before, after) = Assert.Single(changed);
        // Two touchdowns in 11 s (home then away), plus whatever the game's own timeline added in those seconds.
        Assert.True(after.Home - before.Home >= 7 && after.Away - before.Away >= 7, $"{before} -> {after}");
        Assert.Equal(timeline.Where(t => t.Id != before.Id), first.Where(t => t.Id != before.Id));
    }
}
