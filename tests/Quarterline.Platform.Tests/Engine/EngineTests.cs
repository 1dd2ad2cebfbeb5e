/*
 * Checks the engine's frame loop and the lifetime of views, components, routines and screens. A
 * HeadlessHost runs whole frames without a window, and Probe components list their Start, Update
 * and OnDestroy calls and run callbacks set by the test, which makes the order inside a frame
 * visible. Destroying a view or switching the screen during a frame is finished at the end of that
 * frame, so tests step before they look at the result. Failures inside callbacks are expected in
 * the captured log and must not stop the frame.
 */
using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class EngineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the capture starts once the host's home is
    /// current. That matters because log listeners belong to a home. Dispose takes the two down in
    /// reverse.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    private Quarterline.Platform.Runtime.Engine Engine => host.Engine;

    [Fact]
    public void Step_StartOnceBeforeUpdate_ThenRoutinesAfterUpdates()
    {
        var trace = new List<string>();
        var probe = Engine.Root.Add(new View("P")).Add<Probe>();
        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                trace.Add("routine");
            }
        }
        // In the first frame the routine gets no further than its first yield. It resumes in the
        // second frame after that frame's update, hence two updates before "routine".
        probe.OnStart = p => p.StartRoutine(Body());
        probe.OnUpdate = _ => trace.Add("update");

        host.Step(2);

        Assert.Equal(["Start", "Update", "Update"], probe.Calls);
        Assert.Equal(["update", "update", "routine"], trace);
    }

    [Fact]
    public void Step_ComponentAddedDuringUpdate_StartsNextFrame()
    {
        Probe? late = null;
        var probe = Engine.Root.Add(new View("P")).Add<Probe>();
        // The ??= makes the late view on the first update only, so the second frame does not add
        // another.
        probe.OnUpdate = p => late ??= p.View.Add(new View("Late")).Add<Probe>();

        host.Step();
        Assert.NotNull(late);
        // A component that joins during the updates gets no call in that frame; Start and Update
        // come together in the next.
        Assert.Empty(late.Calls);
        host.Step();
        Assert.Equal(["Start", "Update"], late.Calls);
    }

    [Fact]
    public void Step_StartDeactivatesALaterView_ItIsNeitherStartedNorUpdated()
    {
        // The view is made early so that the callback can capture it, but it is added to the root
        // after First, whose Start therefore runs before it.
        var second = new View("Second");
        var first = Engine.Root.Add(new View("First")).Add<Probe>();
        var victim = Engine.Root.Add(second).Add<Probe>();
        first.OnStart = _ => second.Active = false;

        host.Step();

        Assert.Empty(victim.Calls);
        // Start was only put off, not lost: it comes in the first frame after the view is active
        // again.
        second.Active = true;
        host.Step();
        Assert.Equal(["Start", "Update"], victim.Calls);
    }

    [Fact]
    public void Step_SubtreesBuiltDetachedOrMoved_AreStartedAndUpdatedWhereTheyLand()
    {
        var a = Engine.Root.Add(new View("A"));
        var b = Engine.Root.Add(new View("B"));
        // The probe sits one level below the view that is moved, so the engine has to follow whole
        // subtrees.
        var moved = a.Add(new View("Moved")).Add(new View("Deep")).Add<Probe>();
        var detached = new View("Detached");
        var late = detached.Add(new View("Deep")).Add<Probe>();
        host.Step();

        // Adding a view to another parent moves it. Moved is out of A before A is destroyed, so
        // its probe lives on and is not started again.
        b.Add(moved.View.Parent!);
        a.Destroy();
        host.Step();
        // A subtree that hangs on no tree gets no calls, however many frames pass.
        Assert.Empty(late.Calls);
        b.Add(detached);
        host.Step();

        Assert.Equal(["Start", "Update", "Update", "Update"], moved.Calls);
        Assert.Equal(["Start", "Update"], late.Calls);
    }

    [Fact]
    public void Destroy_DuringUpdate_IsDeferredToTheEndOfTheFrameAndSkipsLaterUpdates()
    {
        var a = Engine.Root.Add(new View("A")).Add<Probe>();
        var bView = Engine.Root.Add(new View("B"));
        var b = bView.Add<Probe>();
        var childOfB = bView.Add(new View("BChild")).Add<Probe>();
        var stillInTreeDuringFrame = false;
        host.Step();

        // A is updated before B, so B is already marked when its turn comes. That is why B and its
        // child show one Update, from the step before.
        a.OnUpdate = _ =>
        {
            bView.Destroy();
            // The second call must change nothing, as OnDestroy is expected just once below.
            bView.Destroy();
            // Destroy marks the view at once as destroyed and inactive, but the view stays among
            // its parent's children until the frame ends.
            stillInTreeDuringFrame = Engine.Root.Children.Contains(bView) && bView.IsDestroyed && !bView.ActiveInHierarchy;
        };
        host.Step();

        Assert.True(stillInTreeDuringFrame);
        Assert.DoesNotContain(bView, Engine.Root.Children);
        Assert.Equal(["Start", "Update", "OnDestroy"], b.Calls);
        Assert.Equal(["Start", "Update", "OnDestroy"], childOfB.Calls);
        Assert.True(b.IsDestroyed && childOfB.IsDestroyed);
    }

    [Fact]
    public void Destroy_FromOnDestroy_AlsoAppliedInTheSameFrame()
    {
        var other = Engine.Root.Add(new View("Other"));
        var first = Engine.Root.Add(new View("First")).Add<Probe>();
        // This asks for a destroy while another is being carried out. The end of the frame has to
        // go on until no request is left, or Other would still be there.
        first.OnDestroyed = _ => other.Destroy();
        host.Step();

        first.View.Destroy();
        host.Step();

        Assert.Empty(Engine.Root.Children);
    }

    [Fact]
    public void SwitchScreen_KeepsHostObjectsAndEndsTheOldScreenWithItsRoutines()
    {
        // Host objects do not belong to a screen, so a switch leaves them and their routines
        // running.
        var hostProbe = Engine.CreateHostObject("Manager").Add<Probe>();
        Probe? oldProbe = null;
        Probe? newProbe = null;
        var oldSteps = 0;
        var hostSteps = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                // The tick comes before the yield, so each resumed frame adds exactly one.
                tick();
                yield return null;
            }
        }
        Engine.RegisterScreen("START", root => oldProbe = root.Add(new View("Start")).Add<Probe>());
        Engine.RegisterScreen("APP", root => newProbe = root.Add(new View("App")).Add<Probe>());
        Engine.SwitchScreen("START");
        host.Step(2);
        var oldRoutine = oldProbe!.StartRoutine(Count(() => oldSteps++));
        hostProbe.StartRoutine(Count(() => hostSteps++));

        // The request comes in the middle of the old screen's update, yet the switch is complete
        // when this step returns.
        oldProbe.OnUpdate = _ => Engine.SwitchScreen("APP");
        host.Step();
        Assert.Equal("APP", Engine.CurrentScreen);
        // Counts are taken after the switch, so any growth of oldSteps would mean that a routine
        // outlived its screen.
        var oldAtSwitch = oldSteps;
        var hostAtSwitch = hostSteps;
        host.Step(3);

        Assert.True(oldRoutine.IsDone);
        Assert.Equal(oldAtSwitch, oldSteps);
        Assert.Equal(hostAtSwitch + 3, hostSteps);
        Assert.Equal("OnDestroy", oldProbe.Calls[^1]);
        Assert.DoesNotContain("OnDestroy", hostProbe.Calls);
        Assert.Null(Engine.FindView("Start"));
        Assert.NotNull(Engine.FindView("App"));
        Assert.NotNull(Engine.FindView("Manager"));
        // The new screen was built too late for the updates of the switching frame, so Start and
        // three updates all fall into the three later frames.
        Assert.Equal(["Start", "Update", "Update", "Update"], newProbe!.Calls);
    }

    [Fact]
    public void SwitchScreen_Unknown_IsLoggedAndKeepsTheScreen()
    {
        Engine.RegisterScreen("A", root => root.Add(new View("InA")));
        Engine.SwitchScreen("A");
        host.Step();

        // An unregistered name must not take the current screen down; its only trace is an error
        // in the log.
        Engine.SwitchScreen("NOPE");
        host.Step();

        Assert.Equal("A", Engine.CurrentScreen);
        Assert.NotNull(Engine.FindView("InA"));
        Assert.Contains(log.OfType(LogType.Error), m => m.Text.Contains("NOPE"));
    }

    [Fact]
    public void SwitchScreen_BuilderThrows_IsLoggedAndTheFrameCompletes()
    {
        Engine.RegisterScreen("BAD", _ => throw new InvalidOperationException("builder failed"));
        Engine.SwitchScreen("BAD");

        host.Step(2);

        // The screen's name is taken over even though its builder failed.
        Assert.Equal("BAD", Engine.CurrentScreen);
        Assert.Contains(log.OfType(LogType.Exception), m => m.Text.Contains("builder failed"));
    }

    [Fact]
    public void UpdateThrows_IsLoggedAndOtherComponentsStillRun()
    {
        var bad = Engine.Root.Add(new View("Bad")).Add<Probe>();
        var good = Engine.Root.Add(new View("Good")).Add<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("update failed");

        host.Step(2);

        Assert.Equal(2, good.Updates);
        // One entry per frame: a component that throws is not switched off but called again in the
        // next frame.
        Assert.Equal(2, log.OfType(LogType.Exception).Count(m => m.Text.Contains("update failed")));
    }

    [Fact]
    public void Find_ScreenBeforeHostObjects_SkipsDestroyedAndInactive()
    {
        var hostProbe = Engine.CreateHostObject("H").Add<Probe>();
        var hidden = Engine.Root.Add(new View("Hidden"));
        var hiddenProbe = hidden.Add<Probe>();
        hidden.Active = false;
        Assert.Same(hostProbe, Engine.Find<Probe>());
        // The screen is searched before the host objects, so the hidden probe wins as soon as
        // inactive views count.
        Assert.Same(hiddenProbe, Engine.Find<Probe>(includeInactive: true));

        var shown = Engine.Root.Add(new View("Shown")).Add<Probe>();
        Assert.Same(shown, Engine.Find<Probe>());

        shown.View.Destroy();
        // No step is needed here, because a view is skipped from the moment Destroy is called.
        Assert.Same(hostProbe, Engine.Find<Probe>());
    }

    [Fact]
    public void FindView_PrefersAnActiveViewOfThatName()
    {
        var inactive = Engine.Root.Add(new View("Row"));
        inactive.Active = false;
        // An inactive view is still found when no active one has the name, whereas Find has to be
        // told to include it.
        Assert.Same(inactive, Engine.FindView("Row"));

        var active = Engine.Root.Add(new View("Row"));
        Assert.Same(active, Engine.FindView("Row"));
    }

    [Fact]
    public void SendMessage_ReachesThePublicStringMethodOfTheNamedView()
    {
        var probe = Engine.Root.Add(new View("Panel")).Add<Probe>();
        Engine.Root.Add(new View("Other")).Add<Probe>();

        // True means that both the view and the method were found. An unknown name of either kind
        // gives false instead of an exception.
        Assert.True(Engine.SendMessage("Panel", nameof(Probe.Receive), "2024-01-02"));
        Assert.Equal("2024-01-02", probe.LastMessage);
        Assert.False(Engine.SendMessage("Panel", "NoSuchMethod", "x"));
        Assert.False(Engine.SendMessage("Nobody", nameof(Probe.Receive), "x"));
    }

    [Fact]
    public void SendMessage_MethodThrows_IsLoggedNotThrown()
    {
        Engine.Root.Add(new View("Panel")).Add<Probe>();

        // The message was delivered, so the result is true; the exception goes to the log.
        Assert.True(Engine.SendMessage("Panel", nameof(Probe.Explode), "x"));
        Assert.Contains(log.OfType(LogType.Exception), m => m.Text.Contains("boom x"));
    }

    [Fact]
    public void Shutdown_RaisesApplicationQuitOnceAndDestroysEverything()
    {
        var quits = 0;
        Engine.ApplicationQuit += () => quits++;
        var probe = Engine.CreateHostObject("H").Add<Probe>();
        Engine.Quit();
        Assert.True(Engine.QuitRequested);

        Engine.Shutdown();
        // The second call must neither raise the event again nor destroy anything twice.
        Engine.Shutdown();

        Assert.Equal(1, quits);
        // No frame was run, so the probe was never started, yet it still hears of its end.
        Assert.Equal("OnDestroy", probe.Calls.Single());
    }

    [Fact]
    public void KeepScreenOn_NoDisplayService_LogsThatItCannot()
    {
        // With no display service the request cannot be met, which is logged as a warning and not
        // thrown.
        Engine.KeepScreenOn();

        Assert.Contains(log.OfType(LogType.Warning), m => m.Text.Contains("awake"));
    }

    [Fact]
    public void Clock_RealTimeAndDeltaComeFromTheFrameClockAndWallFromTheProvider()
    {
        var wall = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2024, 9, 8, 17, 0, 0, TimeSpan.Zero));
        wall.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("America/New_York"));
        // Passing wall.Advance lets the fake wall clock move along with the frame clock.
        using var h = new HeadlessHost(wall, wall.Advance);

        h.Advance(2);

        Assert.Equal(2.0, h.Engine.RealTimeSinceStartup, 9);
        // The two seconds are run as 120 frames of 1/60 s, so the last delta is one frame and not
        // the whole span.
        Assert.Equal(HeadlessHost.FrameSeconds, h.Engine.DeltaTime, 9);
        Assert.Equal(120, h.Engine.FrameCount);
        // New York is at UTC-4 in September, so 17:00 UTC is 13:00 there, plus the two seconds
        // run. The tolerance takes up rounding over 120 frames.
        Assert.Equal(new DateTime(2024, 9, 8, 13, 0, 2), h.Engine.LocalNow, TimeSpan.FromMilliseconds(5));
    }
}
