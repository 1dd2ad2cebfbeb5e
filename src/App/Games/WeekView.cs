/*
 * Turns a date argument into the Thursday-to-Wednesday week around it and lists that week's games.
 * Build works out the range, draws the navigation, filters the games by local kick-off date and
 * passes each to Line, adding a heading whenever the date changes. The week shown lives only in
 * the page argument: the pills open a new target seven days away and no state is held here.
 */
using System.Globalization;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The replays by league week (Thursday to Wednesday): previous and next week, the days as headings ("Sunday, Jan 4")
/// and each game under its day; a game opens its page.
/// </summary>
internal static class WeekView
{
    public const string PreviousName = "WeekPrevious", NextName = "WeekNext", DayName = "WeekDay";

    public static void Build(GamePages pages, View content, string argument)
    {
        // An argument that is not an exact yyyyMMdd date, an empty one included, falls back to
        // today by the engine's clock.
        var day = DateOnly.TryParseExact(argument, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d
            : DateOnly.FromDateTime(pages.Engine.Wall.GetLocalNow().DateTime);
        // Steps back to the week's Thursday; adding 7 keeps the remainder from going negative.
        // Sunday gives (0 - 4 + 7) % 7 = 3 days back, Thursday 0 and Wednesday 6.
        var start = day.AddDays(-(((int)day.DayOfWeek - (int)DayOfWeek.Thursday + 7) % 7));
        var end = start.AddDays(6);
        var nav = PageBlocks.Card(content, "WeekNav", 52, plain: true);
        PageBlocks.Pill(nav, PreviousName, PageBlocks.Pad, 8, 110, 36, "\u2039 Previous", () => pages.Open(PageTarget.Week(start.AddDays(-7))));
        PageBlocks.Pill(nav, NextName, PageBlocks.Pad, 8, 110, 36, "Next \u203A", () => pages.Open(PageTarget.Week(start.AddDays(7))), right: true);
        ScheduleViews.StretchText(nav, "WeekRange", 130, 130, 8, 36, 14, ScheduleTheme.White, HorizontalAlign.Center, bold: true,
            text: start.ToString("MMM d", CultureInfo.GetCultureInfo("en-US")) + " \u2013 " + end.ToString("MMM d", CultureInfo.GetCultureInfo("en-US")));

        var games = pages.AllGames()
            .Select(g => (Game: g, At: GameFacts.Kickoff(g)))
            .Where(x => x.At is { } at && StatusWords.LocalDate(at) >= start && StatusWords.LocalDate(at) <= end)
            .ToList();
        if (games.Count == 0)
        {
            var book = SeasonBook.Of(pages.Engine);
            // While the season book is still filling, an empty week shows its progress, as games
            // may yet arrive.
            PageBlocks.Heading(content, "WeekEmpty", book is { IsFilling: true } ? book.ProgressText : "No games seen in this week");
            return;
        }
        // Games are not sorted here: a heading appears at each change of date, so a day has just
        // one heading only if its games come next to each other.
        DateOnly? shown = null;
        foreach (var (game, at) in games)
        {
            var date = StatusWords.LocalDate(at!.Value);
            if (date != shown)
            {
                shown = date;
                PageBlocks.Heading(content, DayName, StatusWords.Day(at.Value));
            }
            Line(pages, content, game);
        }
    }

    private static void Line(GamePages pages, View content, GameBean game)
    {
        var card = PageBlocks.TappableCard(content, "WeekGame", 52, () => pages.OpenGame(game));
        var ev = game.eventDTO;
        var hide = SpoilerFree.Hides(game);
        var started = !GameFacts.IsUpcoming(game);
        // Blank before the start, a placeholder while hidden, otherwise the number, with a missing
        // score read as 0.
        string Score(TeamBean? t) => !started ? "" : hide ? SpoilerFree.HiddenScore : (t?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        ScheduleViews.StretchText(card, "Teams", PageBlocks.Pad, 112, 0, 52, 15, ScheduleTheme.White, bold: true,
            text: $"{ev.away?.shortName} {Score(ev.away)}  at  {ev.home?.shortName} {Score(ev.home)}");
        ScheduleViews.RightText(card, "Status", PageBlocks.Pad, 0, 96, 52, 13, ScheduleTheme.Mist,
            text: GameFacts.IsUpcoming(game) && GameFacts.Kickoff(game) is { } at ? StatusWords.Kickoff(at).Split(" \u00B7 ")[^1] : StatusWords.Of(game));
    }
}
