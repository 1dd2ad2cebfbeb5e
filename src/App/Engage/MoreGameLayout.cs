using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of the cross-promotion: the cover icon in a title bar, and the panel of promoted apps over the screen (a
/// dimmed backdrop, a sheet with a title, a close control and one row per app with icon and title).
/// </summary>
public static class MoreGameLayout
{
    public const string CoverName = "MoreGameCover";
    public const string CoverIconName = "MoreGameIcon";
    public const string PanelName = "MoreGamePanel";
    public const string CloseName = "MoreGameClose";
    public const string BackdropName = "MoreGameBackdrop";
    public const string ListName = "MoreGameList";
    public const string RowName = "MoreGameRow";

    /// <summary>The panel's title.</summary>
    public const string Title = "More apps";

    /// <summary>Draw order of the panel: with the link panel, above the lists and tabs.</summary>
    public const int LayerOrder = 1000;

    private const float RowHeight = 72, Icon = 52;

    /// <summary>
    /// Builds the cover in <paramref name="bar"/>, <paramref name="right"/> pixels from its right edge and
    /// <paramref name="size"/> square, and its hidden panel under <paramref name="overlayParent"/>.
    /// </summary>
    public static MoreGameCover Build(View bar, View overlayParent, float right, float size)
    {
        var cover = bar.AddChild(CoverName);
        var top = (bar.Height - size) / 2;
        cover.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-right - size, top), new Vector2(-right, top + size));
        var ui = cover.Add<MoreGameCover>();
        var icon = cover.AddChild(CoverIconName);
        ui.coverImage = icon.Add<ImageView>();
        icon.Add<Button>().Clicked += ui.OnClick;
        icon.Describe(AccessibleRole.PushButton, "More apps");

        var panel = BuildPanel(overlayParent, out var content, out var fit);
        ui.FitToRows = fit;
        ui.portrait = panel;
        ui.portraitContent = content;
        ui.itemMoreGameTemplate = new ItemTemplate<MoreGameItem>(BuildRow, RowName);
        return ui;
    }

    private static View BuildPanel(View parent, out View content, out Action<int> fit)
    {
        var panel = parent.AddChild(PanelName);
        panel.Add<Layer>().Order = LayerOrder;
        var close = panel.Add<ObjectActive>();

        var backdrop = panel.AddChild(BackdropName);
        backdrop.Color = ScheduleTheme.Dim;
        backdrop.Add<Button>().Clicked += close.Deactive;

        var sheet = panel.AddChild("MoreGameSheet");
        sheet.SetRect(Vector2.Zero, Vector2.One, new Vector2(24, 90), new Vector2(-24, -90));
        sheet.Color = ScheduleTheme.Sheet;
        sheet.CornerRadius = 18;
        sheet.BlocksInput = true;
        ScheduleViews.StretchText(sheet, "MoreGameTitle", 20, 64, 18, 32, 20, ScheduleTheme.SheetText, bold: true, text: Title);
        ScheduleViews.Rule(sheet, 0, 0, 63, new Color(0, 0, 0, 24));

        var x = sheet.AddChild(CloseName);
        x.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-52, 14), new Vector2(-14, 52));
        x.Color = ScheduleTheme.SheetRow;
        x.CornerRadius = 19;
        x.Add<Button>().Clicked += close.Deactive;
        var glyph = ScheduleViews.StretchText(x, "MoreGameCloseGlyph", 0, 0, 0, 38, 22, ScheduleTheme.SheetText, HorizontalAlign.Center, bold: true, text: "\u00D7");
        glyph.View.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        glyph.View.BlocksInput = false;

        var listView = sheet.AddChild(ListName);
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, 64), new Vector2(0, -12));
        var scroll = listView.Add<MyScrollView>();
        var stack = scroll.List.Content.Get<VerticalStack>()!;
        stack.Spacing = 8;
        stack.Padding = new Insets(14, 12, 14, 12);
        content = scroll.List.Content;

        // The sheet is as tall as its rows, up to most of the window; a longer list scrolls inside it.
        fit = count =>
        {
            var wanted = 64 + 24 + count * (RowHeight + 8) + 12;
            var height = Math.Clamp(wanted, 200, Math.Max(200, (panel.Engine?.Height ?? 800) * 0.8f));
            sheet.SetRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(24, -height / 2), new Vector2(-24, height / 2));
            scroll.List.ScrollToTop();
        };

        panel.Active = false;
        return panel;
    }

    private static MoreGameItem BuildRow(View row)
    {
        row.Height = RowHeight;
        row.Color = ScheduleTheme.SheetRow;
        row.CornerRadius = 12;
        var ui = row.Add<MoreGameItem>();
        row.Add<Button>().Clicked += ui.Click;
        var icon = row.AddChild("MoreGameRowIcon");
        icon.SetRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, -Icon / 2), new Vector2(10 + Icon, Icon / 2));
        icon.BlocksInput = false;
        ui.image = icon.Add<ImageView>();
        ui.image.Fit = ImageFit.Contain;
        ui.text = ScheduleViews.StretchText(row, "MoreGameRowTitle", Icon + 24, 36, 0, RowHeight, 16, ScheduleTheme.SheetText, bold: true);
        ui.text.View.BlocksInput = false;
        ScheduleViews.RightText(row, "MoreGameRowGo", 14, 0, 20, RowHeight, 20, ScheduleTheme.SheetGlyph, bold: true, text: "\u203A")
            .View.BlocksInput = false;
        return ui;
    }
}
