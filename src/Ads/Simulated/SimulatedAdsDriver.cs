using System.Collections.Concurrent;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace MobileAdsSDK.Simulated;


/// <summary>
/// The simulated SDKs' presence in the engine: a host object on the top layer that holds the placeholder ads, runs the
/// load timers on the engine's clock and delivers the ads' events in its frame update, so that every event reaches
/// the app on the main thread and never inside the call that caused it.
/// </summary>
internal sealed class SimulatedAdsDriver : Behaviour
{
    /// <summary>Name of the host object.</summary>
    internal const string HostName = "SimulatedAds";

    private readonly ConcurrentQueue<Action> events = new();
    private readonly List<(double Due, Action Run)> timers = new();
    private readonly List<(double Due, Action Run)> dueTimers = new();

    /// <summary>Engine seconds of the current frame.</summary>
    internal double Now => Engine.RealTimeSinceStartup;

    /// <summary>The driver of the current engine, created with its host object on first use.</summary>
    internal static SimulatedAdsDriver ForCurrentEngine()
    {
        var engine = Engine.Current;
        var home = engine.Home.Get<State>();
        if (home.Driver is { IsDestroyed: false } d && ReferenceEquals(d.View.Engine, engine)) return d;
        var host = engine.CreateHostObject(HostName);
        var layer = host.Add<Layer>();
        layer.Order = Layer.Top;
        layer.OwnerOnly = true;
        home.Driver = host.Add<SimulatedAdsDriver>();
        return home.Driver;
    }

    /// <summary>Timers pending in the driver of the current engine; 0 when it has none yet.</summary>
    internal static int PendingTimersOfCurrentEngine
    {
        get
        {
            if (!Engine.HasCurrent) return 0;
            return Engine.Current.Home.Get<State>().Driver is { IsDestroyed: false } d && ReferenceEquals(d.View.Engine, Engine.Current) ? d.timers.Count : 0;
        }
    }

    /// <summary>Delivers <paramref name="raise"/> in the next frame update.</summary>
    internal void Post(Action raise)
    {
        events.Enqueue(raise);
        if (!IsDestroyed) View.Engine?.WakeFromAnyThread();
    }

    /// <summary>Runs <paramref name="run"/> in the first frame at least <paramref name="delaySeconds"/> engine seconds from now.</summary>
    internal void Schedule(double delaySeconds, Action run)
    {
        var due = Now + Math.Max(0, delaySeconds);
        timers.Add((due, run));
        Engine.RequestFrameAt(due);
    }

    /// <inheritdoc />
    public override void Update()
    {
        RunDueTimers();
        // Events raised by the handlers below wait for the next frame, as they would from a real SDK.
        var count = events.Count;
        for (var i = 0; i < count && events.TryDequeue(out var raise); i++) Deliver(raise);
        // Events raised now go out next frame; a load timer wants the frame at its time.
        if (!events.IsEmpty) Engine.RequestFrame();
        foreach (var timer in timers) Engine.RequestFrameAt(timer.Due);
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        var home = Engine.Home.Get<State>();
        if (ReferenceEquals(home.Driver, this)) home.Driver = null;
    }

    private void RunDueTimers()
    {
        // The work sits in its own method: the state its filter captures would otherwise be allocated every frame.
        if (timers.Count > 0) RunDueTimers(Now);
    }

    private void RunDueTimers(double now)
    {
        dueTimers.Clear();
        for (var i = 0; i < timers.Count; i++)
            if (timers[i].Due <= now) dueTimers.Add(timers[i]);
        if (dueTimers.Count == 0) return;
        timers.RemoveAll(t => t.Due <= now);
        // Earliest first; OrderBy is stable, so equal times keep the order in which they were scheduled.
        var ordered = dueTimers.OrderBy(static t => t.Due).ToArray();
        foreach (var timer in ordered) Deliver(timer.Run);
    }

    private static void Deliver(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // A faulty handler must not stop the other ads' events.
            Log.Exception(e);
        }
    }

    private sealed class State
    {
        public SimulatedAdsDriver? Driver;
    }
}
