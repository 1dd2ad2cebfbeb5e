/*
 * Checks how views get their bounds from anchors, offsets and scale, and how the view tree handles
 * adding, destroying and templated rows. The host window is fixed at 400 by 800, and the expected
 * rectangles are worked out from that size. Layout is computed during a step, so tests set the
 * geometry, step the host and then read Bounds. The last test covers word wrap with the host's
 * fixed measurer.
 */
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 400, height: 800);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row holds minimum anchor, maximum anchor, minimum offset, maximum offset and the
    /// result. In the third, anchors of 0.5 give the point (200, 400); offsets of -50, -25 and 50,
    /// 25 around it give a 100 by 50 rectangle at (150, 375).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, RectF> Rects => new()
    {
        { Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new RectF(0, 0, 400, 800) },
        { Vector2.Zero, Vector2.One, new(10, 20), new(-10, -20), new RectF(10, 20, 380, 760) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(-50, -25), new(50, 25), new RectF(150, 375, 100, 50) },
        { new(0, 1), Vector2.One, new(0, -60), Vector2.Zero, new RectF(0, 740, 400, 60) },
        { new(0.25f, 0), new(0.75f, 0.5f), Vector2.Zero, new(0, 10), new RectF(100, 0, 200, 410) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Bounds_AnchorsAndOffsets_AreFractionsOfTheParentPlusPixels(Vector2 amin, Vector2 amax, Vector2 omin, Vector2 omax, RectF expected)
    {
        var v = host.Engine.Root.Add(new View("V")).SetRect(amin, amax, omin, omax);

        host.Step();

        Assert.Equal(expected, v.Bounds);
    }

    [Fact]
    public void Bounds_Scale_ShrinksTheViewAndItsChildrenAboutItsCentre()
    {
        var card = host.Engine.Root.Add(new View("Card")).SetTopLeft(100, 100, 200, 100);
        var badge = card.Add(new View("Badge")).SetTopLeft(0, 0, 20, 20);
        card.Scale = 0.5f;

        host.Step();

        // The card's centre is (200, 150). Half of 200 by 100 around it starts at (150, 125), and
        // the badge stays in the card's corner at half its size, with the scale inherited from the
        // parent.
        Assert.Equal(new RectF(150, 125, 100, 50), card.Bounds);
        Assert.Equal(new RectF(150, 125, 10, 10), badge.Bounds);
        Assert.Equal(0.5f, badge.WorldScale);
    }

    [Fact]
    public void Resize_Window_ReflowsOnTheNextFrame()
    {
        var bar = host.Engine.Root.Add(new View("Bar")).SetBottomStretch(0, 50);
        host.Step();

        host.Engine.Resize(600, 1000);
        host.Step();

        Assert.Equal(new RectF(0, 950, 600, 50), bar.Bounds);
    }

    /// <summary>
    /// No step runs before the asserts: a view outside the engine's tree has no frame to wait for,
    /// so the whole subtree is destroyed inside the call.
    /// </summary>
    [Fact]
    public void Destroy_DetachedView_IsImmediate()
    {
        var detached = new View("Loose");
        var child = detached.Add(new View("Child"));
        var probe = child.Add<Tests.Runtime.Probe>();

        detached.Destroy();

        Assert.True(child.IsDestroyed);
        Assert.Equal(["OnDestroy"], probe.Calls);
    }

    /// <summary>
    /// Accepting this would make A and B each other's ancestor, and a walk through the tree would
    /// not end.
    /// </summary>
    [Fact]
    public void Add_ViewUnderItsOwnDescendant_IsRefused()
    {
        var a = host.Engine.Root.Add(new View("A"));
        var b = a.Add(new View("B"));

        Assert.Throws<InvalidOperationException>(() => b.Add(a));
    }

    [Fact]
    public void ItemTemplate_Instantiate_AppendsARowWithItsController()
    {
        var list = host.Engine.Root.Add(new View("List"));
        // The builder receives the new row, fills it and returns its controller, which Instantiate
        // hands back to the caller.
        var template = new ItemTemplate<Tests.Runtime.Probe>(row =>
        {
            row.Height = 40;
            row.Add(new View("Title")).Add<Label>();
            return row.Add<Tests.Runtime.Probe>();
        }, "GameRow");

        var first = template.Instantiate(list);
        var second = template.Instantiate(list);

        Assert.Equal([first.View, second.View], list.Children);
        Assert.All(list.Children, r => Assert.Equal("GameRow", r.Name));
        Assert.NotNull(second.View.Find("Title"));
    }

    /// <summary>
    /// The builder's exception reaches the caller unchanged, and the row created for it must be
    /// gone from the list after the next frame.
    /// </summary>
    [Fact]
    public void ItemTemplate_BuilderThrows_LeavesNoHalfBuiltRow()
    {
        var list = host.Engine.Root.Add(new View("List"));
        var template = new ItemTemplate<Tests.Runtime.Probe>(_ => throw new FormatException("bad record"));

        Assert.Throws<FormatException>(() => template.Instantiate(list));
        host.Step();

        Assert.Empty(list.Children);
    }

    [Fact]
    public void Label_Wrap_BreaksAtSpacesToTheViewWidth()
    {
        // The fixed measurer makes each character 10 px wide at size 20.
        var label = host.Engine.Root.Add(new View("L")).SetTopLeft(0, 0, 100, 100).Add<Label>();
        label.FontSize = 20;
        label.Wrap = true;
        label.Text = "one two three fourteen-letters\nend";
        host.Step();

        // Ten characters fit in 100 px. "one two three" would need 13, so it breaks before
        // "three"; the 16-character word is split after ten, not at its hyphen, and "\n" forces
        // the last break.
        Assert.Equal(["one two", "three", "fourteen-l", "etters", "end"], label.Lines);
        Assert.Equal(5 * 25, label.TextHeight);
        // Lines follows the new setting without another step, and the explicit break still counts
        // when wrapping is off.
        label.Wrap = false;
        Assert.Equal(["one two three fourteen-letters", "end"], label.Lines);
    }
}
