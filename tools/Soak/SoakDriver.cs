using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Soak;

/// <summary>
/// Runs the engine's frames in real time at 60 per second and acts like a user who keeps pulling the shown list to
/// refresh it, moves on to the next tab now and then, and closes every ad that covers the screen.
/// </summary>
internal sealed class SoakDriver(Engine engine, SystemClock clock, SoakOptions options)
{
    private const double FrameSeconds = 1.0 / 60;

    // Close controls of the simulated network's full-screen ads and of the house ads.
    private static readonly string[] CloseControls = ["SimulatedAdClose", "Exit"];

    private static readonly Action<AppManager>[] TabOrder = [m => m.Today(), m => m.Replay(), m => m.WatchingClip(), m => m.Chanel()];

    private int nextTab = 1;

    public long Pulls { get; private set; }

    public long TabSwitches { get; private set; }

    public long AdsClosed { get; private set; }

    /// <summary>Called before every frame (the everything soak opens and closes its player here).</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>Called after every tab switch with the tab shown.</summary>
    public Action<int>? AfterTab { get; init; }

    /// <summary>Called after every pull.</summary>
    public Action? AfterPull { get; init; }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = clock.Seconds + seconds;
        while (clock.Seconds < end)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs for <paramref name="seconds"/> as the user: a pull every pull period, the next tab every tab period.</summary>
    public void Use(double seconds, Action<double>? everyMinute = null)
    {
        var start = clock.Seconds;
        var end = start + seconds;
        var nextPull = start + options.PullSeconds;
        var nextSwitch = start + options.TabSeconds;
        var nextMinute = start + 60;
        while (clock.Seconds < end)
        {
            var now = clock.Seconds;
            if (now >= nextSwitch)
            {
                ShowTab(nextTab);
                nextTab = (nextTab + 1) % TabOrder.Length;
                nextSwitch += options.TabSeconds;
            }
            if (now >= nextPull)
            {
                CloseAds();
                engine.Input.Key(Key.F5);
                Pulls++;
                AfterPull?.Invoke();
                nextPull += options.PullSeconds;
            }
            if (now >= nextMinute)
            {
                everyMinute?.Invoke((now - start) / 60);
                nextMinute += 60;
            }
            Frame();
        }
    }

    /// <summary>Shows the first tab again and lets every fetch and download end without new pulls.</summary>
    public void Settle(double seconds)
    {
        ShowTab(0);
        nextTab = 1;
        var end = clock.Seconds + seconds;
        while (clock.Seconds < end)
        {
            CloseAds();
            Frame();
        }
    }

    /// <summary>Visits every tab once for <paramref name="secondsEach"/>, pulling as usual.</summary>
    public void VisitEveryTab(double secondsEach)
    {
        for (var i = 0; i < TabOrder.Length; i++)
        {
            ShowTab(i);
            Use(secondsEach);
        }
    }

    private void ShowTab(int index)
    {
        if (engine.Find<AppManager>() is { } manager)
        {
            TabOrder[index](manager);
            TabSwitches++;
            AfterTab?.Invoke(index);
        }
    }

    private void CloseAds()
    {
        if (engine.CurrentScreen != MainScreen.Name) return;
        foreach (var name in CloseControls)
        {
            if (engine.FindView(name) is { ActiveInHierarchy: true, IsDestroyed: false } close)
            {
                var centre = close.Bounds.Center;
                engine.Input.PointerDown(centre.X, centre.Y);
                engine.Input.PointerUp(centre.X, centre.Y);
                AdsClosed++;
                return;
            }
        }
    }

    private void Frame()
    {
        var start = clock.Seconds;
        BeforeFrame?.Invoke();
        engine.Step();
        var rest = FrameSeconds - (clock.Seconds - start);
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }
}
