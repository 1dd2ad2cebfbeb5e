using System.Collections.Concurrent;
using Quarterline.Platform.Engine;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

/// <summary>
/// Runs work posted for the host's UI thread: a component on a host object that, each frame, runs what was posted
/// before the frame began. It is created on the engine the first time the main thread finds work for it.
/// </summary>
public sealed class HostDispatcher : Behaviour
{
    /// <summary>Name of the host object that carries the dispatcher.</summary>
    public const string ObjectName = "AndroidHostUiThread";

    private static readonly ConcurrentQueue<Action> Queue = new();
    private static volatile HostDispatcher? live;

    /// <summary>Number of posted actions that have not run yet.</summary>
    public static int Pending => Queue.Count;

    /// <summary>
    /// Queues <paramref name="action"/>; it runs during a later frame's updates on the main thread.
    /// The first post on an engine must come from the main thread (it creates the dispatcher's host object);
    /// once the dispatcher exists, any thread may post.
    /// </summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
        HostDispatcher? current = live;
        if (current is { IsDestroyed: false }) current.View.Engine?.WakeFromAnyThread();
        if (Quarterline.Platform.Engine.Engine.HasCurrent && (current is null || current.IsDestroyed || current.Engine != Quarterline.Platform.Engine.Engine.Current))
        {
            Ensure(Quarterline.Platform.Engine.Engine.Current);
        }
    }

    /// <summary>Makes the dispatcher on <paramref name="engine"/> unless it has one. Main thread only.</summary>
    public static HostDispatcher Ensure(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HostDispatcher dispatcher = engine.Find<HostDispatcher>(includeInactive: true)
            ?? engine.CreateHostObject(ObjectName).Add<HostDispatcher>();
        live = dispatcher;
        return dispatcher;
    }

    /// <summary>Drops posted work that has not run. For tests.</summary>
    public static void Clear() => Queue.Clear();

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (live == this)
        {
            live = null;
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        // Work posted while these run waits for the next frame, as a post to a UI thread would.
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out Action? action); i++)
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
        if (!Queue.IsEmpty) Engine.RequestFrame();
    }
}
