/*
 * Builds the page top to bottom in one pass: a summary card, the next game, then the season's
 * rows. Build takes its games from GamePages and hands each one to GameLine, which draws a
 * tappable row and asks Result for the text on its right. Nothing is kept between calls, so a
 * change such as a follow toggle shows by opening the page again.
 */
using System.Globalization;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A team's page: its record (from the standings' rule), its next game, the follow toggle, and every game of its
/// season seen so far, each with its result or its kick-off; a game opens its page.
/// </summary>
internal static class TeamPageView
{
    public const string GameRowName = "TeamGame", NextName = "NextGame", FollowName = "TeamFollow";

    public static void Build(GamePages pages, View content, string team)
    {
        var games = pages.AllGames().Where(g => GameFacts.Plays(g, team)).ToList();
        // The table is computed from the games of every team, not just the filtered ones; a team
        // without a row there gets a null, shown below as "No record yet".
        var row = StandingsTable.Compute(pages.AllGames()).Of(team);
        var hideResults = SpoilerFree.HidesResults;
        var card = PageBlocks.Card(content, "TeamSummary", 120);
        var division = LeagueDivisions.Of(team);
        ScheduleViews.StretchText(card, "TeamDivision", PageBlocks.Pad, PageBlocks.Pad, 10, 22, 13, ScheduleTheme.Mist, bold: true,
            text: division?.Title ?? "");
        ScheduleViews.StretchText(card, "TeamRecord", PageBlocks.Pad, PageBlocks.Pad, 34, 34, 24, ScheduleTheme.White, bold: true,
            text: hideResults ? "Record hidden (spoiler-free)" : row is null ? "No record yet" : row.Record + (row.Streak is { } s ? "  \u00B7  " + s : ""));
        var teams = Following.Of(pages.Engine)?.Teams;
        if (teams is not null)
        {
            var followed = teams.Follows(team);
            // The label is fixed when the pill is built, so the handler switches the follow state
            // first and then reopens this page to have it read anew.
            PageBlocks.Pill(card, FollowName, PageBlocks.Pad, 76, 130, 34, (followed ? GameBeanUI.FollowedGlyph + " Following" : GameBeanUI.NotFollowedGlyph + " Follow"), () =>
            {
                teams.Toggle(team);
                pages.Open(PageTarget.Team(team));
            });
        }

        // The first game that is not final, in the order AllGames gives them, so a live game
        // counts as next too. It is drawn here and once more in the season list.
        var next = games.FirstOrDefault(g => !GameFacts.IsFinal(g));
        PageBlocks.Heading(content, NextName, next is null ? "No game to come in the lists seen" : "Next game");
        if (next is not null) GameLine(pages, content, team, next, hideResults);
        PageBlocks.Heading(content, "TeamSeason", games.Count == 0 ? "No games of this team seen yet" : "Season");
        foreach (var game in games) GameLine(pages, content, team, game, hideResults);
    }

    /// <summary>One game of a team: the opponent, and the result ("W 24–17"), the live status or the kick-off.</summary>
    public static void GameLine(GamePages pages, View content, string team, GameBean game, bool hideResults)
    {
        var card = PageBlocks.TappableCard(content, GameRowName, 52, () => pages.OpenGame(game));
        var (own, other) = GameFacts.Sides(game, team);
        // Ignores case; a game whose home team is missing counts as away and reads "at ".
        var home = string.Equals(game.eventDTO.home?.shortName, team, StringComparison.OrdinalIgnoreCase);
        var opponent = (home ? "vs " : "at ") + (other?.shortName ?? "");
        var when = GameFacts.Kickoff(game) is { } at ? StatusWords.Day(at) : "";
        ScheduleViews.Text(card, "When", PageBlocks.Pad, 4, 180, 22, 12, ScheduleTheme.Mist, text: when);
        ScheduleViews.Text(card, "Opponent", PageBlocks.Pad, 24, 200, 24, 16, ScheduleTheme.White, bold: true, text: opponent);
        ScheduleViews.RightText(card, "Result", PageBlocks.Pad, 0, 170, 52, 15, ScheduleTheme.White, bold: true,
            text: Result(game, own, other, hideResults || SpoilerFree.Hides(game)));
    }

    /// <summary>
    /// Picks the text by the game's state, and the order of the checks matters: an upcoming game
    /// shows its kick-off even when results are hidden, and hiding comes before any score is read.
    /// </summary>
    private static string Result(GameBean game, TeamBean? own, TeamBean? other, bool hide)
    {
        if (GameFacts.IsUpcoming(game))
            return GameFacts.Kickoff(game) is { } at ? StatusWords.Kickoff(at).Split(" \u00B7 ")[^1] : "";
        if (hide) return GameFacts.IsFinal(game) ? "Final" : "Live";
        // A missing side or score counts as 0. The team's own score comes first, home or away: own
        // 17 and other 24 give "L 17–24", and equal scores give "T".
        var a = own?.score ?? 0;
        var b = other?.score ?? 0;
        var score = a.ToString(CultureInfo.InvariantCulture) + "\u2013" + b.ToString(CultureInfo.InvariantCulture);
        if (!GameFacts.IsFinal(game)) return StatusWords.Of(game) + "  " + score;
        return (a > b ? "W " : a < b ? "L " : "T ") + score;
    }
}
