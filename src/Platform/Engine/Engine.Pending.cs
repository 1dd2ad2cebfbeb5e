namespace Quarterline.Platform.Runtime;

/// <summary>
/// Frames on demand. Each frame the engine works out when the next one matters: at once after anything happened
/// (input, a start, a routine's end, a destroy, a screen switch, a view added, shown or hidden, a component asking with
/// <see cref="RequestFrame"/>), at the earliest due time of a waiting routine or of a component's request, or not
/// before something wakes it. A desktop shell waits for events until then; headless hosts keep stepping, so nothing
/// here changes what a frame does.
/// </summary>
public sealed partial class Engine
{
    private double requestedAt = double.PositiveInfinity;
    private bool activity;
    private int woken;

    /// <summary>Engine seconds (as <see cref="RealTimeSinceStartup"/>) at which the next frame matters; infinity when only an event or a wake can make one matter.</summary>
    public double NextFrameDue { get; private set; }

    /// <summary>The shell's waker, told from any thread when a frame is wanted; none when headless.</summary>
    public IFrameWaker? Waker { get; set; }

    /// <summary>
    /// True when the next frame is wanted only as soon as possible (an animation that asks every frame, a routine that
    /// waits one frame), not because something happened, was handed over or came in: a shell may hold such a frame back
    /// to its display's refresh, and answer everything else at once.
    /// </summary>
    public bool NextFrameIsPaced => double.IsNegativeInfinity(NextFrameDue) && Volatile.Read(ref woken) == 0 && Input.Count == 0;

    /// <summary>Asks for another frame as soon as possible (an animation that runs asks every frame).</summary>
    public void RequestFrame() => RequestFrameAt(double.NegativeInfinity);

    /// <summary>Asks for a frame no later than <paramref name="seconds"/> from the start of this frame.</summary>
    public void RequestFrameIn(double seconds) => RequestFrameAt(RealTimeSinceStartup + Math.Max(0, seconds));

    /// <summary>Asks for a frame no later than the engine time <paramref name="time"/>.</summary>
    public void RequestFrameAt(double time)
    {
        if (time < requestedAt) requestedAt = time;
        // Between frames (the shell, or an event handler outside a frame) the request moves the coming wait.
        if (!stepping && time < NextFrameDue) NextFrameDue = time;
    }

    /// <summary>Asks for a frame from any thread (a finished request, work posted for the main thread).</summary>
    public void WakeFromAnyThread()
    {
        Interlocked.Exchange(ref woken, 1);
        Waker?.Wake();
    }

    /// <summary>
    /// Real seconds from now until the next frame matters: 0 when it is due (or the engine was woken), infinity when
    /// nothing is due. Reads the frame clock.
    /// </summary>
    public double SecondsUntilNextFrame()
    {
        if (Volatile.Read(ref woken) != 0 || Input.Count > 0) return 0;
        var due = NextFrameDue;
        if (double.IsPositiveInfinity(due)) return due;
        return Math.Max(0, due - (clock.Seconds - clockOrigin));
    }

    internal void NoteActivity() => activity = true;

    private void BeginPendingFrame()
    {
        Interlocked.Exchange(ref woken, 0);
        activity = Input.Count > 0 || pendingScreen is not null;
        requestedAt = double.PositiveInfinity;
    }

    private void EndPendingFrame()
    {
        if (activity || destroyQueue.Count > 0 || pendingScreen is not null || Input.Count > 0)
        {
            NextFrameDue = RealTimeSinceStartup;
            return;
        }
        var due = requestedAt;
        // A focused field's caret blinks every half second.
        if (FocusedField is not null) due = Math.Min(due, (Math.Floor(RealTimeSinceStartup * 2) + 1) / 2);
        foreach (var owner in routineOwners)
        {
            due = Math.Min(due, owner.RoutinesDueAt(RealTimeSinceStartup));
            if (due <= RealTimeSinceStartup) break;
        }
        NextFrameDue = due;
    }
}
