/*
 * Pins down how routines started on a Behaviour run: when they first execute, when each kind of
 * wait resumes them, and what ends them. Tests add a Probe to a view, start a local iterator on
 * it, move the host by frames or seconds, and compare counters or traces that the iterator
 * changed. LogCapture listens for the whole test, so exceptions the engine catches can be found in
 * the log. Its Dispose also restores the global standard-error setting, so it must run even when a
 * test fails.
 */
using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // The capture goes first, so whatever the host logs while shutting down is not collected.
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The view hangs directly under Root, so its name is what FindView looks up later.
    /// </summary>
    private Probe AddProbe(string name = "P") => host.Engine.Root.Add(new View(name)).Add<Probe>();

    [Fact]
    public void StartRoutine_CodeBeforeFirstYield_RunsAtOnceThenOneStepPerFrame()
    {
        var probe = AddProbe();
        var steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        probe.StartRoutine(Body());
        Assert.Equal(1, steps);
        host.Step(3);
        // One step ran inside StartRoutine and three more came with the frames: 1 + 3 = 4.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void StartRoutine_StartedDuringUpdate_DoesNotResumeInTheSameFrame()
    {
        var probe = AddProbe();
        var steps = 0;
        IEnumerator Body()
        {
            steps++;
            yield return null;
            steps++;
        }
        // Probe records the call before invoking this, so Updates is 1 during the first frame and
        // the routine is started only once.
        probe.OnUpdate = p => { if (p.Updates == 1) p.StartRoutine(Body()); };

        host.Step();
        // The part before the yield ran inside StartRoutine; a count of 2 here would mean the
        // engine resumed the new routine in the frame that started it.
        Assert.Equal(1, steps);
        host.Step();
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// The rows sit on either side of the deadline at 60 frames a second: 59 frames fall short of
    /// 1.0 s and 60 reach it. The 15 s pair checks that adding up 900 small steps does not make the
    /// wait end a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(1.0, 59, false)]
    [InlineData(1.0, 60, true)]
    [InlineData(0.5, 30, true)]
    [InlineData(15.0, 899, false)]
    [InlineData(15.0, 900, true)]
    public void WaitSeconds_ManualClock_EndsOnTheFirstFrameAtOrPastTheDeadline(double seconds, int frames, bool done)
    {
        var probe = AddProbe();
        var finished = false;
        IEnumerator Body()
        {
            yield return new WaitSeconds(seconds);
            finished = true;
        }

        probe.StartRoutine(Body());
        host.Step(frames);

        Assert.Equal(done, finished);
    }

    [Fact]
    public void WaitSeconds_CountsRealTimeNotFrames()
    {
        var probe = AddProbe();
        var finished = false;
        IEnumerator Body()
        {
            yield return new WaitSeconds(2);
            finished = true;
        }
        probe.StartRoutine(Body());

        host.Advance(1.9);
        Assert.False(finished);
        // The last 0.1 s passes in one clock jump followed by a single frame. The wait must end
        // there, which shows it compares clock time and does not count frames.
        host.Clock.Advance(0.1);
        host.Engine.Step();
        Assert.True(finished);
    }

    [Fact]
    public void WaitUntilAndPending_ResumeOnTheFrameAfterTheyHold()
    {
        var probe = AddProbe();
        // The condition captures this variable, so changing it later in the test is seen the next
        // time the condition is evaluated.
        var gate = false;
        var pending = new FakePending();
        var trace = new List<string>();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => gate);
            trace.Add("gate");
            yield return pending;
            trace.Add("pending");
        }
        probe.StartRoutine(Body());

        host.Step(5);
        Assert.Empty(trace);
        gate = true;
        // One frame is enough to notice the open gate, and it also moves the routine on to the
        // second wait, which then holds for five frames because IsDone is still false.
        host.Step();
        Assert.Equal(["gate"], trace);
        host.Step(5);
        Assert.Equal(["gate"], trace);
        pending.IsDone = true;
        host.Step();
        Assert.Equal(["gate", "pending"], trace);
    }

    [Fact]
    public void Yield_RoutineOrIterator_WaitsForTheNestedRoutine()
    {
        var probe = AddProbe();
        var trace = new List<string>();
        IEnumerator Inner(string tag)
        {
            yield return new WaitSeconds(0.5);
            trace.Add(tag);
        }
        IEnumerator Outer()
        {
            // Yields the handle of a routine that is already running, whereas the later wait
            // yields a bare iterator that the engine has to start itself. Both must hold Outer
            // back until Inner has finished.
            yield return probe.StartRoutine(Inner("a"));
            trace.Add("after a");
            yield return Inner("b");
            trace.Add("after b");
        }

        probe.StartRoutine(Outer());
        // 0.4 s is short of the first 0.5 s wait. The next 1.5 s brings the total to 1.9 s, enough
        // for both waits, which run one after the other.
        host.Advance(0.4);
        Assert.Empty(trace);
        host.Advance(1.5);
        Assert.Equal(["a", "after a", "b", "after b"], trace);
    }

    [Fact]
    public void Stop_OuterRoutine_EndsTheIteratorItWaitsOn()
    {
        var probe = AddProbe();
        var innerSteps = 0;
        IEnumerator Inner()
        {
            while (true)
            {
                innerSteps++;
                yield return null;
            }
        }
        IEnumerator Outer()
        {
            yield return Inner();
        }

        var outer = probe.StartRoutine(Outer());
        host.Step(2);
        // Only the outer handle is stopped, and the test has no handle for Inner. The engine must
        // therefore end the iterator that Outer is waiting on as well.
        probe.StopRoutine(outer);
        // Read after the stop, so any later increase can only come from Inner still being stepped.
        var seen = innerSteps;
        host.Step(3);

        Assert.True(outer.IsDone);
        Assert.Equal(seen, innerSteps);
    }

    /// <summary>
    /// Covers removal and hiding, each applied to the view itself or to its parent, since a routine
    /// must also end when an ancestor goes away.
    /// </summary>
    public enum Ending { Destroy, Deactivate, DeactivateParent, DestroyParent }

    [Theory]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyParent)]
    public void Routine_ViewGoesAway_EndsAndNeverResumes(Ending ending)
    {
        var parent = host.Engine.Root.Add(new View("Parent"));
        var view = parent.Add(new View("Child"));
        var probe = view.Add<Probe>();
        var steps = 0;
        var cleanedUp = false;
        IEnumerator Body()
        {
            // A suspended iterator runs its finally block only when it is disposed, so cleanedUp
            // proves that the engine disposes the routine and does not merely drop it.
            try
            {
                while (true)
                {
                    steps++;
                    yield return new WaitSeconds(0.1);
                }
            }
            finally
            {
                cleanedUp = true;
            }
        }
        var routine = probe.StartRoutine(Body());
        // With waits of 0.1 s, stopping at 0.25 s leaves the routine suspended in the middle of a
        // wait when its view goes away.
        host.Advance(0.25);
        var seen = steps;

        switch (ending)
        {
            case Ending.Destroy: view.Destroy(); break;
            case Ending.Deactivate: view.Active = false; break;
            case Ending.DeactivateParent: parent.Active = false; break;
            case Ending.DestroyParent: parent.Destroy(); break;
        }
        host.Advance(1);
        // Only hidden views are brought back here; the destroyed ones are left alone.
        if (ending is Ending.Deactivate or Ending.DeactivateParent)
        {
            // Coming back does not bring the routine back.
            view.Active = true;
            parent.Active = true;
            host.Advance(1);
        }

        Assert.True(routine.IsDone);
        Assert.Equal(seen, steps);
        Assert.True(cleanedUp);
    }

    [Fact]
    public void Routine_DestroysItsOwnView_EndsWithoutFurtherSteps()
    {
        var probe = AddProbe();
        var after = false;
        IEnumerator Body()
        {
            yield return null;
            // The routine is still executing when its view is destroyed. It runs on to the next
            // yield and must not be resumed from there.
            probe.View.Destroy();
            yield return null;
            after = true;
        }
        var routine = probe.StartRoutine(Body());
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.False(after);
        Assert.Null(host.Engine.FindView("P"));
    }

    [Fact]
    public void Routine_Throws_IsLoggedAndEndsOnlyThatRoutine()
    {
        var probe = AddProbe();
        var other = 0;
        IEnumerator Faulty()
        {
            // The first yield lets StartRoutine return normally, so the exception is thrown later,
            // while the engine is stepping a frame.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        IEnumerator Healthy()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
        var faulty = probe.StartRoutine(Faulty());
        probe.StartRoutine(Healthy());

        host.Step(3);

        Assert.True(faulty.IsDone);
        // The healthy routine ran once at its start and once in each of three frames, so the
        // failure beside it cost it nothing.
        Assert.Equal(4, other);
        Assert.Contains(log.OfType(LogType.Exception), m => m.Text.Contains("routine failed"));
        // The behaviour that owns the failed routine also keeps receiving Update in every one of
        // the three frames.
        Assert.Equal(["Start", "Update", "Update", "Update"], probe.Calls);
    }

    [Fact]
    public void WaitUntil_ConditionThrows_IsLoggedAndEndsTheRoutine()
    {
        var probe = AddProbe();
        IEnumerator Body()
        {
            // The exception comes from the condition and not from the routine's body, so the
            // engine has to guard evaluating the wait as well as resuming the iterator.
            yield return new WaitUntil(() => throw new FormatException("bad condition"));
        }
        var routine = probe.StartRoutine(Body());

        host.Step();

        Assert.True(routine.IsDone);
        Assert.Contains(log.OfType(LogType.Exception), m => m.Text.Contains("bad condition"));
    }

    [Fact]
    public void StartRoutine_InactiveView_ReturnsDoneWithoutRunning()
    {
        var probe = AddProbe();
        probe.View.Active = false;
        var ran = false;
        IEnumerator Body()
        {
            // This stands before any yield, so it would be set as soon as the iterator was
            // advanced even once.
            ran = true;
            yield break;
        }

        var routine = probe.StartRoutine(Body());

        // The caller still gets a usable handle, already done, so code that waits on it does not
        // hang.
        Assert.True(routine.IsDone);
        Assert.False(ran);
    }

    private sealed class FakePending : IPending
    {
        /// <summary>
        /// The test sets this by hand, which decides the exact frame in which the wait can end.
        /// </summary>
        public bool IsDone { get; set; }
    }
}
