/*
 * Exercises HeadlessHost, the harness that drives the engine without a real window. Tests build
 * views under host.Engine.Root, move frames or time through Step, Advance or RunUntil, and then
 * query by view name through IsShown, TextOf and Tap. xUnit creates a new instance per test, so a
 * host is never shared between cases, and Dispose ends it. TaskPending lets a routine wait on a
 * real thread-pool task, which ties engine frames to work that finishes in real time.
 */
using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void RunUntil_RoutineWaitsOnThreadPoolWork_StepsUntilItIsDone()
    {
        // The sleep runs in real time on another thread, so the routine can resume only if
        // RunUntil keeps stepping until the task completes.
        var work = new TaskPending(Task.Run(() => Thread.Sleep(30)));
        var probe = host.Engine.Root.Add(new View("P")).Add<Probe>();
        var resumed = false;
        IEnumerator Body()
        {
            yield return work;
            resumed = true;
        }
        probe.StartRoutine(Body());

        Assert.True(host.RunUntil(() => resumed, maxRealSeconds: 10));
        Assert.True(work.IsDone);
    }

    [Fact]
    public void RunUntil_ConditionNeverHolds_ReturnsFalse()
    {
        Assert.False(host.RunUntil(() => false, maxRealSeconds: 0.05));
        // A positive frame count shows that the false result came after frames had run, not from
        // an early exit.
        Assert.True(host.Engine.FrameCount > 0);
    }

    [Theory]
    [InlineData(2.5)]
    [InlineData(0.001)]
    [InlineData(15)]
    public void Advance_MovesTheClockByExactlyThatMuch(double seconds)
    {
        host.Step();
        // The baseline is read after one frame, so the check measures only what Advance adds.
        var before = host.Clock.Seconds;

        host.Advance(seconds);

        // Twelve decimals leave no room for a whole extra frame, even for 0.001 s, which is
        // shorter than one frame.
        Assert.Equal(before + seconds, host.Clock.Seconds, 12);
        Assert.Equal(host.Clock.Seconds, host.Engine.RealTimeSinceStartup, 12);
    }

    public enum Hide { None, Inactive, ScrolledAway, ScaledToZero, OffScreen }

    [Theory]
    [InlineData(Hide.None, true)]
    [InlineData(Hide.Inactive, false)]
    [InlineData(Hide.ScrolledAway, false)]
    [InlineData(Hide.ScaledToZero, false)]
    [InlineData(Hide.OffScreen, false)]
    public void IsShown_ReflectsActivityClippingScaleAndTheWindow(Hide hide, bool shown)
    {
        var list = host.Engine.Root.Add(new View("List")).SetTopLeft(0, 0, 480, 100).Add<ScrollList>();
        // Ten rows of 50 make 500 of content in a list 100 high, so an offset of 200 moves Row0,
        // which spans 0 to 50, out of the visible part.
        for (var i = 0; i < 10; i++) list.Content.Add(new View("Row" + i)).Height = 50;
        var target = list.Content.Children[0];
        switch (hide)
        {
            case Hide.Inactive: target.Active = false; break;
            case Hide.ScrolledAway: list.ScrollOffset = 200; break;
            case Hide.ScaledToZero: target.Scale = 0; break;
            case Hide.OffScreen: list.View.SetTopLeft(0, 900, 480, 100); break;
        }
        host.Step();

        Assert.Equal(shown, host.IsShown("Row0"));
        // Tap must refuse a view the user could not see, so a test cannot press a hidden control
        // by accident.
        if (!shown) Assert.Throws<InvalidOperationException>(() => host.Tap("Row0"));
    }

    [Fact]
    public void TextOf_ReadsLabelsAndFields()
    {
        var root = host.Engine.Root;
        root.Add(new View("Title")).Add<Label>().Text = "Week 1";
        root.Add(new View("Email")).Add<InputField>().Text = "a@b.c";
        // The label sits on a child of Card, so TextOf has to search below the named view.
        root.Add(new View("Card")).Add(new View("Inner")).Add<Label>().Text = "nested";
        root.Add(new View("Empty"));

        Assert.Equal("Week 1", host.TextOf("Title"));
        Assert.Equal("a@b.c", host.TextOf("Email"));
        Assert.Equal("nested", host.TextOf("Card"));
        // A view without text gives an empty string, while a name that matches no view throws.
        Assert.Equal("", host.TextOf("Empty"));
        Assert.Throws<InvalidOperationException>(() => host.TextOf("Missing"));
    }

    private sealed class TaskPending(Task task) : IPending
    {
        /// <summary>
        /// IsCompleted is also true for a failed or cancelled task, so a wait on this ends in those
        /// cases too.
        /// </summary>
        public bool IsDone => task.IsCompleted;
    }
}
