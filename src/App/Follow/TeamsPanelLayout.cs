using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of the "Teams" panel (a sheet like the link panel's: a title, a close control, three switches and one row
/// per club) and of the "Teams" button in a schedule's title bar that opens it.
/// </summary>
public static class TeamsPanelLayout
{
    /// <summary>Name of the panel.</summary>
    public const string PanelName = "TeamsPanel";

    /// <summary>Name of the title bar's button.</summary>
    public const string ButtonName = "TeamsButton";

    /// <summary>Name of every club row, after which comes the club's abbreviation ("TeamRowKC").</summary>
    public const string RowName = "TeamRow";

    /// <summary>Names of the three controls at the top of the panel.</summary>
    public const string FollowingName = "FollowingSwitch", NotifyName = "NotifySwitch", ExportName = "ExportWeek";

    /// <summary>Name of the close control.</summary>
    public const string CloseName = "TeamsClose";

    /// <summary>Names of the controls that lead to the pages.</summary>
    public const string StandingsName = "OpenStandings", WeekName = "OpenWeek", SpoilerName = "TeamsSpoilerSwitch", FindName = "OpenFind";

    private const float Header = 64, Controls = 172, RowHeight = 44, RowGap = 6;

    /// <summary>
    /// Puts the "Teams" button in <paramref name="bar"/>, <paramref name="right"/> pixels from its right edge, and the
    /// hidden panel under <paramref name="overlay"/>; <paramref name="week"/> is the list the export writes.
    /// </summary>
    public static TeamsPanel Build(View bar, View overlay, float right, GameMatch week)
    {
        var panel = BuildPanel(overlay);
        panel.week = week;
        var button = bar.AddChild(ButtonName);
        button.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-right - 70, 16), new Vector2(-right, 48));
        button.Color = ScheduleTheme.Card;
        button.CornerRadius = 16;
        button.Add<Button>().Clicked += panel.Show;
        button.Describe(AccessibleRole.PushButton, "Teams");
        var text = ScheduleViews.StretchText(button, "TeamsButtonText", 0, 0, 0, 32, 13, ScheduleTheme.White, HorizontalAlign.Center, bold: true,
            text: GameBeanUI.FollowedGlyph + " Teams");
        text.View.BlocksInput = false;
        return panel;
    }

    private static TeamsPanel BuildPanel(View overlay)
    {
        var view = overlay.AddChild(PanelName);
        view.Add<Layer>().Order = LinkPanelLayout.LayerOrder;
        var panel = view.Add<TeamsPanel>();

        var backdrop = view.AddChild("TeamsBackdrop");
        backdrop.Color = ScheduleTheme.Dim;
        backdrop.Add<Button>().Clicked += panel.Hide;

        var sheet = view.AddChild("TeamsSheet");
        sheet.SetRect(new Vector2(0, 0.12f), Vector2.One, Vector2.Zero, new Vector2(0, 18));
        sheet.Color = ScheduleTheme.Sheet;
        sheet.CornerRadius = 18;
        ScheduleViews.StretchText(sheet, "TeamsTitle", 20, 64, 20, 32, 18, ScheduleTheme.SheetText, bold: true, text: "Teams");

        var close = sheet.AddChild(CloseName);
        close.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-52, 16), new Vector2(-14, 54));
        close.Color = ScheduleTheme.SheetRow;
        close.CornerRadius = 19;
        close.Add<Button>().Clicked += panel.Hide;
        var x = ScheduleViews.StretchText(close, "TeamsCloseGlyph", 0, 0, 0, 38, 22, ScheduleTheme.SheetText, HorizontalAlign.Center, bold: true, text: "\u00D7");
        x.View.BlocksInput = false;

        panel.followingSwitch = Pill(sheet, FollowingName, 16, Header, 0.5f, panel.ToggleOnlyFollowed);
        panel.notifySwitch = Pill(sheet, NotifyName, 16, Header + 40, 0.5f, panel.ToggleNotifications);
        Pill(sheet, ExportName, 16, Header, 1f, panel.ExportWeek).Text = TeamsPanel.ExportText;
        Pill(sheet, StandingsName, 16, Header + 40, 1f, () => panel.OpenPage(new PageTarget(PageKind.Standings))).Text = "Standings \u203A";
        panel.spoilerSwitch = Pill(sheet, SpoilerName, 16, Header + 80, 0.5f, panel.ToggleSpoilers);
        Pill(sheet, WeekName, 16, Header + 80, 1f, () => panel.OpenPage(new PageTarget(PageKind.Week))).Text = "Week view \u203A";
        Pill(sheet, FindName, 16, Header + 120, 0.5f, () => panel.OpenPage(new PageTarget(PageKind.Find))).Text = "Find a team (Ctrl+F)";

        var listView = sheet.AddChild("TeamsList");
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, Header + Controls), new Vector2(0, -24));
        var list = listView.Add<ScrollList>();
        var stack = list.Content.Get<VerticalStack>()!;
        stack.Spacing = RowGap;
        stack.Padding = new Insets(16, 4, 16, 8);
        foreach (var club in LeagueClubs.All)
        {
            var row = list.Content.AddChild(RowName + club.Abbreviation);
            row.Height = RowHeight;
            row.Color = ScheduleTheme.SheetRow;
            row.CornerRadius = 12;
            var team = club.Abbreviation;
            row.Add<Button>().Clicked += () => panel.Toggle(team);
            var star = ScheduleViews.Text(row, "Star", 14, 0, 24, RowHeight, 18, ScheduleTheme.SheetGlyph, text: GameBeanUI.NotFollowedGlyph);
            star.View.BlocksInput = false;
            ScheduleViews.Text(row, "Abbreviation", 44, 0, 52, RowHeight, 15, ScheduleTheme.SheetText, bold: true, text: club.Abbreviation).View.BlocksInput = false;
            ScheduleViews.StretchText(row, "Name", 100, 56, 0, RowHeight, 15, ScheduleTheme.SheetText, text: club.Name).View.BlocksInput = false;
            var page = row.AddChild("TeamPage");
            page.SetRect(new Vector2(1, 0), new Vector2(1, 1), new Vector2(-48, 4), new Vector2(-6, -4));
            page.Color = ScheduleTheme.Sheet;
            page.CornerRadius = 10;
            page.Add<Button>().Clicked += () => panel.OpenPage(PageTarget.Team(team));
            ScheduleViews.StretchText(page, "TeamPageGlyph", 0, 0, 0, RowHeight - 8, 20, ScheduleTheme.SheetText, HorizontalAlign.Center, bold: true, text: "\u203A").View.BlocksInput = false;
            panel.stars.Add((club.Abbreviation, star));
        }
        view.Active = false;
        return panel;
    }

    // A rounded control on the left half (anchor 0.5) or the right half (anchor 1) of the sheet.
    private static Label Pill(View sheet, string name, float inset, float y, float rightAnchor, Action click)
    {
        var view = sheet.AddChild(name);
        var leftAnchor = rightAnchor - 0.5f;
        var (left, right) = rightAnchor < 1 ? (inset, -inset / 2) : (inset / 2, -inset);
        view.SetRect(new Vector2(leftAnchor, 0), new Vector2(rightAnchor, 0), new Vector2(left, y), new Vector2(right, y + 32));
        view.Color = ScheduleTheme.SheetRow;
        view.CornerRadius = 16;
        view.Add<Button>().Clicked += click;
        var label = ScheduleViews.StretchText(view, name + "Text", 8, 8, 0, 32, 13, ScheduleTheme.SheetText, HorizontalAlign.Center, bold: true);
        label.View.BlocksInput = false;
        return label;
    }
}
