using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// The main screen "APP": four content screens, one shown at a time (the current games, the replays, the clip browser
/// and the league clip feed), switched by the app manager from the tab bar.
/// </summary>
public static class MainScreen
{
    public const string Name = "APP";

    /// <summary>Name of the tab that shows the current games.</summary>
    public const string TodayTabName = "TabToday";

    /// <summary>Name of the tab that shows the replays.</summary>
    public const string ReplayTabName = "TabReplay";

    /// <summary>Name of the tab that shows the clip browser.</summary>
    public const string ClipTabName = "TabClip";

    /// <summary>Name of the tab that shows the league clip feed.</summary>
    public const string ChanelTabName = "TabChanel";

    /// <summary>Name of the view that carries the app manager.</summary>
    public const string ManagerName = "AppManager";

    /// <summary>
    /// The tab shown when the screen opens: Today, unless the environment variable <see cref="AppManager.StartTabVariable"/>
    /// names another (a way to open a given tab for screenshots). Tests may set it directly.
    /// </summary>
    public static Func<string> StartTab
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<StartTabChoice>().Choose;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<StartTabChoice>().Choose = value ?? DefaultStartTab;
    }

    private static string DefaultStartTab() => AppManager.TabOrDefault(Environment.GetEnvironmentVariable(AppManager.StartTabVariable));

    /// <summary>Builds the main screen under <paramref name="root"/>.</summary>
    public static void Build(View root)
    {
        root.Color = ScheduleTheme.Night;
        var pages = root.AddChild("Pages");
        pages.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -TabBar.Height));
        var today = ScheduleScreen.Build(pages, isOldSchedule: false, overlayParent: root);
        var replay = ScheduleScreen.Build(pages, isOldSchedule: true, overlayParent: root);
        var clip = ClipScreen.Build(pages, isChanel: false);
        var chanel = ClipScreen.Build(pages, isChanel: true);

        var manager = root.AddChild(ManagerName).Add<AppManager>();
        manager.View.SetTopLeft(0, 0, 0, 0);
        manager.tabChanel = chanel.View;
        manager.tabReplay = replay.View;
        manager.tabToday = today.View;
        manager.tabClip = clip.View;

        TabBar.Build(root, manager);
        // Game pages, standings, team pages, the week view and find open over the tabs.
        GamePagesLayout.Build(root);
        root.Add<UpdatePrompt>().panel = UpdatePanelLayout.Build(root);
        manager.View.Add<TabShortcuts>().Manager = manager;
        var title = manager.View.Add<WindowTitle>();
        title.Manager = manager;
        title.Replays = replay;
        // Views laid out as hidden; only the shown tab starts (and fetches) with the first frame.
        manager.ShowTab(StartTab());
    }

    /// <summary>The start tab's choice, kept per engine home.</summary>
    private sealed class StartTabChoice
    {
        public Func<string> Choose = DefaultStartTab;
    }
}
