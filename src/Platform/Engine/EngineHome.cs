using System.Collections.Concurrent;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// What the process would otherwise keep in statics (settings, log set-up, device and build facts, the dispatcher's
/// queue, the simulated SDKs, push, AppMetrica, first-fetch flags, the launch seams), kept once per engine. The static
/// doors of those parts (<c>SettingsStore</c>, <c>Log</c>, <c>DeviceInfo</c>, <c>SimulatedAdNetwork.Get</c>, ...) read
/// and write the part they own in <see cref="Current"/>, so an engine made for a test starts from nothing left by
/// another one, and tests that share nothing real can run side by side.
/// </summary>
/// <remarks>
/// The current home flows with the code that entered it (an <see cref="AsyncLocal{T}"/>): the thread that made the
/// engine, the work it starts on the thread pool, and every frame the engine runs. Code that runs outside any of them
/// (the start of the process, before its engine exists) uses the process home, which the first engine of a plain
/// process takes over.
/// </remarks>
public sealed class EngineHome
{
    private static readonly AsyncLocal<EngineHome?> Ambient = new();
    private readonly ConcurrentDictionary<Type, object> parts = new();

    /// <summary>The home of code that runs outside any engine's flow.</summary>
    public static EngineHome Process { get; } = new();

    /// <summary>
    /// The home of the code running now: the one entered last in this flow, else <see cref="Process"/> (or, with
    /// <see cref="OneHomePerFlow"/>, a new home entered for this flow).
    /// </summary>
    public static EngineHome Current => Ambient.Value ?? (OneHomePerFlow ? Enter(new EngineHome()) : Process);

    /// <summary>
    /// When set, code that finds no entered home gets a new one instead of the process home: each test then lives
    /// in a home of its own from its first step (its constructor), whichever static door it touches first. Set once,
    /// by a test assembly as it loads; a plain process leaves it off.
    /// </summary>
    public static bool OneHomePerFlow { get; set; }

    /// <summary>The engine living in this home now; null before one is made and after it has shut down.</summary>
    public Engine? Engine { get; private set; }

    /// <summary>Makes <paramref name="home"/> the current home of this flow (and of the work it starts) and returns it.</summary>
    public static EngineHome Enter(EngineHome home)
    {
        ArgumentNullException.ThrowIfNull(home);
        Ambient.Value = home;
        return home;
    }

    /// <summary>
    /// Leaves whatever home this flow was in, so that the next touch of a static door (with <see cref="OneHomePerFlow"/>)
    /// or the next engine starts a new one: what a test runner does before each test, whatever its own flow carried.
    /// </summary>
    public static void EnterNone() => Ambient.Value = null;

    /// <summary>Enters a new, empty home: what a test does before it prepares the state its engine will find.</summary>
    public static EngineHome EnterNew() => Enter(new EngineHome());

    /// <summary>
    /// The part of type <typeparamref name="T"/> kept in this home, made on first use. Each static door keeps its
    /// state in a private type of its own, so parts never collide and the engine needs to know none of them.
    /// </summary>
    public T Get<T>() where T : class, new() => (T)parts.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>
    /// The home a new engine moves into: an entered home with no live engine (what a test prepared), the process
    /// home when nothing was entered and no engine took it yet (<paramref name="mayTakeProcess"/>), else a new one.
    /// </summary>
    internal static EngineHome ForNewEngine(bool mayTakeProcess)
    {
        if (Ambient.Value is { Engine: null } entered) return entered;
        if (Ambient.Value is null && mayTakeProcess && Process.Engine is null) return Process;
        return new EngineHome();
    }

    internal void MoveIn(Engine engine)
    {
        if (Engine is { } other && !ReferenceEquals(other, engine) && !other.IsShutDown)
            throw new InvalidOperationException("Another engine lives in this home.");
        Engine = engine;
    }

    internal void MoveOut(Engine engine)
    {
        if (ReferenceEquals(Engine, engine)) Engine = null;
    }

    /// <summary>Runs a frame with this home current and puts the previous one back afterwards.</summary>
    internal Scope Use()
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Scope(previous);
    }

    internal readonly struct Scope(EngineHome? previous) : IDisposable
    {
        public void Dispose() => Ambient.Value = previous;
    }
}
