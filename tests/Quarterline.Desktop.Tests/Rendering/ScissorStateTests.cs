/*
 * Checks that a clip rectangle is issued only when it differs from the one in force, and that
 * fractional layout rectangles turn into whole pixels. Each ScissorState is given the window
 * through Reset before Apply is asked for a change.
 */
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Rendering;

public class ScissorStateTests
{
    private static readonly ScissorRect Window = new(0, 0, 480, 854);

    [Fact]
    public void Apply_Sequence_IssuesOnlyRealChanges()
    {
        var s = new ScissorState();
        s.Reset(Window);
        var list = new ScissorRect(0, 158, 480, 682);
        var field = new ScissorRect(20, 88, 440, 38);

        // Clipping to the whole window is the same as no clipping, so nothing is issued right
        // after Reset.
        Assert.Equal(ScissorChange.None, s.Apply(Window));
        Assert.Equal(ScissorChange.Set, s.Apply(list));
        Assert.Equal(ScissorChange.None, s.Apply(list));
        Assert.Equal(ScissorChange.Set, s.Apply(field));
        Assert.Equal(field, s.Active);
        Assert.Equal(ScissorChange.Disable, s.Apply(Window));
        Assert.Null(s.Active);
        // Reaching from -10 to 990 on both axes, this rectangle contains the window and counts as
        // unclipped.
        Assert.Equal(ScissorChange.None, s.Apply(new ScissorRect(-10, -10, 1000, 1000)));
    }

    [Fact]
    public void Reset_ForgetsTheRectangleOfTheLastFrame()
    {
        var s = new ScissorState();
        s.Reset(Window);
        var list = new ScissorRect(0, 158, 480, 682);
        s.Apply(list);
        s.Reset(Window);
        // raylib starts every frame without a scissor, so the same rectangle must be issued again.
        Assert.Equal(ScissorChange.Set, s.Apply(list));
    }

    /// <summary>
    /// The rows agree with rounding both edges, a half going down: 10.5 gives 10 and 15.5 gives 15,
    /// so the width stays 5. A negative width ends as 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 157.6f, 479.8f, 682.3f, 0, 158, 480, 682)]
    [InlineData(10.5f, 20.49f, 5f, 5f, 10, 20, 5, 5)]
    [InlineData(10.51f, 20.5f, 5f, 5f, 11, 20, 5, 5)]
    [InlineData(5f, 5f, 0.2f, 10f, 5, 5, 0, 10)]
    [InlineData(5f, 5f, -3f, 10f, 5, 5, 0, 10)]
    public void From_FractionalEdges_CoverThePixelsWhoseCentresLieInside(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new ScissorRect(ex, ey, ew, eh), ScissorRect.From(new RectF(x, y, w, h)));
    }
}
