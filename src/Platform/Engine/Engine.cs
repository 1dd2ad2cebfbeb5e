using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// The UI engine: one per home (see <see cref="EngineHome"/>), in practice one per process outside tests. It owns the view tree (the current screen and the host objects), the frame clock,
/// the input queue and the routines, and runs everything in <see cref="Step"/>, one frame at a time.
/// </summary>
public sealed partial class Engine
{
    private readonly IFrameClock clock;
    private readonly double clockOrigin;
    private readonly LayoutPass layout = new();
    private readonly InputRouter router;
    private bool stepping;
    private bool shutDown;
    private volatile int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Creates an engine in its home (see <see cref="EngineOptions.Home"/>) and makes that home current.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Home = options.Home ?? EngineHome.ForNewEngine(mayTakeProcess: true);
        Home.MoveIn(this);
        EngineHome.Enter(Home);
        clock = options.Clock ?? new SystemClock();
        clockOrigin = clock.Seconds;
        Wall = options.Wall ?? TimeProvider.System;
        RequestClock = options.RequestClock ?? TimeProvider.System;
        TextMeasurer = options.TextMeasurer ?? new FixedAdvanceMeasurer();
        Random = options.Random ?? new SystemRandomSource();
        Width = options.Width;
        Height = options.Height;
        Renderer = options.Renderer;
        Display = options.Display;
        Root = new View("Screen");
        Root.AttachAsRoot(this);
        HostRoot = new View("Host");
        HostRoot.AttachAsRoot(this);
        router = new InputRouter(this);
    }

    /// <summary>The engine of the current home (see <see cref="EngineHome.Current"/>).</summary>
    public static Engine Current => EngineHome.Current.Engine ?? throw new InvalidOperationException("No engine has been created.");

    /// <summary>True while the current home has a live engine.</summary>
    public static bool HasCurrent => EngineHome.Current.Engine is not null;

    /// <summary>Where this engine keeps what the process once kept in statics.</summary>
    public EngineHome Home { get; }

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown => shutDown;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Real seconds from the engine's creation to the start of the current frame (monotonic, read once per frame).</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Real seconds between the starts of the previous and the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>The wall clock and the local time zone.</summary>
    public TimeProvider Wall { get; }

    /// <summary>The clock request time-outs run on (see <see cref="EngineOptions.RequestClock"/>).</summary>
    public TimeProvider RequestClock { get; }

    /// <summary>The local wall-clock time.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTime(Wall.GetUtcNow(), Wall.LocalTimeZone).DateTime;

    /// <summary>The random source.</summary>
    public IRandomSource Random { get; }

    /// <summary>Measures text in the renderer's font.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Logical width of the window.</summary>
    public float Width { get; private set; }

    /// <summary>Logical height of the window.</summary>
    public float Height { get; private set; }

    /// <summary>Draws each frame; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The display controls of the platform, if any.</summary>
    public IDisplayService? Display { get; set; }

    /// <summary>Input waiting for the next frame.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>The draw layers of the last frame, lowest order first.</summary>
    public IReadOnlyList<RenderLayer> RenderLayers => layout.Layers;

    /// <summary>Counts layouts; a view placed in an older one is placed again when asked where it is.</summary>
    internal long LayoutStamp { get; private set; }

    /// <summary>
    /// True on the main thread: the one that runs the frames (until the first frame, the one that made the engine).
    /// Code that other threads may call uses it to act at once on the main thread and hand over otherwise.
    /// </summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>True once <see cref="Quit"/> was called; the host loop ends and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the application ends (<see cref="Shutdown"/>).</summary>
    public event Action? ApplicationQuit;

    /// <summary>Raised when the user asks to refresh (F5 or Ctrl+R), before the visible refresh control takes it.</summary>
    public event Action? RefreshRequested;

    /// <summary>Changes the window's logical size; the next layout uses it.</summary>
    public void Resize(float width, float height)
    {
        if (width <= 0 || height <= 0) return;
        if (width != Width || height != Height) RequestFrame();
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Runs one frame, in this order: read the clock; run what other threads handed to the main thread; deliver queued input;
    /// tell components whose views were switched off (<see cref="Behaviour.OnDisable"/>) or on again (<see cref="Behaviour.OnEnable"/>); start components that became active; update
    /// active components in tree order; advance routines; apply deferred destroys and the pending screen switch; lay out;
    /// draw.
    /// </summary>
    public void Step()
    {
        if (stepping) throw new InvalidOperationException("Step cannot be called from inside a frame.");
        stepping = true;
        mainThreadId = Environment.CurrentManagedThreadId;
        // What the frame's code reaches through the static doors is this engine's, whichever engine was made last.
        using var home = Home.Use();
        try
        {
            var now = Math.Max(clock.Seconds - clockOrigin, RealTimeSinceStartup);
            DeltaTime = now - RealTimeSinceStartup;
            RealTimeSinceStartup = now;
            FrameCount++;

            BeginPendingFrame();
            RunHandedOver();
            router.Deliver(Input);
            TellHiddenAndShown();
            StartAndUpdate();
            AdvanceRoutines();
            ApplyDestroysAndSwitch();
            LayoutStamp++;
            layout.Run(Root, HostRoot, Width, Height, LayoutStamp);
            EndPendingFrame();
            Renderer?.Render(this);
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Ends the application: raises <see cref="ApplicationQuit"/> once, destroys every view, and leaves its home.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        QuitRequested = true;
        foreach (var handler in ApplicationQuit?.GetInvocationList() ?? [])
            Guard(() => ((Action)handler)());
        Root.DestroyNow();
        HostRoot.DestroyNow();
        destroyQueue.Clear();
        // Code that runs after the end (a late thread-pool callback) must not find a dead engine; what the home
        // holds stays readable, and the next engine made in this flow moves in.
        Home.MoveOut(this);
    }

    /// <summary>Asks the platform to keep the display awake, and logs when it cannot.</summary>
    public void KeepScreenOn()
    {
        var kept = false;
        try
        {
            kept = Display?.KeepScreenOn() ?? false;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (!kept) Log.Warning("Cannot keep the display awake on this platform.");
    }

    /// <summary>Keeps the session from going idle until the returned hold is disposed; null when the platform cannot.</summary>
    public IDisposable? InhibitIdle(string reason)
    {
        try
        {
            return Display?.InhibitIdle(reason);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>Asks the renderer to free the textures of pictures that no view shows any more.</summary>
    public void ReleaseUnusedPictures()
    {
        try
        {
            Renderer?.ReleaseUnusedPictures();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void RaiseRefreshRequested()
    {
        foreach (var handler in RefreshRequested?.GetInvocationList() ?? [])
            Guard(() => ((Action)handler)());
    }

    /// <summary>Runs app code so that its exception is logged and ends only that piece of work.</summary>
    internal static void Guard(Action action)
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
}
