using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// The engine without a window, for tests: a manual frame clock that moves 1/60 s per stepped frame, a fixed-advance
/// text measurer, and helpers that act like a user (tap, drag, type) and read what is shown.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    /// <summary>The length of one stepped frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Action<TimeSpan>? advanceWall;

    /// <summary>
    /// Creates a host. <paramref name="wall"/> is the wall clock (a FakeTimeProvider in tests); when
    /// <paramref name="advanceWall"/> is given (for example <c>fake.Advance</c>), the wall clock moves with the frames.
    /// <paramref name="requestClock"/> is the clock of request time-outs (a FakeTimeProvider a test steps past a hang); real when null.
    /// </summary>
    /// <remarks>
    /// The host's engine starts from a clean home: the one the test entered (<see cref="EngineHome.EnterNew"/>) and
    /// filled before, or a new one; never the process home, so hosts of tests running side by side share nothing.
    /// </remarks>
    public HeadlessHost(TimeProvider? wall = null, Action<TimeSpan>? advanceWall = null, float width = 480, float height = 854,
        IRandomSource? random = null, TimeProvider? requestClock = null)
    {
        this.advanceWall = advanceWall;
        Clock = new ManualClock();
        Engine = new Engine(new EngineOptions
        {
            Clock = Clock,
            Wall = wall ?? TimeProvider.System,
            TextMeasurer = new FixedAdvanceMeasurer(),
            Width = width,
            Height = height,
            Random = random ?? new SeededRandomSource(1),
            Home = EngineHome.ForNewEngine(mayTakeProcess: false),
            RequestClock = requestClock,
        });
    }

    /// <summary>The engine under test.</summary>
    public Engine Engine { get; }

    /// <summary>The engine's frame clock.</summary>
    public ManualClock Clock { get; }

    /// <summary>Runs <paramref name="frames"/> frames, moving the clock 1/60 s before each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(FrameSeconds);
    }

    /// <summary>Runs frames of 1/60 s (the last one shorter if needed) until exactly <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        var start = Clock.Seconds;
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds - 1e-9));
        for (var i = 1; i <= frames; i++)
        {
            var target = i == frames ? start + seconds : start + i * FrameSeconds;
            Frame(target - Clock.Seconds);
        }
    }

    /// <summary>
    /// Steps frames (1/60 s of engine time each, about 1 ms of real time apart so thread-pool work can finish) until
    /// <paramref name="condition"/> holds or <paramref name="maxRealSeconds"/> of real time have passed. True when it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds = 10) => RunUntil(condition, maxRealSeconds, FrameSeconds);

    /// <summary>
    /// As <see cref="RunUntil(Func{bool}, double)"/>, but the frames do not move the engine's clock: for waiting on
    /// work elsewhere (an answer from a server) while something timed on the clock, which a loaded machine's slow
    /// answer would otherwise let run out, is still to be looked at.
    /// </summary>
    public bool RunUntilStill(Func<bool> condition, double maxRealSeconds = 10) => RunUntil(condition, maxRealSeconds, 0);

    private bool RunUntil(Func<bool> condition, double maxRealSeconds, double frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var real = new SystemClock();
        var maxFrames = (long)Math.Max(1, maxRealSeconds * 2000);
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (real.Seconds > maxRealSeconds) return false;
            Frame(frameSeconds);
            // Real time on purpose: what a test waits for here is work on other threads (a server, the thread pool).
#pragma warning disable RS0030
            Thread.Sleep(1);
#pragma warning restore RS0030
        }
        return condition();
    }

    /// <summary>Ends the application as the window would on close.</summary>
    public void Dispose() => Engine.Shutdown();

    private void Frame(double dt)
    {
        Clock.Advance(dt);
        advanceWall?.Invoke(TimeSpan.FromSeconds(dt));
        Engine.Step();
    }
}
