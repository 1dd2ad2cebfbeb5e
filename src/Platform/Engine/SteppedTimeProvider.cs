namespace Quarterline.Platform.Runtime;

/// <summary>
/// A time provider that moves only when told to, with timers that fire as it passes their due time: the headless
/// host's request clock, which moves with the frames it steps, so that a request time-out is so many seconds of the
/// test's own time and never runs out while the test waits for a slow answer with its clock still.
/// </summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<Timer> timers = new();
    private DateTimeOffset now;
    private long ticks;

    /// <summary>Creates a clock standing at <paramref name="start"/>.</summary>
    public SteppedTimeProvider(DateTimeOffset start) => now = start;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return now;
    }

    /// <inheritdoc />
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc />
    public override long GetTimestamp()
    {
        lock (gate) return ticks;
    }

    /// <summary>Moves the clock by <paramref name="delta"/> and runs, in due order, every timer that came due.</summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delta), "A stepped clock never goes backwards.");
        DateTimeOffset end;
        lock (gate)
        {
            end = now + delta;
        }
        while (true)
        {
            Timer? due;
            lock (gate)
            {
                due = null;
                foreach (var t in timers)
                {
                    if (t.DueAt is { } when && when <= end && (due is null || when < due.DueAt)) due = t;
                }
                if (due is null)
                {
                    ticks += (end - now).Ticks;
                    now = end;
                    return;
                }
                // The clock reads the timer's due time while its callback runs.
                var at = due.DueAt!.Value;
                if (at > now)
                {
                    ticks += (at - now).Ticks;
                    now = at;
                }
                due.DueAt = due.Period > TimeSpan.Zero ? at + due.Period : null;
            }
            // Outside the lock: a callback may read the clock or change timers.
            due.Fire();
        }
    }

    /// <inheritdoc />
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new Timer(this, callback, state);
        lock (gate) timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class Timer(SteppedTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        // Read and written under the clock's lock.
        public DateTimeOffset? DueAt;
        public TimeSpan Period;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.gate)
            {
                if (!clock.timers.Contains(this)) return false;
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : clock.now + dueTime;
                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            }
            // A timer due at once fires at once, as a real one would (soon after).
            if (dueTime == TimeSpan.Zero) clock.Advance(TimeSpan.Zero);
            return true;
        }

        public void Dispose()
        {
            lock (clock.gate) clock.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
