/*
 * Checks the reordering of draw calls that groups equal states to save state switches. Calls may
 * change places only if their areas do not overlap, since the later of two overlapping calls must
 * stay on top. Two fixed layouts show the gain and the limit, and a property test tries the
 * overlap rule on random calls.
 */
using CsCheck;
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// The numbers only have to differ from one another; equal states can be drawn in one batch.
    /// </summary>
    private const long Shapes = 1, FontA = 2, FontB = 3;

    /// <summary>
    /// The result holds indices into areas, in the order they are to be drawn.
    /// </summary>
    private static List<int> Order(IReadOnlyList<RectF> areas, IReadOnlyList<long> states)
    {
        var order = new List<int>();
        new DrawOrder().Order(areas, states, order);
        return order;
    }

    private static int Switches(List<int> order, IReadOnlyList<long> states)
    {
        var n = 0;
        for (var i = 1; i < order.Count; i++)
            if (states[order[i]] != states[order[i - 1]]) n++;
        return n;
    }

    [Fact]
    public void Order_RowsOfPanelAndTexts_DrawsAllPanelsThenEachFont()
    {
        var areas = new List<RectF>();
        var states = new List<long>();
        for (var row = 0; row < 40; row++)
        {
            // Rows are 21 apart and panels 19 high, so rows never overlap. Title (26 to 326) and
            // time (430 to 466) each overlap only their own panel.
            var y = row * 21f;
            areas.Add(new RectF(6, y, 468, 19)); states.Add(Shapes);       // panel
            areas.Add(new RectF(26, y + 2, 300, 16)); states.Add(FontA);  // title over the panel
            areas.Add(new RectF(430, y + 3, 36, 14)); states.Add(FontB);  // time over the panel
        }
        var order = Order(areas, states);
        // Three batches need two switches; the 120 calls in the order given would need 119.
        Assert.Equal(2, Switches(order, states));
        Assert.All(order.Take(40), i => Assert.Equal(Shapes, states[i]));
    }

    [Fact]
    public void Order_TextUnderALaterPanel_StaysUnderIt()
    {
        // A note panel on top of a row's text must still cover it, so it cannot join the first panel batch.
        RectF[] areas = [new(0, 0, 100, 20), new(10, 2, 50, 16), new(0, 10, 100, 40), new(10, 30, 50, 16)];
        // Panel 2 covers y 10 to 50 and overlaps text 1 below it and text 3 above it. With text 1
        // over panel 0, that leaves only the order given.
        long[] states = [Shapes, FontA, Shapes, FontA];
        Assert.Equal(new[] { 0, 1, 2, 3 }, Order(areas, states));
    }

    [Fact]
    public void Order_Property_EveryOverlappingPairKeepsItsOrder()
    {
        // Small coordinates and sizes make overlaps frequent, and four states leave plenty to
        // group.
        var call = Gen.Select(Gen.Int[0, 12], Gen.Int[0, 12], Gen.Int[1, 5], Gen.Int[1, 5], Gen.Int[0, 3],
            (x, y, w, h, s) => (Area: new RectF(x, y, w, h), State: (long)s));
        call.Array[0, 40].Sample(calls =>
        {
            var areas = calls.Select(c => c.Area).ToArray();
            var states = calls.Select(c => c.State).ToArray();
            var order = Order(areas, states);
            // Sorted, the result must be 0 to n - 1: no call lost and none drawn twice.
            Assert.Equal(Enumerable.Range(0, calls.Length), order.Order());
            // The inverse of order: for order 2, 0, 1 the positions are 1, 2, 0.
            var position = new int[calls.Length];
            for (var p = 0; p < order.Count; p++) position[order[p]] = p;
            for (var i = 0; i < calls.Length; i++)
            for (var j = i + 1; j < calls.Length; j++)
                if (areas[i].Intersects(areas[j]))
                    Assert.True(position[i] < position[j], $"call {i} must stay before {j}");
        });
    }

    [Fact]
    public void Order_MismatchedLists_Throws()
    {
        Assert.Throws<ArgumentException>(() => Order([new RectF(0, 0, 1, 1)], []));
    }
}
