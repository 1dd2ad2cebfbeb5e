using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Faults;

/// <summary>One of the four list screens of the main screen: its tab, its view, the route group it fetches from, and what it shows.</summary>
public sealed record ListScreen(string Tab, string TabButton, string ViewName, RouteGroup Group)
{
    public static readonly ListScreen Today = new(AppManager.TodayTab, MainScreen.TodayTabName, ScheduleScreen.TodayName, RouteGroup.Games);
    public static readonly ListScreen Replay = new(AppManager.ReplayTab, MainScreen.ReplayTabName, ScheduleScreen.ReplayName, RouteGroup.Replay);
    public static readonly ListScreen Clip = new(AppManager.ClipTab, MainScreen.ClipTabName, ClipScreen.ClipName, RouteGroup.Clips);
    public static readonly ListScreen Chanel = new(AppManager.ChanelTab, MainScreen.ChanelTabName, ClipScreen.ChanelName, RouteGroup.Clips);

    public static readonly IReadOnlyList<ListScreen> All = [Today, Replay, Clip, Chanel];

    public static ListScreen Of(string tab) => All.Single(s => s.Tab == tab);

    /// <summary>What the screen shows now.</summary>
    public ListState Read(Engine engine)
    {
        var view = engine.FindView(ViewName) ?? throw new InvalidOperationException("No screen " + ViewName);
        if (view.Get<GameMatch>() is { } match)
        {
            return new ListState(Rows<GameBeanUI>(match.portraitContent), match.m_UIRefreshControl?.IsRefreshing ?? false, match.IsFetching,
                Message(match.noGameAvaiText), match.FetchCount);
        }
        var news = view.Get<GameNews>() ?? throw new InvalidOperationException(ViewName + " holds no list");
        return new ListState(Rows<VideoBeanUI>(news.portraitContent), news.m_UIRefreshControl?.IsRefreshing ?? false, news.IsFetching,
            Message(news.noGameAvaiText), news.FetchCount);
    }

    /// <summary>The rows of the list now.</summary>
    public IReadOnlyList<T> RowsOf<T>(Engine engine) where T : Behaviour
    {
        var view = engine.FindView(ViewName)!;
        var content = view.Get<GameMatch>()?.portraitContent ?? view.Get<GameNews>()?.portraitContent;
        return content?.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<T>()).OfType<T>().ToList() ?? [];
    }

    /// <summary>The screen's own "cannot connect" and "cannot read" lines.</summary>
    public string NetworkErrorText => Group == RouteGroup.Clips ? GameNews.NetworkErrorText : GameMatch.NetworkErrorText;

    public string UnreadableText => Group == RouteGroup.Clips ? GameNews.UnreadableText : GameMatch.UnreadableText;

    public override string ToString() => Tab;

    private static int Rows<T>(View? content) where T : Behaviour =>
        content?.Children.Count(v => !v.IsDestroyed && v.Get<T>() is not null) ?? 0;

    private static string? Message(Label? line) => line is { View.ActiveInHierarchy: true } ? line.Text : null;
}

/// <summary>The rows, refresh state, message line and fetches so far of a list screen at one moment.</summary>
public readonly record struct ListState(int Rows, bool Refreshing, bool Fetching, string? Message, int Fetches)
{
    /// <summary>Nothing running: the refresh ended and no fetch is left.</summary>
    public bool Idle => !Refreshing && !Fetching;
}
