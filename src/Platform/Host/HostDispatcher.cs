using System.Collections.Concurrent;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

/// <summary>
/// Runs work posted for the host's UI thread: a component on a host object that, each frame, runs what was posted
/// before the frame began. Queue and dispatcher belong to the current engine's home.
/// </summary>
public sealed class HostDispatcher : Behaviour
{
    /// <summary>Name of the host object that carries the dispatcher.</summary>
    public const string ObjectName = "AndroidHostUiThread";

    private static State Home => EngineHome.Current.Get<State>();

    /// <summary>Number of posted actions that have not run yet.</summary>
    public static int Pending => Home.Queue.Count;

    /// <summary>
    /// Queues <paramref name="action"/>; it runs during a later frame's updates on the main thread. Safe from any thread:
    /// when the engine has no dispatcher yet, the main thread makes it at the start of the next frame.
    /// </summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EngineHome home = EngineHome.Current;
        State state = home.Get<State>();
        state.Queue.Enqueue(action);
        Quarterline.Platform.Runtime.Engine? engine = home.Engine;
        if (engine is null) return;
        // A window waiting for events draws the frame that runs it.
        engine.WakeFromAnyThread();
        HostDispatcher? live = state.Live;
        if (live is not null && !live.IsDestroyed && live.Engine == engine) return;
        // Only the main thread may touch the tree; the first post may come from anywhere.
        if (Interlocked.Exchange(ref state.Making, 1) == 0)
        {
            engine.PostToMainThread(() =>
            {
                Volatile.Write(ref state.Making, 0);
                if (!engine.IsShutDown) Ensure(engine);
            });
        }
    }

    /// <summary>Makes the dispatcher on <paramref name="engine"/> unless it has one. Main thread only.</summary>
    public static HostDispatcher Ensure(Runtime.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HostDispatcher dispatcher = engine.Find<HostDispatcher>(includeInactive: true)
            ?? engine.CreateHostObject(ObjectName).Add<HostDispatcher>();
        engine.Home.Get<State>().Live = dispatcher;
        return dispatcher;
    }

    /// <summary>Drops posted work that has not run. For tests.</summary>
    public static void Clear() => Home.Queue.Clear();

    /// <inheritdoc />
    public override void OnDestroy()
    {
        State state = Engine.Home.Get<State>();
        if (state.Live == this)
        {
            state.Live = null;
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        // Work posted while these run waits for the next frame, as a post to a UI thread would.
        ConcurrentQueue<Action> queue = Engine.Home.Get<State>().Queue;
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (!queue.IsEmpty) Engine.RequestFrame();
    }

    private sealed class State
    {
        public readonly ConcurrentQueue<Action> Queue = new();
        public volatile HostDispatcher? Live;
        public int Making;
    }
}
