/*
 * Checks a scrolling list: which rows it shows, how wheel and drag move its offset, and how the
 * offset returns to its limits. AddList builds rows of equal height and steps once so that the
 * layout is known. Tests then set ScrollOffset or send input through the host, advance time until
 * the motion has settled, and compare the offset. The largest resting offset is the content height
 * less the viewport height.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class ScrollListTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// By default ten rows of 40 fill the 400 viewport, so 20 rows give 800 of content and a
    /// MaxOffset of 400.
    /// </summary>
    private ScrollList AddList(int rows, float rowHeight = 40, float viewport = 400)
    {
        var list = host.Engine.Root.Add(new View("List")).SetTopLeft(0, 0, 480, viewport).Add<ScrollList>();
        for (var i = 0; i < rows; i++)
        {
            var row = list.Content.Add(new View("Row" + i));
            row.Height = rowHeight;
            row.Add(new View("Title" + i)).Add<Label>().Text = "Row " + i;
        }
        host.Step();
        return list;
    }

    [Fact]
    public void Layout_LongList_ListsOnlyTheRowsInsideTheViewport()
    {
        var list = AddList(1000);

        // LastVisible is inclusive. Row 10 starts at 400, right on the lower edge, and does not
        // count.
        Assert.Equal((0, 9), (list.FirstVisible, list.LastVisible));
        list.ScrollOffset = 410;
        host.Step();

        // The viewport now spans 410 to 810: 410 / 40 = 10.25 and 810 / 40 = 20.25, so rows 10 and
        // 20 are both partly visible, 11 rows in all.
        Assert.Equal((10, 20), (list.FirstVisible, list.LastVisible));
        var drawnRows = host.Engine.RenderLayers.SelectMany(l => l.Views).Where(v => v.Name.StartsWith("Row")).Select(v => v.Name).ToList();
        Assert.Equal(Enumerable.Range(10, 11).Select(i => "Row" + i), drawnRows);
        Assert.True(host.IsShown("Title10"));
        Assert.False(host.IsShown("Title30"));
        // Rows scrolled away are not laid out in the frame, yet asking where their content is gives the current answer.
        Assert.False(host.IsShown("Title0"));
        Assert.Equal(-410, host.Engine.FindView("Title0")!.Bounds.Y);
    }

    [Fact]
    public void Wheel_OneNotch_EasesToTheTargetAndStopsThere()
    {
        var list = AddList(100);

        host.Wheel("List", -2);
        var afterOneFrame = list.ScrollOffset;
        host.Advance(1);

        // The first frame must move the list without jumping to the target.
        Assert.InRange(afterOneFrame, 1, 119);
        Assert.Equal(2 * list.WheelStep, list.ScrollOffset);
    }

    [Fact]
    public void Wheel_EasingDoesNotDependOnTheFrameRate()
    {
        // Each rate gets its own host, and the clock is advanced by hand to fix the frame length.
        // Over 0.1 seconds that is 3 frames at 30 per second and 12 at 120.
        float OffsetAfter(double frameSeconds)
        {
            using var h = new HeadlessHost();
            var list = h.Engine.Root.Add(new View("List")).SetTopLeft(0, 0, 480, 400).Add<ScrollList>();
            for (var i = 0; i < 100; i++) list.Content.Add(new View()).Height = 40;
            h.Step();
            h.Engine.Input.Wheel(100, 100, -5);
            h.Step();
            // The small margin keeps rounding in the summed times from adding one more frame.
            for (var t = 0.0; t < 0.1 - 1e-9; t += frameSeconds)
            {
                h.Clock.Advance(frameSeconds);
                h.Engine.Step();
            }
            return list.ScrollOffset;
        }

        var at30 = OffsetAfter(1 / 30.0);
        var at120 = OffsetAfter(1 / 120.0);

        Assert.InRange(at30, 50, 290);
        // The offsets may differ by at most 1.0, which easing by a fixed share per frame would
        // exceed, with 3 frames against 12.
        Assert.Equal(at30, at120, 1.0);
    }

    /// <summary>
    /// The first case scrolls down through 20 rows and stops at 800 - 400 = 400. The second scrolls
    /// up in a list without rows, where the offset must stay 0.
    /// </summary>
    [Theory]
    [InlineData(100, 10)]
    [InlineData(-100, 0)]
    public void Wheel_PastEitherEnd_StopsAtTheEnd(float notches, int rows)
    {
        var list = AddList(rows * 2);

        host.Wheel("List", -notches);
        host.Advance(2);

        Assert.Equal(notches > 0 ? list.MaxOffset : 0, list.ScrollOffset);
        Assert.Equal(notches > 0 ? 400 : 0, list.ScrollOffset);
    }

    [Fact]
    public void Drag_PastTheEnd_SpringsBack()
    {
        var list = AddList(20);

        host.Drag("List", -900);
        // Right after the drag the offset is still beyond the limit; time has to pass before it
        // returns.
        Assert.True(list.ScrollOffset > list.MaxOffset);
        host.Advance(2);

        Assert.Equal(list.MaxOffset, list.ScrollOffset);
    }

    [Fact]
    public void Content_RowsRebuilt_ShorterContentPullsTheOffsetBack()
    {
        var list = AddList(50);
        list.ScrollOffset = 1500;
        host.Step();

        // ToList takes a copy first, so destroying rows cannot disturb the enumeration. The 12
        // rows left are 480 high, which lowers the limit from 1600 to 80.
        foreach (var row in list.Content.Children.Skip(12).ToList()) row.Destroy();
        host.Advance(2);

        Assert.Equal(12 * 40 - 400, list.ScrollOffset);
    }
}
