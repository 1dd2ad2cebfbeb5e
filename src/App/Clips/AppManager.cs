using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// Switches the four content screens of the main screen: the current schedule, the replays, the clip browser and the
/// league clip feed. Each switch shows one and hides the three others, then raises the tab's ad trigger.
/// </summary>
public sealed class AppManager : Behaviour
{
    /// <summary>Tab names, which are also the tabs' ad locations.</summary>
    public const string TodayTab = "today", ReplayTab = "replay", ClipTab = "clip", ChanelTab = "chanel";

    /// <summary>The environment variable that picks the tab shown when the main screen opens (for screenshots).</summary>
    public const string StartTabVariable = "QUARTERLINE_TAB";

    /// <summary>Every tab name in the order of the tab bar.</summary>
    public static readonly IReadOnlyList<string> Tabs = [TodayTab, ReplayTab, ClipTab, ChanelTab];

    public View? tabChanel;
    public View? tabReplay;
    public View? tabToday;
    public View? tabClip;

    /// <summary>The tab shown now, as its name; null until one is shown.</summary>
    public string? Shown { get; private set; }

    /// <summary>Raised with the tab's name whenever a tab is shown (the tab bar marks it).</summary>
    public event Action<string>? TabShown;

    public void Replay() => Open(ReplayTab);

    public void Today() => Open(TodayTab);

    public void WatchingClip() => Open(ClipTab);

    public void Chanel() => Open(ChanelTab);

    /// <summary>Shows the tab <paramref name="tab"/> as the layout does: visibility only, no ad trigger.</summary>
    public void ShowTab(string tab)
    {
        if (!Tabs.Contains(tab))
        {
            throw new ArgumentException("Unknown tab \"" + tab + "\".", nameof(tab));
        }
        SetShown(tabReplay, tab == ReplayTab);
        SetShown(tabChanel, tab == ChanelTab);
        SetShown(tabToday, tab == TodayTab);
        SetShown(tabClip, tab == ClipTab);
        Shown = tab;
        TabShown?.Invoke(tab);
    }

    /// <summary>
    /// The tab a start setting names (a tab name in any letter case, with "replays" and "clips" also taken), or
    /// <paramref name="fallback"/> when it names none.
    /// </summary>
    public static string TabOrDefault(string? setting, string fallback = TodayTab)
    {
        var name = setting?.Trim().ToLowerInvariant() ?? "";
        if (name.Length > 1 && name.EndsWith('s') && Tabs.Contains(name[..^1])) name = name[..^1];
        return Tabs.Contains(name) ? name : fallback;
    }

    private void Open(string tab)
    {
        ShowTab(tab);
        AdsActionUtils.Action(tab);
        AdsActionUtils.RewardAction(tab);
    }

    private static void SetShown(View? view, bool shown)
    {
        if (view is not null) view.Active = shown;
    }
}
