/*
 * Checks three small helpers at their edges: the test for empty text, the placing of a child by
 * anchors and offsets, and the shape test for store package ids.
 */
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Engage;

public class SmallHelpersTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void IsEmpty_OnlyAbsentOrZeroLength(string? text, bool empty) => Assert.Equal(empty, StringUtils.isEmpty(text));

    [Fact]
    public void OffsetAndAnchor_PlaceEveryEdgeFromItsAnchor()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.Root.AddChild("Parent");
        parent.SetTopLeft(0, 0, 200, 100);
        var child = parent.AddChild("Child");

        // The anchors pin the edges to fractions of the 200 by 100 parent: left at 100, right at
        // 200, top at 0, bottom at 100. The offsets then move each edge inwards: left 110, top 20,
        // right 170, bottom 60, which gives the 60 by 40 size expected below.
        UIRectUtils.Anchor(child, new Vector2(0.5f, 0), new Vector2(1, 1));
        UIRectUtils.Offset(child, 10, 20, 30, 40);
        host.Step();

        Assert.Equal(new RectF(110, 20, 60, 40), child.Bounds);
    }

    [Theory]
    [InlineData("com.quarterline.hoops", true)]
    [InlineData("a.b", true)]
    [InlineData("com.x_y.z9", true)]
    [InlineData("single", false)]
    [InlineData("com..x", false)]
    [InlineData(".com.x", false)]
    [InlineData("com.x.", false)]
    [InlineData("com.x&referrer=evil", false)]
    [InlineData("com.x/../y", false)]
    [InlineData("com.x\n", false)]
    [InlineData("com.x y", false)]
    [InlineData("", false)]
    public void IsPackageId_LettersDigitsUnderscoresInDottedParts(string id, bool ok) => Assert.Equal(ok, StoreLink.IsPackageId(id));
}
