/*
 * Checks a stack that places its children below one another, or in columns when it is wide enough,
 * and fits its own height to them. The constructor puts the stack 20 below the top of the window,
 * with spacing and padding that the expected numbers build on. Tests add children through Row,
 * step the host so that layout runs, and then read bounds; after a change they step again.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class VerticalStackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly VerticalStack stack;

    public VerticalStackTests()
    {
        stack = host.Engine.Root.Add(new View("Stack")).SetTopStretch(20, 0).Add<VerticalStack>();
        stack.Spacing = 5;
        // With 10 at the sides and 8 above and below, the first child starts at x 10 and y 20 + 8
        // = 28.
        stack.Padding = new Insets(10, 8, 10, 8);
    }

    public void Dispose() => host.Dispose();

    private View Row(string name, float height)
    {
        var row = stack.View.Add(new View(name));
        row.Height = height;
        return row;
    }

    /// <summary>
    /// Window positions of the active children in child order; hidden ones are left out.
    /// </summary>
    private float[] Tops() => stack.View.Children.Where(c => c.Active).Select(c => c.Bounds.Y).ToArray();

    [Fact]
    public void Layout_ChildrenTopToBottom_WithPaddingSpacingAndFittedHeight()
    {
        var a = Row("A", 30);
        Row("B", 50);
        host.Step();

        // The second child starts at 28 + 30 + 5 = 63. The width of 460 is the 480 window less 10
        // on each side.
        Assert.Equal([28f, 63f], Tops());
        Assert.Equal(new RectF(10, 28, 460, 30), a.Bounds);
        Assert.Equal(8 + 30 + 5 + 50 + 8, stack.View.Height);
    }

    public enum Change { Add, Remove, Resize, Hide, Show }

    /// <summary>
    /// Add puts C at 63 + 50 + 5 = 118. Resize moves B to 28 + 100 + 5 = 133.
    /// </summary>
    [Theory]
    [InlineData(Change.Add, new[] { 28f, 63f, 118f })]
    [InlineData(Change.Remove, new[] { 28f })]
    [InlineData(Change.Resize, new[] { 28f, 133f })]
    [InlineData(Change.Hide, new[] { 28f })]
    [InlineData(Change.Show, new[] { 28f, 63f })]
    public void Layout_ChildChanges_TheStackIsArrangedAgain(Change change, float[] tops)
    {
        var a = Row("A", 30);
        var b = Row("B", 50);
        // Show needs B hidden before the first layout, so that turning it on is the change under
        // test.
        if (change == Change.Show) b.Active = false;
        host.Step();

        switch (change)
        {
            case Change.Add: Row("C", 10); break;
            case Change.Remove: b.Destroy(); break;
            case Change.Resize: a.Height = 100; break;
            case Change.Hide: b.Active = false; break;
            case Change.Show: b.Active = true; break;
        }
        host.Step();

        Assert.Equal(tops, Tops());
    }

    [Fact]
    public void Layout_NothingChanged_IsNotArrangedAgain()
    {
        Row("A", 30);
        host.Step();
        // The count is taken after the first layout, so that the five idle frames must add nothing
        // to it.
        var arranged = stack.ArrangeCount;

        host.Step(5);

        Assert.Equal(arranged, stack.ArrangeCount);
    }

    [Fact]
    public void Layout_NestedStackGrows_TheOuterStackMovesWhatFollows()
    {
        var inner = Row("Inner", 0).Add<VerticalStack>();
        var after = Row("After", 20);
        inner.View.Add(new View("I1")).Height = 40;
        host.Step();
        var first = after.Bounds.Y;

        inner.View.Add(new View("I2")).Height = 60;
        // A single step has to fit the inner stack and move the outer one's child: After goes from
        // 28 + 40 + 5 = 73 to 133.
        host.Step();

        Assert.Equal(first + 60, after.Bounds.Y);
        Assert.Equal(100, inner.View.Height);
    }

    /// <summary>
    /// Two columns of 420 with a gap of 5 and side padding of 20 need 865, so 860 gives one and 880
    /// two. At 2560 more would fit, but MaxColumns holds it at 3.
    /// </summary>
    [Theory]
    [InlineData(480, 1)]
    [InlineData(860, 1)]
    [InlineData(880, 2)]
    [InlineData(1300, 3)]
    [InlineData(2560, 3)]
    public void Columns_ByWidth_RowsFlowLeftToRightEachRowAsHighAsItsHighestChild(float width, int columns)
    {
        host.Engine.Resize(width, 800);
        stack.MinColumnWidth = 420;
        stack.MaxColumns = 3;
        float[] heights = [40, 60, 50, 30, 70];
        for (var i = 0; i < heights.Length; i++) Row("R" + i, heights[i]);
        host.Step(2);

        Assert.Equal(columns, stack.Columns);
        var rows = stack.View.Children.ToArray();
        for (var i = 0; i < rows.Length; i++)
        {
            var col = i % columns;
            // Column borders lie at equal fractions of the full width, and a cell starts half the
            // spacing after its border: at 880 the second is at 440 + 2.5 = 442.5.
            Assert.Equal(col == 0 ? 10 : width * col / columns + 2.5f, rows[i].Bounds.X, 1);
        }
        // Each row starts below the highest cell of the row before it.
        var expectedTop = 20f + 8;
        for (var r = 0; r * columns < rows.Length; r++)
        {
            var cells = rows.Skip(r * columns).Take(columns).ToArray();
            Assert.All(cells, c => Assert.Equal(expectedTop, c.Bounds.Y, 1));
            expectedTop += cells.Max(c => c.Height) + 5;
        }
        // The loop leaves one spacing too many, and the sum includes the stack's own top of 20.
        // With two columns the height is 8 + 60 + 5 + 50 + 5 + 70 + 8 = 206.
        Assert.Equal(expectedTop - 5 + 8 - 20, stack.View.Height, 1);
    }

    [Fact]
    public void Columns_WindowWidened_ArrangesAgainInTheNextFrame()
    {
        host.Engine.Resize(480, 800);
        stack.MinColumnWidth = 420;
        stack.MaxColumns = 3;
        Row("A", 40);
        Row("B", 40);
        host.Step(2);
        Assert.Equal([28f, 73f], Tops());

        // No child changes here, so the new width alone has to bring about the new arrangement.
        host.Engine.Resize(1000, 800);
        host.Step(2);

        Assert.Equal(2, stack.Columns);
        Assert.Equal([28f, 28f], Tops());
    }
}
