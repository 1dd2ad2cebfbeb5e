using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>The main screen "APP": the current games and the replays, one shown at a time, switched by the tab bar.</summary>
public static class MainScreen
{
    public const string Name = "APP";

    /// <summary>Name of the tab that shows the current games.</summary>
    public const string TodayTabName = "TabToday";

    /// <summary>Name of the tab that shows the replays.</summary>
    public const string ReplayTabName = "TabReplay";

    private const float TabBar = 60;

    /// <summary>Builds the main screen under <paramref name="root"/>.</summary>
    public static void Build(View root)
    {
        root.Color = ScheduleTheme.Night;
        var pages = root.AddChild("Pages");
        pages.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -TabBar));
        var today = ScheduleScreen.Build(pages, isOldSchedule: false, overlayParent: root);
        var replay = ScheduleScreen.Build(pages, isOldSchedule: true, overlayParent: root);

        var bar = root.AddChild("TabBar");
        bar.SetBottomStretch(0, TabBar);
        bar.Color = ScheduleTheme.Bar;
        ScheduleViews.Rule(bar, 0, 0, 0, ScheduleTheme.CardLine);
        var todayTab = Tab(bar, TodayTabName, "TODAY", 0f);
        var replayTab = Tab(bar, ReplayTabName, "REPLAYS", 0.5f);

        void Show(bool replays)
        {
            today.View.Active = !replays;
            replay.View.Active = replays;
            todayTab.Select(!replays);
            replayTab.Select(replays);
        }

        todayTab.Button.Clicked += () => Show(false);
        replayTab.Button.Clicked += () => Show(true);
        Show(false);
    }

    private static TabParts Tab(View bar, string name, string text, float x)
    {
        var tab = bar.AddChild(name);
        tab.SetRect(new Vector2(x, 0), new Vector2(x + 0.5f, 1), new Vector2(0, 1), Vector2.Zero);
        tab.BlocksInput = true;
        var button = tab.Add<Button>();
        var label = ScheduleViews.StretchText(tab, name + "Label", 0, 0, 0, TabBar - 1, 15, ScheduleTheme.Mist, HorizontalAlign.Center, bold: true, text: text);
        var underline = tab.AddChild(name + "Underline");
        underline.SetRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-28, 0), new Vector2(28, 3));
        underline.Color = ScheduleTheme.Accent;
        underline.CornerRadius = 1.5f;
        return new TabParts(button, label, underline);
    }

    private sealed record TabParts(Button Button, Label Label, View Underline)
    {
        public void Select(bool selected)
        {
            Label.TextColor = selected ? ScheduleTheme.White : ScheduleTheme.Mist;
            Underline.Active = selected;
        }
    }
}
