/*
 * Builds the game page top to bottom by appending cards to the content view that GamePages.Render
 * has just emptied. It keeps no state: every refresh, reveal, follow or width change leads to a
 * full rebuild, so nothing here updates an existing view. Build decides once whether the game is
 * hidden and hands that answer to the sections that show results. The previous copy of the game
 * serves only to colour what moved. Taps go back through GamePages, which owns the page stack,
 * logo downloads, link health checks and clip shelf.
 */
using System.Globalization;
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A game's page: both teams with logo, colour, full name and record; the score and the line score by quarter (and
/// overtime); the status in words; the broadcaster; the stream links with their health badges; follow stars, "+ Calendar"
/// and the teams' pages; the clips whose titles name both teams. With spoiler-free on, an unrevealed game shows none
/// of its points, no winner mark and no record that its result changed, and offers "Show score".
/// </summary>
internal static class GamePageView
{
    /// <summary>Names of the page's parts that tests and the keyboard reach.</summary>
    public const string ScoreName = "GameScore", LinesName = "LineScore", LinksName = "GameLinks", ClipsName = "GameClips",
        ShowScoreName = "ShowScore", StreamPanelName = "OpenStreamPanel", WinnerMark = "\u25C0";

    /// <summary>Colour of a value that changed with the last refresh.</summary>
    public static readonly Color Changed = GameBeanUI.StarGold;

    /// <summary>
    /// Expects an empty content view, since each section only appends and the call order is the
    /// order on the page. The caller passes previous only when it has the same key as game; null
    /// means nothing gets marked as changed.
    /// </summary>
    public static void Build(GamePages pages, View content, GameBean game, GameBean? previous)
    {
        var hide = SpoilerFree.Hides(game);
        Header(pages, content, game, previous, hide);
        LineScoreCard(content, game, previous, hide);
        Actions(pages, content, game, hide);
        Links(pages, content, game);
        Clips(pages, content, game, hide);
    }

    private static void Header(GamePages pages, View content, GameBean game, GameBean? previous, bool hide)
    {
        var card = PageBlocks.Card(content, ScoreName, 196);
        var status = StatusWords.Of(game);
        var statusLabel = ScheduleViews.StretchText(card, "GameStatus", PageBlocks.Pad, 120, 10, 24, 15,
            GameFacts.IsLive(game) ? ScheduleTheme.Red : ScheduleTheme.Mist, bold: true, text: status);
        // The worded statuses are compared, not the raw data, so a refresh that leaves the wording
        // alike is not marked.
        if (previous is not null && StatusWords.Of(previous) != status) statusLabel.TextColor = Changed;
        ScheduleViews.RightText(card, "Broadcast", PageBlocks.Pad, 10, 160, 24, 13, ScheduleTheme.Faint, bold: true,
            text: game.eventDTO.broadcast is { Length: > 0 } b ? "On " + b : "");
        ScheduleViews.Rule(card, PageBlocks.Pad, PageBlocks.Pad, 42, ScheduleTheme.CardLine);

        var ev = game.eventDTO;
        var final = GameFacts.IsFinal(game);
        var started = !GameFacts.IsUpcoming(game);
        // A missing team or score counts as 0 here, only to pick the winner. Both comparisons
        // below are strict, so a final 20-20 marks neither side.
        int home = ev.home?.score ?? 0, away = ev.away?.score ?? 0;
        TeamLine(pages, card, "Away", 52, ev.away, previous?.eventDTO.away, started, hide, final && away > home);
        TeamLine(pages, card, "Home", 122, ev.home, previous?.eventDTO.home, started, hide, final && home > away);
    }

    private static void TeamLine(GamePages pages, View card, string side, float y, TeamBean? team, TeamBean? before, bool started, bool hide, bool winner)
    {
        var colour = card.AddChild(side + "Colour");
        colour.SetTopLeft(PageBlocks.Pad, y + 4, 6, 56);
        colour.CornerRadius = 3;
        colour.Color = PageBlocks.TeamColor(team?.color) ?? ScheduleTheme.CardLine;

        var logoView = card.AddChild(side + "Logo");
        logoView.SetTopLeft(PageBlocks.Pad + 16, y + 6, 52, 52);
        var logo = logoView.Add<ImageView>();
        logo.Fit = ImageFit.Contain;
        // The placeholder must be in place first: LoadLogo leaves the view alone when the address
        // is empty or logos are off, and a download replaces the picture only if one arrives while
        // this view still exists.
        logo.Picture = GameRowTemplate.LogoPlaceholder;
        pages.LoadLogo(team?.logo, logo);

        var name = PageBlocks.NameOf(team);
        if (name.Length == 0) name = "Team not named";
        // The same insets as the name label below (Pad + 80 on the left, 130 on the right), so the
        // size is fitted to the label's real width. Change them together. The width is read at
        // build time; GamePages renders again when the window's width changes.
        var room = PageBlocks.CardWidth(pages.Engine) - (PageBlocks.Pad + 80) - 130;
        ScheduleViews.StretchText(card, side + "Name", PageBlocks.Pad + 80, 130, y + 4, 30, PageBlocks.Fit(pages.Engine, name, 19, 12, room),
            ScheduleTheme.White, bold: true, text: name);
        // A record tells the results of the games before this one (and a finished game's its own), so with spoiler-free
        // on it waits for the standings to be shown.
        var record = team?.record ?? "";
        // This asks HidesResults rather than hide, because a record speaks of more than this one
        // game. Points and record therefore need not appear together.
        var recordText = SpoilerFree.HidesResults ? "" : record;
        ScheduleViews.StretchText(card, side + "Record", PageBlocks.Pad + 80, 130, y + 34, 22, 13, ScheduleTheme.Mist,
            text: (team?.shortName ?? "") + (recordText.Length > 0 ? " \u00B7 " + recordText : ""));

        // The order matters: a game that has not started stays blank even when hidden, a started
        // hidden game gets the mask, and only then is the number written, with a missing score
        // shown as 0.
        var scoreText = !started ? "" : hide ? SpoilerFree.HiddenScore : (team?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        var score = ScheduleViews.RightText(card, side + "Score", PageBlocks.Pad + 26, y, 80, 60, 34, ScheduleTheme.White, bold: true, text: scoreText);
        // The colour is held back along with the number, since a highlighted mask would give away
        // that the team's score had just changed.
        if (!hide && before is not null && before.score != team?.score) score.TextColor = Changed;
        if (winner && !hide) ScheduleViews.RightText(card, side + "Winner", PageBlocks.Pad, y, 22, 60, 16, ScheduleTheme.Red, bold: true, text: WinnerMark);
    }

    private static void LineScoreCard(View content, GameBean game, GameBean? previous, bool hide)
    {
        var ev = game.eventDTO;
        var away = ev.away?.LineScoreValues ?? [];
        var home = ev.home?.LineScoreValues ?? [];
        // At least four columns, so a game in its second quarter already has its full grid. With
        // five values on either side, periods is 5 and the headings run 1, 2, 3, 4, OT, T.
        var periods = Math.Max(4, Math.Max(away.Count, home.Count));
        var card = PageBlocks.Card(content, LinesName, 132);
        // Tested before the empty check below, because an upcoming game without values would
        // otherwise be told that the server gives none.
        if (GameFacts.IsUpcoming(game))
        {
            ScheduleViews.StretchText(card, "LinesNote", PageBlocks.Pad, PageBlocks.Pad, 0, 132, 14, ScheduleTheme.Mist, HorizontalAlign.Center,
                text: "Scores by quarter appear once the game is under way.");
            return;
        }
        // Both sides must be empty to give up on the grid. If one side has values, the other gets
        // blank period cells and still shows its total.
        if (away.Count == 0 && home.Count == 0)
        {
            ScheduleViews.StretchText(card, "LinesNote", PageBlocks.Pad, PageBlocks.Pad, 0, 132, 14, ScheduleTheme.Mist, HorizontalAlign.Center,
                text: "The server gives no scores by quarter for this game.");
            return;
        }
        // Columns: the team, one per period, the total; they share what is left of the card's width.
        const float teamColumn = 70;
        var cells = card.AddChild("LineCells");
        cells.SetRect(Vector2.Zero, Vector2.One, new Vector2(PageBlocks.Pad + teamColumn, 0), new Vector2(-PageBlocks.Pad, 0));
        var columns = periods + 1;
        for (var c = 0; c < columns; c++)
        {
            var column = cells.AddChild("LineColumn" + c.ToString(CultureInfo.InvariantCulture));
            // Each column's edges are fractions of the cell area. With four periods there are five
            // columns, so the first spans 0 to 0.2 and the total 0.8 to 1. The float cast keeps
            // the division from truncating to 0.
            column.SetRect(new Vector2((float)c / columns, 0), new Vector2((float)(c + 1) / columns, 1), Vector2.Zero, Vector2.Zero);
            var isTotal = c == periods;
            Cell(column, "Head", 12, isTotal ? "T" : LineScores.Heading(c), ScheduleTheme.Faint);
            // The last argument says whether the cell counts as played, which is what tells a
            // blank from a dash. With values [7, null], column 1 shows a dash and column 2 stays
            // blank; the total always counts as played.
            Cell(column, "Away", 48, CellText(isTotal ? ev.away?.score : At(away, c), hide, isTotal || c < away.Count), CellColour(previous?.eventDTO.away, ev.away, c, isTotal, hide));
            Cell(column, "Home", 88, CellText(isTotal ? ev.home?.score : At(home, c), hide, isTotal || c < home.Count), CellColour(previous?.eventDTO.home, ev.home, c, isTotal, hide));
        }
        ScheduleViews.Text(card, "LineAwayTeam", PageBlocks.Pad, 48, teamColumn, 32, 15, ScheduleTheme.White, bold: true, text: ev.away?.shortName ?? "");
        ScheduleViews.Text(card, "LineHomeTeam", PageBlocks.Pad, 88, teamColumn, 32, 15, ScheduleTheme.White, bold: true, text: ev.home?.shortName ?? "");
        ScheduleViews.Rule(card, PageBlocks.Pad, PageBlocks.Pad, 42, ScheduleTheme.CardLine);
    }

    /// <summary>
    /// The two sides may hold different numbers of periods, and the grid is never narrower than
    /// four, so an index past the end is normal and reads as null.
    /// </summary>
    private static int? At(IReadOnlyList<int?> values, int index) => index < values.Count ? values[index] : null;

    // A period not played yet stays blank; one the server sent no number for shows a dash, never a made-up zero.
    private static string CellText(int? value, bool hide, bool played)
    {
        if (!played) return "";
        if (hide) return SpoilerFree.HiddenScore;
        return value?.ToString(CultureInfo.InvariantCulture) ?? "\u2013";
    }

    /// <summary>
    /// White is the answer whenever there is nothing to compare or the game is hidden; otherwise
    /// the total and the periods are compared separately.
    /// </summary>
    private static Color CellColour(TeamBean? before, TeamBean? now, int column, bool total, bool hide)
    {
        if (hide || before is null || now is null) return ScheduleTheme.White;
        if (total) return before.score != now.score ? Changed : ScheduleTheme.White;
        var was = before.LineScoreValues;
        var isNow = now.LineScoreValues;
        // A period counts as changed when it is new or its value differs. From [7, 3] to [7, 3,
        // 0], only column 2 is marked, even though no points were added. The length test on the
        // old list must come first, as it guards the index into it.
        return column < isNow.Count && (column >= was.Count || was[column] != isNow[column]) ? Changed : ScheduleTheme.White;
    }

    private static void Cell(View column, string name, float y, string text, Color colour)
    {
        var view = column.AddChild(name);
        view.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(0, y), new Vector2(0, y + 32));
        var label = view.Add<Label>();
        label.Text = text;
        // The view's name also selects the style: "Head" gives small plain text, any other name
        // large bold text. Renaming the heading cell would change its look.
        label.FontSize = name == "Head" ? 12 : 17;
        label.Bold = name != "Head";
        label.TextColor = colour;
        label.HAlign = HorizontalAlign.Center;
    }

    private static void Actions(GamePages pages, View content, GameBean game, bool hide)
    {
        var card = PageBlocks.Card(content, "GameActions", 0, plain: true);
        // The card starts with height 0 because the number of pill lines is unknown until all are
        // placed. The enclosing row gets its height at the end, from the flow.
        var row = card.Parent!;
        var flow = new PillFlow(card, PageBlocks.CardWidth(pages.Engine));
        var ev = game.eventDTO;
        var teams = Following.Of(pages.Engine)?.Teams;
        if (hide)
        {
            // The tap does not redraw anything itself; GamePages renders the page again when
            // SpoilerFree.Changed is raised.
            flow.Add(ShowScoreName, 160, SpoilerFree.ShowScoreText, () => SpoilerFree.Reveal(game));
            flow.Break();
        }
        foreach (var team in new[] { ev.away, ev.home })
        {
            // The abbreviation is the key for following, for the team page and for the pills'
            // names, so a side without one gets no pills.
            if (team is null || string.IsNullOrWhiteSpace(team.shortName)) continue;
            var abbreviation = team.shortName;
            if (teams is not null)
            {
                var star = teams.Follows(abbreviation) ? GameBeanUI.FollowedGlyph : GameBeanUI.NotFollowedGlyph;
                flow.Add("Follow" + abbreviation, 84, star + " " + abbreviation, () =>
                {
                    teams.Toggle(abbreviation);
                    // Reopening the same game redraws the star. Open drops an equal target from
                    // the top of the stack before adding it, so Back needs no extra step; the list
                    // does scroll to the top.
                    pages.OpenGame(game);
                });
            }
            flow.Add("TeamPage" + abbreviation, 108, abbreviation + " season \u203A", () => pages.Open(PageTarget.Team(abbreviation)));
        }
        if (!GameFacts.IsFinal(game))
            flow.Add("GameCalendar", 110, GameBeanUI.CalendarText, () => CalendarExport.Export([game], CalendarExport.GameFileName(game)));
        flow.Add("GameWeek", 110, "Week view \u203A", () =>
        {
            // Without a known kickoff the pill is still shown, but a tap does nothing. The week is
            // chosen by the local date, which can differ from the date at the stadium.
            if (GameFacts.Kickoff(game) is { } at) pages.Open(PageTarget.Week(StatusWords.LocalDate(at)));
        });
        row.Height = flow.Height + 8;
    }

    private static void Links(GamePages pages, View content, GameBean game)
    {
        var links = game.links;
        PageBlocks.Heading(content, LinksName, links.Count == 0 ? "No stream links for this game" : "Watch");
        if (links.Count == 0) return;
        // The panel may be absent. The link rows are then still listed, but without Init, and the
        // pill that opens the panel is left out.
        var panel = pages.Engine.Find<GameMatch>()?.linkPanelUI;
        foreach (var link in links)
        {
            var card = PageBlocks.Card(content, "GameLink", 52);
            var row = card.Add<LinkBeanUI>();
            card.Add<Button>().Clicked += row.Click;
            row.label = ScheduleViews.StretchText(card, "LinkName", 18, 128, 0, 52, 16, link.color == LinkBean.Blue ? ScheduleTheme.White : ScheduleTheme.Red, bold: true);
            row.health = ScheduleViews.RightText(card, "LinkHealth", 40, 0, 92, 52, 13, ScheduleTheme.Mist);
            ScheduleViews.RightText(card, "LinkGo", 16, 0, 20, 52, 20, ScheduleTheme.Mist, bold: true, text: "\u203A");
            if (panel is not null) row.Init(link, panel);
            // Set after Init so that the link's own colour is the one that stands, whatever Init
            // did to the label.
            row.label.TextColor = link.color == LinkBean.Blue ? ScheduleTheme.White : ScheduleTheme.Red;
            // Every row passes the one checker that GamePages creates on first use and keeps
            // across renders.
            row.CheckHealth(pages.Health);
        }
        if (panel is not null)
        {
            var open = PageBlocks.Card(content, StreamPanelName, 48, plain: true);
            PageBlocks.Pill(open, StreamPanelName + "Button", PageBlocks.Pad, 4, 170, 36, "Open the link panel",
                () => panel.Show(game.links, PanelTitle(game)));
        }
    }

    /// <summary>
    /// Home comes first when both names are there. If one is null the other stands alone, and if
    /// both are null the default title is used.
    /// </summary>
    private static string PanelTitle(GameBean game)
    {
        var home = game.eventDTO.home?.longName;
        var away = game.eventDTO.away?.longName;
        if (!string.IsNullOrEmpty(home) && !string.IsNullOrEmpty(away)) return home + " vs " + away;
        return home ?? away ?? GameBeanUI.DefaultPanelTitle;
    }

    private static void Clips(GamePages pages, View content, GameBean game, bool hide)
    {
        var clips = GameClips.Of(pages.Engine, game, pages.Shelf.Clips);
        // No clips means no heading either. The shelf may fill after the page first shows; its
        // callback in GamePages.OpenGame renders again, and the section can appear then.
        if (clips.Count == 0) return;
        PageBlocks.Heading(content, ClipsName, "Clips");
        foreach (var clip in clips)
        {
            // Only a headline that tells the result is replaced, and only while the game is
            // hidden. The clip stays in the list and can still be opened.
            var hidden = hide && SpoilerFree.TellsResult(clip.headline);
            var card = PageBlocks.TappableCard(content, "GameClip", 52, () => AndroidUtils.OpenLive(Menu.getBanerId(), clip.hdLink ?? clip.hlsLink ?? ""));
            ScheduleViews.StretchText(card, "ClipTitle", 18, 40, 0, 52, 14, ScheduleTheme.White,
                text: hidden ? "Clip of this game (title hidden: it tells the result)" : clip.headline ?? "");
            ScheduleViews.RightText(card, "ClipGo", 16, 0, 20, 52, 20, ScheduleTheme.Mist, bold: true, text: "\u25B6");
        }
    }
}
