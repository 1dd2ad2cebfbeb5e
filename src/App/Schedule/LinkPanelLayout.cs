using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of the link panel: the list dimmed behind a sheet that rises from the bottom, with a grab bar, the title, a
/// close control and one rounded row per link. A tap on the dimmed part closes it.
/// </summary>
public static class LinkPanelLayout
{
    /// <summary>Name of the panel's view.</summary>
    public const string PanelName = "LinkPanel";

    /// <summary>Name of the close control.</summary>
    public const string CloseName = "LinkPanelClose";

    /// <summary>Name of the dimmed area outside the sheet.</summary>
    public const string BackdropName = "LinkPanelBackdrop";

    /// <summary>Name of every link row.</summary>
    public const string RowName = "LinkRow";

    /// <summary>Draw order of the panel: above the lists and tabs, below the host's dialogs.</summary>
    public const int LayerOrder = 1000;

    private const float Header = 64, RowHeight = 52, RowGap = 8, Bottom = 20, TitleSize = 18, MinTitleSize = 13;

    /// <summary>Builds the hidden panel under <paramref name="parent"/> (it fills it) and returns its controller.</summary>
    public static LinkPanelUI Build(View parent)
    {
        var panel = parent.AddChild(PanelName);
        panel.Add<Layer>().Order = LayerOrder;
        var ui = panel.Add<LinkPanelUI>();

        var backdrop = panel.AddChild(BackdropName);
        backdrop.Color = ScheduleTheme.Dim;
        backdrop.Add<Button>().Clicked += ui.Hide;

        var sheet = panel.AddChild("LinkSheet");
        sheet.Color = ScheduleTheme.Sheet;
        sheet.CornerRadius = 18;
        var grab = sheet.AddChild("GrabBar");
        grab.SetRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-22, 8), new Vector2(22, 13));
        grab.Color = new Color(200, 205, 215);
        grab.CornerRadius = 2.5f;

        ui.vsText = ScheduleViews.StretchText(sheet, "LinkPanelTitle", 20, 64, 20, 32, TitleSize, ScheduleTheme.SheetText, bold: true);
        ScheduleViews.Rule(sheet, 0, 0, Header - 1, new Color(0, 0, 0, 24));

        var close = sheet.AddChild(CloseName);
        close.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-52, 16), new Vector2(-14, 54));
        close.Color = ScheduleTheme.SheetRow;
        close.CornerRadius = 19;
        close.Add<Button>().Clicked += ui.Hide;
        var x = ScheduleViews.StretchText(close, "CloseGlyph", 0, 0, 0, 38, 22, ScheduleTheme.SheetText, HorizontalAlign.Center, bold: true, text: "\u00D7");
        x.View.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var listView = sheet.AddChild("LinkList");
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, Header), new Vector2(0, -Bottom + RowGap));
        var list = listView.Add<ScrollList>();
        var stack = list.Content.Get<VerticalStack>()!;
        stack.Spacing = RowGap;
        stack.Padding = new Insets(16, 12, 16, 0);
        ui.content = list.Content;
        ui.itemLinkGameTemplate = new ItemTemplate<LinkBeanUI>(BuildRow, RowName);

        // The sheet grows with its rows up to most of the window; longer lists scroll inside it. A long title gets a
        // smaller type rather than running under the close control.
        ui.FitToRows = count =>
        {
            var engine = panel.Engine;
            var wanted = Header + 12 + count * (RowHeight + RowGap) + Bottom;
            var height = Math.Clamp(wanted, 180, Math.Max(180, engine?.Height * 0.8f ?? 600));
            sheet.SetRect(new Vector2(0, 1), Vector2.One, new Vector2(0, -height), new Vector2(0, 18));
            list.ScrollToTop();
            if (engine is not null && ui.vsText is { } title)
            {
                var room = engine.Width - 84;
                title.FontSize = TitleSize;
                while (title.FontSize > MinTitleSize && engine.TextMeasurer.Measure(title.Text, title.FontSize).X > room)
                {
                    title.FontSize -= 1;
                }
            }
        };
        ui.FitToRows(0);
        panel.Active = false;
        return ui;
    }

    private static LinkBeanUI BuildRow(View row)
    {
        row.Height = RowHeight;
        row.Color = ScheduleTheme.SheetRow;
        row.CornerRadius = 12;
        var ui = row.Add<LinkBeanUI>();
        row.Add<Button>().Clicked += ui.Click;
        ui.label = ScheduleViews.StretchText(row, "LinkName", 18, 128, 0, RowHeight, 17, LinkBean.Blue, bold: true);
        ui.health = ScheduleViews.RightText(row, "LinkHealth", 40, 0, 92, RowHeight, 13, ScheduleTheme.SheetQuiet);
        ui.health.HAlign = HorizontalAlign.Right;
        ScheduleViews.RightText(row, "LinkGo", 16, 0, 20, RowHeight, 20, ScheduleTheme.SheetGlyph, bold: true, text: "\u203A");
        return ui;
    }
}
