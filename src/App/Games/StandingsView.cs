using System.Globalization;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The standings page: each division's clubs best first, with W, L, T, PCT, the division record and the streak, the
/// followed clubs starred, under a line naming the newest result the table rests on and the season fill's progress.
/// With spoiler-free on, the table stays hidden until "Show standings".
/// </summary>
internal static class StandingsView
{
    public const string RowName = "StandingRow", ProgressName = "SeasonProgress", RevealName = "ShowStandings";

    private const float RowHeight = 40;

    public static void Build(GamePages pages, View content)
    {
        var book = SeasonBook.Of(pages.Engine);
        var table = StandingsTable.Compute(pages.AllGames());
        var line = table.NewestResult is { } newest ? "Results up to " + StatusWords.Day(newest) : "No results seen yet";
        var progress = book?.ProgressText ?? "";
        PageBlocks.Heading(content, ProgressName, progress.Length > 0 ? line + " \u00B7 " + progress : line);
        if (SpoilerFree.HidesResults)
        {
            var card = PageBlocks.Card(content, "StandingsHidden", 110);
            ScheduleViews.StretchText(card, "HiddenNote", PageBlocks.Pad, PageBlocks.Pad, 10, 40, 14, ScheduleTheme.Mist, HorizontalAlign.Center,
                text: "Spoiler-free is on: the standings would tell results.");
            PageBlocks.Pill(card, RevealName, PageBlocks.Pad, 58, 160, 36, "Show standings", SpoilerFree.RevealStandings);
            return;
        }
        var teams = Following.Of(pages.Engine)?.Teams;
        Division? current = null;
        foreach (var row in table.Rows)
        {
            if (row.Division != current)
            {
                current = row.Division;
                Header(content, row.Division.Conference.Length > 0 ? row.Division.Title : row.Division.Name, Narrow(pages));
            }
            Row(pages, content, row, teams?.Follows(row.Team) == true, Narrow(pages));
        }
    }

    // A narrow window gets slimmer columns, so that the club's name keeps its room.
    private static bool Narrow(GamePages pages) => PageBlocks.CardWidth(pages.Engine) < 400;

    private static void Header(View content, string title, bool narrow)
    {
        var card = PageBlocks.Card(content, "DivisionHeader", narrow ? 58 : 34, plain: true);
        ScheduleViews.Text(card, "DivisionName", PageBlocks.Pad, 6, 160, 24, 15, ScheduleTheme.White, bold: true, text: title);
        Columns(card, narrow ? 30 : 6, 24, ScheduleTheme.Faint, narrow, "W", "L", "T", "PCT", "DIV", "STRK");
    }

    private static void Row(GamePages pages, View content, StandingRow row, bool followed, bool narrow)
    {
        var team = row.Team;
        var card = PageBlocks.TappableCard(content, RowName + team, RowHeight, () => pages.Open(PageTarget.Team(team)));
        ScheduleViews.Text(card, "Star", 10, 0, 20, RowHeight - 8, 14, GameBeanUI.StarGold, text: followed ? GameBeanUI.FollowedGlyph : "");
        ScheduleViews.Text(card, "Team", 30, 0, 60, RowHeight - 8, 15, ScheduleTheme.White, bold: true, text: team);
        var r = row.Record;
        Columns(card, 0, RowHeight - 8, ScheduleTheme.White, narrow,
            N(r.Wins), N(r.Losses), N(r.Ties), r.PctText,
            row.DivisionRecord?.ToString() ?? "\u2013",
            row.Streak ?? "\u2013");
    }

    // The six figures sit at fixed places from the right edge, so every row's columns line up.
    private static void Columns(View card, float y, float h, Color colour, bool narrow, params string[] texts)
    {
        float[] widths = narrow ? [24, 24, 24, 44, 42, 38] : [30, 30, 30, 52, 52, 46];
        var right = narrow ? 8f : PageBlocks.Pad;
        for (var i = texts.Length - 1; i >= 0; i--)
        {
            var label = ScheduleViews.RightText(card, "Col" + i.ToString(CultureInfo.InvariantCulture), right, y, widths[i], h, 14, colour, text: texts[i]);
            label.HAlign = HorizontalAlign.Center;
            right += widths[i];
        }
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
