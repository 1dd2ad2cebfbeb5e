using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Clips;

/// <summary>The main screen "APP" in a headless engine, opened on the start tab the test chose.</summary>
public sealed class MainApp : IDisposable
{
    public MainApp()
    {
        Host = new HeadlessHost();
        Host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        Host.Engine.SwitchScreen(MainScreen.Name);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public AppManager Manager => Host.Engine.Find<AppManager>()!;

    public GameMatch Today => Of<GameMatch>(ScheduleScreen.TodayName);

    public GameMatch Replay => Of<GameMatch>(ScheduleScreen.ReplayName);

    public GameNews Clip => Of<GameNews>(ClipScreen.ClipName);

    public GameNews Chanel => Of<GameNews>(ClipScreen.ChanelName);

    /// <summary>The four content views in the order today, replay, clip, chanel.</summary>
    public View[] Tabs => [Today.View, Replay.View, Clip.View, Chanel.View];

    /// <summary>Taps a tab of the tab bar and lets the shown screen start.</summary>
    public void TapTab(string tabName)
    {
        Host.Tap(tabName);
        Host.Step();
    }

    public bool Wait(Func<bool> condition) => Host.RunUntil(condition);

    /// <summary>As <see cref="Wait"/>, moving the clocks: for what is timed on them (a thumbnail polls its download).</summary>
    public bool WaitMoving(Func<bool> condition) => Host.RunUntilMoving(condition);

    public void Dispose()
    {
        // A list fetch still on its way would reach the class's shared server after the next test cleared its record
        // of requests, and count there. The server records a request before it answers, so an ended fetch is counted.
        // A fetch the server holds (a hang, a long delay) has reached it already: its time-out, on the stepped request
        // clock, ends it now rather than after the wait's bound.
        Host.RequestClock?.Advance(TimeSpan.FromHours(1));
        Host.RunUntilStill(() => !Today.IsFetching && !Replay.IsFetching && !Clip.IsFetching && !Chanel.IsFetching, 5);
        Host.Dispose();
    }

    private T Of<T>(string name) where T : Behaviour =>
        Host.Engine.FindView(name)?.Get<T>() ?? throw new InvalidOperationException("No screen " + name);
}
