/*
 * Checks the stack of clip rectangles: each push narrows the current area to its intersection with
 * the new one, and each pop gives back the area of the level outside. Reset must come first, as it
 * sets the window that the bottom level stands for; Create does both steps for the tests.
 */
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Rendering;

public class ClipStackTests
{
    private static readonly RectF Window = new(0, 0, 480, 854);

    private static ClipStack Create()
    {
        var s = new ClipStack();
        s.Reset(Window);
        return s;
    }

    [Fact]
    public void Push_Nested_YieldsTheIntersectionOfAllLevels()
    {
        var s = Create();
        // Left and right are cut to the window: -50 to 550 becomes 0 to 480.
        Assert.Equal(new RectF(0, 100, 480, 700), s.Push(new RectF(-50, 100, 600, 700)));
        // The top is cut by the outer level: 80 to 150 becomes 100 to 150, so the height is 50.
        Assert.Equal(new RectF(20, 100, 100, 50), s.Push(new RectF(20, 80, 100, 70)));
        Assert.Equal(2, s.Depth);
    }

    [Fact]
    public void Pop_AfterNestedPush_ReissuesTheOuterIntersectionNotTheWindow()
    {
        var s = Create();
        var outer = s.Push(new RectF(0, 158, 480, 682));
        s.Push(new RectF(10, 150, 50, 20));
        Assert.Equal(outer, s.Pop());
        Assert.Equal(Window, s.Pop());
    }

    [Fact]
    public void Push_DisjointOrInsideEmpty_StaysEmpty()
    {
        var s = Create();
        Assert.True(s.Push(new RectF(0, 0, 100, 100)).IsEmpty == false);
        Assert.True(s.Push(new RectF(200, 200, 10, 10)).IsEmpty);
        // Even a push of the whole window cannot reopen an area that is already empty.
        Assert.True(s.Push(new RectF(0, 0, 480, 854)).IsEmpty);
    }

    [Fact]
    public void Pop_WithoutPush_Throws()
    {
        var s = Create();
        Assert.Throws<InvalidOperationException>(() => s.Pop());
    }

    [Fact]
    public void Reset_AfterUnbalancedFrame_StartsFromTheWindowAgain()
    {
        var s = Create();
        s.Push(new RectF(0, 0, 10, 10));
        s.Reset(new RectF(0, 0, 800, 600));
        // The level left over from the unbalanced frame is gone, and Current is the new window.
        Assert.Equal(0, s.Depth);
        Assert.Equal(new RectF(0, 0, 800, 600), s.Current);
    }
}
