/*
 * Checks the hand-driven clock behind timers and cancellation timeouts, alone and as a host's
 * RequestClock. Time moves only through Advance, which fires the timers that fall due on the way.
 * The last test shows that RunUntil waits for other threads without moving this clock or the
 * engine's.
 */
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class SteppedTimeProviderTests
{
    private static readonly DateTimeOffset Start = new(2025, 9, 14, 17, 0, 0, TimeSpan.Zero);

    [Fact]
    public void CancelAfter_OnlyTheStepsPastTheDueTime_Cancel()
    {
        var clock = new SteppedTimeProvider(Start);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2), clock);

        clock.Advance(TimeSpan.FromSeconds(1.99));
        Assert.False(timeout.IsCancellationRequested);
        // 1.99 + 0.01 reaches exactly 2 s, so a timer fires when the clock equals its due time,
        // not only beyond it.
        clock.Advance(TimeSpan.FromSeconds(0.01));

        Assert.True(timeout.IsCancellationRequested);
        Assert.Equal(Start.AddSeconds(2), clock.GetUtcNow());
    }

    [Fact]
    public void Advance_OneLongStep_FiresEachTimerInDueOrderAtItsOwnTimeAndRepeatsPeriodicOnes()
    {
        var clock = new SteppedTimeProvider(Start);
        var fired = new List<(string Name, double At)>();
        // Read inside the callbacks, this shows the time the clock reports as a timer fires, which
        // must be its own due time and not the 3.5 s target.
        double Now() => (clock.GetUtcNow() - Start).TotalSeconds;
        using var late = clock.CreateTimer(_ => fired.Add(("late", Now())), null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        using var every = clock.CreateTimer(_ => fired.Add(("every", Now())), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        using var stopped = clock.CreateTimer(_ => fired.Add(("stopped", Now())), null, TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
        stopped.Dispose();

        clock.Advance(TimeSpan.FromSeconds(3.5));

        // The periodic timer falls due at 1, 2 and 3 s, with 4 s out of reach, and the disposed
        // one is absent. Sorting by name settles the tie at 3 s.
        Assert.Equal([("every", 1.0), ("every", 2.0), ("every", 3.0), ("late", 3.0)], fired.OrderBy(f => f.At).ThenBy(f => f.Name));
        Assert.Equal(3.5, Now(), 6);
        // Measuring from timestamp 0 gives the whole 3.5 s, so the clock's timestamps start at
        // zero.
        Assert.Equal(TimeSpan.FromSeconds(3.5), clock.GetElapsedTime(0));
    }

    [Fact]
    public void RunUntil_WaitingOnAnotherThread_KeepsEveryClockStill()
    {
        using var host = new HeadlessHost();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1), host.RequestClock!);
        // The condition never holds, so this simply occupies another thread for 50 ms of real
        // time.
        var work = Task.Run(() => SpinWait.SpinUntil(() => false, 50));

        Assert.True(host.RunUntil(() => work.IsCompleted, 30));

        Assert.Equal(0, host.Engine.RealTimeSinceStartup);
        Assert.False(timeout.IsCancellationRequested);
        // One call moves the engine's time and the request clock together, which brings the 1 s
        // timeout due.
        host.Advance(1);
        Assert.True(timeout.IsCancellationRequested);
    }
}
