using Quarterline.Platform.Accessibility;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Accessibility;

/// <summary>
/// Publishes the window's view tree on the desktop's accessibility bus, so a screen reader finds its tabs, rows,
/// buttons and fields. The tree is described on the main thread, after a frame, only while a client has asked for it
/// lately or listens for events; the bus's threads answer from the last snapshot and hand actions to the main thread.
/// Without an accessibility bus it says so once in the log and does nothing.
/// </summary>
public sealed class AtSpiBridge : IDisposable
{
    internal const string RootPath = "/org/a11y/atspi/accessible/root";
    internal const string ObjectPrefix = "/org/a11y/atspi/accessible/";
    internal const string NullPath = "/org/a11y/atspi/null";
    private const string RegistryService = "org.a11y.atspi.Registry";
    private const string RegistryPath = "/org/a11y/atspi/registry";
    private const long ClientQuietMs = 10_000;
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(2);

    private readonly Engine engine;
    private readonly DBusConnection bus;
    private readonly AccessibleTree tree;
    private readonly AtSpiEvents events;
    private readonly object waitGate = new();
    private List<TaskCompletionSource> waiting = new();
    private readonly List<IDisposable> listenerWatches = new();
    private IDisposable? registryWatch;
    private int registering;
    private volatile bool registered;
    private long lastAskedMs = long.MinValue / 2;
    private volatile bool listened;
    private volatile AccessibleSnapshot? latest;
    private volatile Placement placement = new(0, 0, 1);

    private AtSpiBridge(Engine engine, DBusConnection bus, AccessibleTree tree)
    {
        this.engine = engine;
        this.bus = bus;
        this.tree = tree;
        events = new AtSpiEvents(bus);
        UniqueName = bus.UniqueName ?? "";
    }

    /// <summary>This process's name on the accessibility bus.</summary>
    public string UniqueName { get; }

    /// <summary>The desktop object the registry embedded the application in.</summary>
    internal (string Bus, string Path) Desktop { get; private set; } = (RegistryService, RootPath);

    /// <summary>How many snapshots were taken (for the bench and tests: none while nobody asks).</summary>
    public long SnapshotCount { get; private set; }

    /// <summary>
    /// Connects to the accessibility bus (the address in AT_SPI_BUS_ADDRESS, else the one the session bus's
    /// org.a11y.Bus gives) and registers the application; null, with one log line, when there is none.
    /// </summary>
    public static async Task<AtSpiBridge?> StartAsync(Engine engine, string applicationName, string? sessionBusAddress = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string? address = Environment.GetEnvironmentVariable("AT_SPI_BUS_ADDRESS");
        try
        {
            if (string.IsNullOrEmpty(address)) address = await AccessibilityBusAddress.AskAsync(sessionBusAddress).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            address = null;
            Log.Info("Accessibility: the session bus gives no accessibility bus (" + e.Message + "); screen readers will not see the window");
            return null;
        }
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("Accessibility: no accessibility bus; screen readers will not see the window");
            return null;
        }
        DBusConnection? bus = null;
        try
        {
            bus = new DBusConnection(address);
            await bus.ConnectAsync().ConfigureAwait(false);
            var bridge = new AtSpiBridge(engine, bus, new AccessibleTree(applicationName));
            bus.AddMethodHandlers([new AtSpiRequests(bridge), new AtSpiCache()]);
            // A registry that starts after the window (a screen reader turned on later) is joined when it comes.
            bridge.registryWatch = await bus.WatchSignalAsync("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus",
                "NameOwnerChanged", static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    var name = reader.ReadString();
                    reader.ReadString();
                    return (name, reader.ReadString());
                },
                (Notification<(string Name, string NewOwner)> change) =>
                {
                    if (change.HasValue && change.Value.Name == RegistryService && change.Value.NewOwner.Length > 0) _ = bridge.TryRegisterAsync();
                }, ObserverFlags.None, false, null).ConfigureAwait(false);
            if (!await bridge.TryRegisterAsync().ConfigureAwait(false))
                Log.Info("Accessibility: the accessibility registry is not running yet; the window joins it when it starts");
            return bridge;
        }
        catch (Exception e)
        {
            bus?.Dispose();
            Log.Info("Accessibility: the accessibility bus did not answer (" + e.Message + "); screen readers will not see the window");
            return null;
        }
    }

    /// <summary>True when the next frame's end will describe the tree (a client asked lately, listens, or waits).</summary>
    public bool Wanted
    {
        get
        {
            if (listened || Environment.TickCount64 - Interlocked.Read(ref lastAskedMs) < ClientQuietMs) return true;
            lock (waitGate) return waiting.Count > 0;
        }
    }

    /// <summary>Where the window is on the screen and how large a logical pixel is there; set by the shell each frame.</summary>
    public void SetPlacement(int x, int y, float scale, bool active)
    {
        if (placement.X != x || placement.Y != y || placement.Scale != scale) placement = new Placement(x, y, scale);
        tree.WindowActive = active;
    }

    internal Placement WindowPlacement => placement;

    /// <summary>
    /// Called on the main thread after each frame: describes the tree again while somebody asks or listens, and sends
    /// the focus, selection and name changes as events. Costs one check when nobody does.
    /// </summary>
    public void AfterFrame()
    {
        var asked = Environment.TickCount64 - Interlocked.Read(ref lastAskedMs) < ClientQuietMs;
        List<TaskCompletionSource> done;
        lock (waitGate)
        {
            if (!asked && !listened && waiting.Count == 0) return;
            done = waiting;
            waiting = new List<TaskCompletionSource>();
        }
        var before = latest;
        var now = tree.Build(engine);
        SnapshotCount++;
        latest = now;
        if (before is not null && (listened || asked)) events.Compare(before, now, engine.RealTimeSinceStartup);
        foreach (var w in done) w.TrySetResult();
    }

    /// <summary>The snapshot to answer a client from: a fresh one when the last is missing or was taken while nobody asked.</summary>
    internal async ValueTask<AccessibleSnapshot?> SnapshotAsync()
    {
        var quiet = Environment.TickCount64 - Interlocked.Exchange(ref lastAskedMs, Environment.TickCount64) >= ClientQuietMs;
        // Snapshots are taken after every frame while somebody asks or listens: the last one is current then.
        if (latest is { } current && (listened || !quiet)) return current;
        var fresh = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (waitGate) waiting.Add(fresh);
        // An empty action wakes a window that waits for events; the frame it runs takes the snapshot.
        engine.PostToMainThread(static () => { });
        await Task.WhenAny(fresh.Task.WaitAsync(AnswerTime, engine.Wall)).ConfigureAwait(false);
        return latest;
    }

    /// <summary>Runs <paramref name="act"/> on the main thread with the tree and returns its answer (false when it did not run in time).</summary>
    internal async ValueTask<bool> OnMainAsync(Func<AccessibleTree, bool> act)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref lastAskedMs, Environment.TickCount64);
        engine.PostToMainThread(() =>
        {
            try
            {
                answer.TrySetResult(act(tree));
            }
            catch (Exception e)
            {
                Log.Exception(e);
                answer.TrySetResult(false);
            }
        });
        var first = await Task.WhenAny(answer.Task.WaitAsync(AnswerTime, engine.Wall)).ConfigureAwait(false);
        return first.IsCompletedSuccessfully && answer.Task.Result;
    }

    // Embeds the application with the registry once; false while there is no registry to answer.
    private async Task<bool> TryRegisterAsync()
    {
        if (Interlocked.CompareExchange(ref registering, 1, 0) != 0) return registered;
        try
        {
            await RegisterAsync().ConfigureAwait(false);
            registered = true;
            Log.Info("Accessibility: the window is published on the accessibility bus as " + UniqueName);
            return true;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            return false;
        }
        finally
        {
            Volatile.Write(ref registering, 0);
        }
    }

    private async Task RegisterAsync()
    {
        Desktop = await bus.CallMethodAsync(Embed(), static (Message m, object? _) =>
        {
            var reader = m.GetBodyReader();
            reader.AlignStruct();
            return (reader.ReadString(), reader.ReadObjectPathAsString());
        }, null).ConfigureAwait(false);
        foreach (var change in listenerWatches.Count > 0 ? [] : new[] { "EventListenerRegistered", "EventListenerDeregistered" })
        {
            listenerWatches.Add(await bus.WatchSignalAsync(RegistryService, RegistryPath, RegistryService, change,
                (Notification n) => { if (!n.IsCompletion) _ = CheckListenersAsync(); }, ObserverFlags.None, false, null).ConfigureAwait(false));
        }
        await CheckListenersAsync().ConfigureAwait(false);
    }

    // Events are sent only while some client of the bus registered for them.
    private async Task CheckListenersAsync()
    {
        try
        {
            var count = await bus.CallMethodAsync(RegisteredEvents(), static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                var end = reader.ReadArrayStart(DBusType.Struct);
                var n = 0;
                while (reader.HasNext(end))
                {
                    reader.AlignStruct();
                    reader.ReadString();
                    reader.ReadString();
                    n++;
                }
                return n;
            }, null).ConfigureAwait(false);
            var was = listened;
            listened = count > 0;
            if (listened && !was) engine.PostToMainThread(static () => { });
        }
        catch (Exception e)
        {
            Log.Debug("Accessibility: the registry did not list its listeners (" + e.Message + ")");
        }
    }

    private MessageBuffer Embed()
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: RegistryService, path: RootPath, @interface: "org.a11y.atspi.Socket",
            member: "Embed", signature: "(so)", flags: MessageFlags.None);
        writer.WriteStructureStart();
        writer.WriteString(UniqueName);
        writer.WriteObjectPath(RootPath);
        return writer.CreateMessage();
    }

    private MessageBuffer RegisteredEvents()
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: RegistryService, path: RegistryPath, @interface: RegistryService,
            member: "GetRegisteredEvents", signature: null, flags: MessageFlags.None);
        return writer.CreateMessage();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        registryWatch?.Dispose();
        foreach (var w in listenerWatches) w.Dispose();
        bus.Dispose();
    }

    internal sealed record Placement(int X, int Y, float Scale);
}
