using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// The engine without a window, for tests: a manual frame clock that moves 1/60 s per stepped frame, a fixed-advance
/// text measurer, and helpers that act like a user (tap, drag, type) and read what is shown.
/// </summary>
/// <remarks>
/// The test owns time. The frame clock (and the wall clock, when the host is given a way to move it) moves only by
/// the frames the test steps; request time-outs run on a request clock that moves with those frames as well, so a
/// slow answer on a loaded machine is never timed out by real time. Waiting for work elsewhere (<see cref="RunUntil(Func{bool}, double)"/>)
/// keeps all of them still; <see cref="RunUntilMoving(Func{bool}, double)"/> moves them, for a test that waits on the clock itself.
/// </remarks>
public sealed partial class HeadlessHost : IDisposable
{
    /// <summary>The length of one stepped frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Action<TimeSpan>? advanceWall;
    private TimeSpan requestsMoved;

    /// <summary>
    /// Creates a host. <paramref name="wall"/> is the wall clock (a FakeTimeProvider in tests); when
    /// <paramref name="advanceWall"/> is given (for example <c>fake.Advance</c>), the wall clock moves with the frames.
    /// <paramref name="requestClock"/> is the clock of request time-outs (a FakeTimeProvider a test steps past a hang); when
    /// null, a <see cref="SteppedTimeProvider"/> that moves with the stepped frames (<see cref="RequestClock"/>).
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
        if (requestClock is null)
        {
            RequestClock = new SteppedTimeProvider((wall ?? TimeProvider.System).GetUtcNow());
            requestClock = RequestClock;
        }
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

    /// <summary>The request clock that moves with the frames; null when the test gave a request clock of its own.</summary>
    public SteppedTimeProvider? RequestClock { get; }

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
    /// Steps frames about 1 ms of real time apart, so that work on other threads (a server, the thread pool, a child
    /// process) can finish, until <paramref name="condition"/> holds or <paramref name="maxRealSeconds"/> of real time
    /// have passed. True when it held. The frames do not move the engine's clocks: whatever is timed on them (a retry,
    /// a refresh, a request's time-out) waits for the test, however long a loaded machine takes to answer.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds = 10) => RunUntil(condition, maxRealSeconds, 0);

    /// <summary>The same as <see cref="RunUntil(Func{bool}, double)"/>: the clocks stay still while the test waits.</summary>
    public bool RunUntilStill(Func<bool> condition, double maxRealSeconds = 10) => RunUntil(condition, maxRealSeconds, 0);

    /// <summary>
    /// As <see cref="RunUntil(Func{bool}, double)"/>, but every frame moves the clocks by 1/60 s: for a condition that
    /// comes with engine time (an animation, a timed retry, a simulated SDK's load delay). Engine time then runs many
    /// times faster than real time, so what the test waits for must not also wait on another thread.
    /// </summary>
    public bool RunUntilMoving(Func<bool> condition, double maxRealSeconds = 10) => RunUntil(condition, maxRealSeconds, FrameSeconds);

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
        if (dt > 0 && RequestClock is { } requests)
        {
            // Kept level with the frame clock itself, not with the sum of rounded steps.
            var target = TimeSpan.FromSeconds(Clock.Seconds);
            requests.Advance(target - requestsMoved);
            requestsMoved = target;
        }
        Engine.Step();
    }
}
