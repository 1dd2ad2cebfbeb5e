using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of the pages: a full-window layer over the lists and tabs (below the link panel, which a game page opens
/// over itself), a bar with "‹ Back", the page's title and the spoiler-free switch, and the page's scrolling list.
/// </summary>
public static class GamePagesLayout
{
    /// <summary>Names of the bar's controls.</summary>
    public const string BackName = "PagesBack", SpoilerName = "SpoilerSwitch", TitleName = "PagesTitle";

    /// <summary>Draw order: over the lists and the tab bar, under the link and teams panels (1000).</summary>
    public const int LayerOrder = 900;

    /// <summary>Widest the page's column grows in a wide window.</summary>
    public const float MaxWidth = 760;

    private const float Bar = 56;

    /// <summary>Builds the hidden pages under <paramref name="root"/> and returns their controller.</summary>
    public static GamePages Build(View root)
    {
        var view = root.AddChild(GamePages.OverlayName);
        view.Add<Layer>().Order = LayerOrder;
        view.Color = ScheduleTheme.Night;
        var pages = view.Add<GamePages>();

        var bar = view.AddChild("PagesBar");
        bar.SetTopStretch(0, Bar);
        bar.Color = ScheduleTheme.Bar;
        PageBlocks.Pill(bar, BackName, 10, 10, 84, 36, "\u2039 Back", pages.Back);
        pages.title = ScheduleViews.StretchText(bar, TitleName, 104, 170, 10, 36, 17, ScheduleTheme.White, HorizontalAlign.Left, bold: true);
        pages.spoilerSwitch = PageBlocks.Pill(bar, SpoilerName, 10, 10, 150, 36, SpoilerFree.OffText, pages.ToggleSpoilers, right: true);

        var listView = view.AddChild("PagesList");
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, Bar), Vector2.Zero);
        var list = listView.Add<ScrollList>();
        var stack = list.Content.Get<VerticalStack>()!;
        stack.Padding = new Insets(0, 8, 0, 24);
        pages.list = list;
        pages.content = list.Content;
        listView.Add<PageColumn>();
        view.Active = false;
        return pages;
    }
}
