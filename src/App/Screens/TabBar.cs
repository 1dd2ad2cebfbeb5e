using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>The tab bar of the main screen: four tabs bound to the app manager, the shown one marked.</summary>
public static class TabBar
{
    /// <summary>Height of the bar.</summary>
    public const float Height = 60;

    /// <summary>View names of the tabs, in the order of <see cref="AppManager.Tabs"/>.</summary>
    public static readonly IReadOnlyList<string> TabNames =
        [MainScreen.TodayTabName, MainScreen.ReplayTabName, MainScreen.ClipTabName, MainScreen.ChanelTabName];

    private static readonly string[] Texts = ["TODAY", "REPLAYS", "CLIPS", "NFL FEED"];

    // What a screen reader says for each tab: the label as a word, not spelt out letter by letter.
    private static readonly string[] SpokenNames = ["Today", "Replays", "Clips", "NFL feed"];

    /// <summary>Builds the bar along the bottom of <paramref name="root"/> with one button per tab of <paramref name="manager"/>.</summary>
    public static View Build(View root, AppManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var bar = root.AddChild("TabBar");
        bar.SetBottomStretch(0, Height);
        bar.Color = ScheduleTheme.Bar;
        bar.StartsTabOrder = true;
        bar.Describe(AccessibleRole.PageTabList, "Tabs");
        var rule = bar.AddChild("Rule");
        rule.SetTopStretch(0, 1);
        rule.Color = ScheduleTheme.CardLine;
        rule.BlocksInput = false;

        Action[] actions = [manager.Today, manager.Replay, manager.WatchingClip, manager.Chanel];
        var marks = new (Label Label, View Underline)[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            marks[i] = Tab(bar, TabNames[i], Texts[i], i, actions.Length, actions[i]);
            var underline = marks[i].Underline;
            underline.Parent!.Describe(AccessibleRole.PageTab, SpokenNames[i], selected: () => underline.Active);
        }
        manager.TabShown += tab =>
        {
            for (var i = 0; i < marks.Length; i++)
            {
                var selected = AppManager.Tabs[i] == tab;
                marks[i].Label.TextColor = selected ? ScheduleTheme.White : ScheduleTheme.Mist;
                marks[i].Underline.Active = selected;
            }
        };
        return bar;
    }

    private static (Label, View) Tab(View bar, string name, string text, int index, int count, Action click)
    {
        var tab = bar.AddChild(name);
        tab.SetRect(new Vector2(index / (float)count, 0), new Vector2((index + 1) / (float)count, 1), new Vector2(0, 1), Vector2.Zero);
        tab.BlocksInput = true;
        tab.Add<Button>().Clicked += click;
        var label = ClipViews.CentredText(tab, name + "Label", 14, ScheduleTheme.Mist, text: text);
        label.View.BlocksInput = false;
        var underline = tab.AddChild(name + "Underline");
        underline.SetRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-26, 0), new Vector2(26, 3));
        underline.Color = ScheduleTheme.Accent;
        underline.CornerRadius = 1.5f;
        underline.BlocksInput = false;
        underline.Active = false;
        return (label, underline);
    }
}
