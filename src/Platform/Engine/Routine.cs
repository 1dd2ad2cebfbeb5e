using System.Collections;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// A resumable routine owned by one component. The engine advances it once per frame, after the components' updates;
/// it ends when its iterator finishes, when it is stopped, when it throws (the exception is logged), or when its view
/// is destroyed or deactivated. Another routine can wait for it by yielding it. A routine that ends while it waits on
/// something disposable (a request) disposes it: nobody is left to read it.
/// </summary>
public sealed class Routine : IPending
{
    private enum WaitKind { Frame, Seconds, Until, Pending }

    private readonly IEnumerator body;
    private WaitKind wait = WaitKind.Frame;
    private double deadline;
    private Func<bool>? condition;
    private IPending? pending;
    private Routine? child;
    private long lastStepFrame = -1;
    private bool running;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>How often a waiting condition is looked at while no frame is wanted for anything else.</summary>
    public const double UntilPollSeconds = 0.1;

    /// <summary>The component that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine; it never resumes. A nested routine it is waiting on ends with it.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        condition = null;
        var dropped = pending;
        pending = null;
        if (dropped is IDisposable disposable && dropped is not Routine) disposable.Dispose();
        var c = child;
        child = null;
        c?.Stop();
        // An iterator cannot be disposed from inside its own MoveNext; Resume disposes it when that returns.
        if (!running) (body as IDisposable)?.Dispose();
        Owner.Forget(this);
    }

    /// <summary>Runs the routine up to its next wait if the current wait is over and it has not run this frame.</summary>
    internal void Tick(Engine engine)
    {
        if (IsDone || lastStepFrame == engine.FrameCount) return;
        if (!WaitIsOver(engine)) return;
        Resume(engine);
    }

    internal void Resume(Engine engine)
    {
        if (IsDone) return;
        lastStepFrame = engine.FrameCount;
        // The wait is over: from here on what it waited for is the body's, to read or keep.
        pending = null;
        bool more;
        running = true;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            running = false;
            Log.Exception(e);
            engine.NoteActivity();
            Stop();
            return;
        }
        running = false;
        // What a step changed is laid out and drawn in this frame; a routine that ends may be what an update of the
        // next frame looks for, so that frame is wanted.
        if (IsDone || !more) engine.NoteActivity();
        if (IsDone)
        {
            // It stopped itself, or its view went away, while running.
            (body as IDisposable)?.Dispose();
            return;
        }
        if (!more)
        {
            Stop();
            return;
        }
        SetWait(body.Current, engine);
    }

    private void SetWait(object? yielded, Engine engine)
    {
        condition = null;
        pending = null;
        child = null;
        switch (yielded)
        {
            case WaitSeconds w:
                wait = WaitKind.Seconds;
                // NaN would never compare as reached; it waits one frame like a zero wait.
                deadline = engine.RealTimeSinceStartup + (double.IsNaN(w.Seconds) ? 0 : w.Seconds);
                break;
            case WaitUntil u:
                wait = WaitKind.Until;
                condition = u.Condition;
                break;
            case IPending p:
                wait = WaitKind.Pending;
                pending = p;
                break;
            case IEnumerator nested:
                // A yielded iterator runs as a nested routine of the same owner and ends with this one.
                child = Owner.StartRoutine(nested);
                wait = WaitKind.Pending;
                pending = child;
                break;
            default:
                wait = WaitKind.Frame;
                break;
        }
    }

    /// <summary>
    /// The engine time at which this routine next needs a frame: its deadline when it waits for time, the next look
    /// at a condition, never when it waits on work that wakes the engine itself (or on a nested routine, which counts
    /// for itself), else at once.
    /// </summary>
    internal double DueAt(double now)
    {
        if (IsDone) return double.PositiveInfinity;
        return wait switch
        {
            WaitKind.Seconds => deadline,
            // A condition on state of the main thread turns true in a frame that something else caused, and the frame
            // after it sees it; one on other state is looked at ten times a second while nothing else runs.
            WaitKind.Until => now + UntilPollSeconds,
            WaitKind.Pending when pending is Routine { IsDone: false } => double.PositiveInfinity,
            WaitKind.Pending when pending is IWakingPending { IsDone: false } => double.PositiveInfinity,
            _ => double.NegativeInfinity,
        };
    }

    private bool WaitIsOver(Engine engine)
    {
        switch (wait)
        {
            case WaitKind.Seconds:
                // A tiny tolerance so that 60 frames of 1/60 s end a one-second wait.
                return engine.RealTimeSinceStartup >= deadline - 1e-9;
            case WaitKind.Until:
                try
                {
                    return condition!();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Stop();
                    return false;
                }
            case WaitKind.Pending:
                try
                {
                    return pending!.IsDone;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Stop();
                    return false;
                }
            default:
                return true;
        }
    }
}
