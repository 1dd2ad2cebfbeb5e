/*
 * Checks that the engine wants a frame only when something calls for one, such as input, an
 * animation, a timer, a waiting routine or a wake from another thread. SecondsUntilNextFrame gives
 * the wait: 0 for at once, positive infinity for nothing due. RunLikeTheWindow moves the headless
 * clock by that wait and counts frames, so tests can check both when something happens and how
 * many frames it costs. Tests run a frame or more first, so that requests made while the tree
 * settles are used up.
 */
using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class FramesOnDemandTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Quarterline.Platform.Runtime.Engine E => host.Engine;

    private Probe AddProbe(string name = "P") => E.Root.Add(new View(name)).Add<Probe>();

    private sealed class Waker : IFrameWaker
    {
        public int Wakes;

        /// <summary>
        /// The increment is atomic because Wake can be called on a thread other than the one
        /// reading the count.
        /// </summary>
        public void Wake() => Interlocked.Increment(ref Wakes);
    }

    private sealed class WakingWork : IWakingPending
    {
        /// <summary>
        /// Written by one thread and read by another, hence volatile.
        /// </summary>
        public volatile bool Done;

        public bool IsDone => Done;
    }

    // What the window does: sleep until the next frame matters (never less than a frame), then run it.
    private int RunLikeTheWindow(double seconds)
    {
        var frames = 0;
        var end = host.Clock.Seconds + seconds;
        while (true)
        {
            var wait = E.SecondsUntilNextFrame();
            // Ends when nothing is due or when the next frame would fall beyond the span, so the
            // clock does not run past end.
            if (double.IsPositiveInfinity(wait) || host.Clock.Seconds + Math.Max(wait, HeadlessHost.FrameSeconds) > end) break;
            // A wait of 0 still costs one frame of time. Otherwise an animation that keeps asking
            // for frames would hold the clock still and the loop would never end.
            host.Clock.Advance(Math.Max(wait, HeadlessHost.FrameSeconds));
            E.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Idle_AfterTheTreeSettles_NoFrameIsDue()
    {
        var panel = E.Root.Add(new View("Panel")).SetTopLeft(0, 0, 200, 100);
        panel.Add<Button>();
        panel.Add(new View("Text")).Add<Label>().Text = "still";
        AddProbe(); // an Update that asks for nothing

        host.Step(3);

        Assert.True(double.IsPositiveInfinity(E.NextFrameDue));
        // Having an Update method is no reason for a frame: ten idle seconds cost none.
        Assert.Equal(0, RunLikeTheWindow(10));
    }

    [Fact]
    public void WaitSeconds_HalfASecond_WakesAfterHalfASecondInAFewFrames()
    {
        var probe = AddProbe();
        double? resumedAt = null;
        IEnumerator Body()
        {
            // Taken inside the routine, so the result measures the wait alone and not the frames
            // before it.
            var start = E.RealTimeSinceStartup;
            yield return new WaitSeconds(0.5);
            resumedAt = E.RealTimeSinceStartup - start;
        }
        host.Step();
        probe.StartRoutine(Body());
        host.Step();

        var frames = RunLikeTheWindow(2);

        Assert.NotNull(resumedAt);
        // A routine can resume only in a frame, so it may be up to one frame late but never early.
        Assert.InRange(resumedAt!.Value, 0.5, 0.5 + HeadlessHost.FrameSeconds);
        // Running every frame would take about 30 for half a second at 1/60 s each; sleeping takes
        // at most three.
        Assert.InRange(frames, 1, 3);
    }

    [Fact]
    public void WakingWork_NeedsNoFramesUntilItWakesTheEngine()
    {
        var waker = new Waker();
        E.Waker = waker;
        var work = new WakingWork();
        var finished = false;
        IEnumerator Body()
        {
            yield return work;
            finished = true;
        }
        var probe = AddProbe();
        host.Step();
        probe.StartRoutine(Body());
        host.Step(2);
        // Work of this kind wakes the engine itself, so the engine does not keep looking at
        // IsDone.
        Assert.True(double.IsPositiveInfinity(E.SecondsUntilNextFrame()));

        var thread = new Thread(() =>
        {
            // Done is set before the wake, so the frame that the wake brings about finds the work
            // finished.
            work.Done = true;
            E.WakeFromAnyThread();
        });
        thread.Start();
        thread.Join();

        Assert.Equal(1, waker.Wakes);
        Assert.Equal(0, E.SecondsUntilNextFrame());
        RunLikeTheWindow(1);
        Assert.True(finished);
    }

    [Fact]
    public void Requests_InputAnimationAndTimer_SetTheDueTime()
    {
        var probe = AddProbe();
        host.Step(2);

        E.Input.PointerMove(1, 1);
        Assert.Equal(0, E.SecondsUntilNextFrame());
        // These steps use up the request made by the input, so the next part starts from rest.
        host.Step(2);

        var animating = true;
        probe.OnUpdate = p =>
        {
            // A request holds for one frame only, so an animation has to repeat it in each Update.
            if (animating) p.Engine.RequestFrame();
            else p.Engine.RequestFrameIn(0.25);
        };
        host.Step();
        Assert.Equal(0, E.SecondsUntilNextFrame());
        animating = false;
        host.Step();
        // Nothing is left of the earlier requests for an immediate frame, so the timer alone sets
        // the wait.
        Assert.Equal(0.25, E.SecondsUntilNextFrame(), 6);
    }

    [Fact]
    public void NextFrameIsPaced_OnlyForAFrameWantedAsSoonAsPossible()
    {
        var probe = AddProbe();
        probe.OnUpdate = p => p.Engine.RequestFrame();
        host.Step(3);
        Assert.True(E.NextFrameIsPaced, "an animation's next frame");

        // Input overrides the animation's request that is still pending: the frame is wanted now,
        // without waiting for the display's refresh.
        E.Input.PointerMove(1, 1);
        Assert.False(E.NextFrameIsPaced, "input waits for no refresh");
        host.Step();
        E.WakeFromAnyThread();
        Assert.False(E.NextFrameIsPaced, "nor does work handed over from another thread");
        host.Step();
        var hidden = false;
        probe.OnUpdate = p =>
        {
            p.Engine.RequestFrame();
            // Sets hidden to true and Active to its opposite, false, in one go. The test on hidden
            // makes this happen once.
            if (!hidden) p.View.Active = !(hidden = true);
        };
        host.Step();
        Assert.False(E.NextFrameIsPaced, "nor a frame after one that changed the tree");

        // An inactive view gets no Update, so the probe has to be shown again before its new
        // callback can run.
        probe.View.Active = true;
        probe.OnUpdate = p => p.Engine.RequestFrameIn(0.25);
        host.Step(2);
        Assert.Equal(0.25, E.SecondsUntilNextFrame(), 6);
        Assert.False(E.NextFrameIsPaced, "a due time is kept as it is");
    }

    [Fact]
    public void WaitUntil_AConditionOnOtherState_IsLookedAtTenTimesASecond()
    {
        var flag = 0;
        var resumed = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => Volatile.Read(ref flag) == 1);
            resumed = true;
        }
        var probe = AddProbe();
        host.Step();
        probe.StartRoutine(Body());
        host.Step(2);

        // The engine cannot know when the flag changes, so a waiting condition makes it come back
        // at a fixed interval.
        Assert.Equal(Routine.UntilPollSeconds, E.SecondsUntilNextFrame(), 6);
        // Ten looks a second make about ten frames; one either way is allowed for where the span
        // starts and ends.
        Assert.InRange(RunLikeTheWindow(1), 9, 11);
        Volatile.Write(ref flag, 1);
        // This covers two polling intervals, so at least one look falls after the flag was set.
        RunLikeTheWindow(0.2);
        Assert.True(resumed);
    }

    [Fact]
    public void FocusedField_BlinksItsCaretEveryHalfSecond()
    {
        var field = E.Root.Add(new View("Field")).SetTopLeft(0, 0, 200, 40).Add<InputField>();
        host.Step();
        field.Focus();
        host.Step(2);

        var wait = E.SecondsUntilNextFrame();

        // The wait is above 0 because a blinking caret must not keep the engine running every
        // frame.
        Assert.InRange(wait, 0.001, 0.5);
        // Two seconds hold four blinks of 0.5 s, and a fifth fits when part of the first interval
        // has already passed.
        Assert.InRange(RunLikeTheWindow(2), 4, 5);
    }
}
