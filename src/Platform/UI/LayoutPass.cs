using System.Numerics;

namespace Quarterline.Platform.UI;

/// <summary>
/// The layout step of a frame: arranges dirty stacks (innermost first, so a stack that fits its content tells its
/// parent), then places every view from the anchors down and gathers the visible views into draw layers.
/// </summary>
internal sealed class LayoutPass
{
    private readonly List<RenderLayer> layers = new();
    private readonly List<RenderLayer> pool = new();
    private long stamp;

    public IReadOnlyList<RenderLayer> Layers => layers;

    public void Run(View screenRoot, View hostRoot, float width, float height, long stamp)
    {
        this.stamp = stamp;
        ArrangeStacks(screenRoot);
        ArrangeStacks(hostRoot);

        foreach (var l in layers)
        {
            l.Items.Clear();
            pool.Add(l);
        }
        layers.Clear();

        var screen = new RectF(0, 0, width, height);
        var baseLayer = Open(0, screenRoot);
        Place(screenRoot, screen, 1, Vector2.Zero, screen, true, baseLayer);
        Place(hostRoot, screen, 1, Vector2.Zero, screen, true, baseLayer);
        // Stable by the order in which the layers were met in the tree.
        layers.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
    }

    private static void ArrangeStacks(View v)
    {
        if (!v.ActiveSelf) return;
        var kids = v.ChildList;
        for (var i = 0; i < kids.Count; i++) ArrangeStacks(kids[i]);
        v.Stack?.ArrangeIfDirty();
    }

    private RenderLayer Open(int order, View root)
    {
        RenderLayer layer;
        if (pool.Count > 0)
        {
            layer = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else layer = new RenderLayer();
        layer.Order = order;
        layer.Root = root;
        layer.Sequence = layers.Count;
        layers.Add(layer);
        return layer;
    }

    private void Place(View v, RectF parent, float parentScale, Vector2 parentTranslate, RectF clip, bool collect, RenderLayer layer)
    {
        v.Place(parent, parentScale, parentTranslate, clip, layer.Order, stamp);
        if (!v.ActiveSelf) return;

        if (v.LayerComponent is { Enabled: true } lc && layer.Root != v) layer = Open(lc.Order, v);

        var bounds = v.PlacedBounds;
        var scale = v.PlacedScale;
        var shown = collect && scale > 0;
        if (shown && bounds.Intersects(clip)) layer.Items.Add(v);

        var childClip = v.ChildClip;
        var childCollect = shown && !(v.ClipChildren && childClip.IsEmpty);
        var local = v.PlacedLocalRect;
        var translate = v.PlacedTranslate;
        var kids = v.ChildList;
        // The rows of a list that lie outside its viewport are placed without their subtrees: nothing of them is drawn
        // or hit, and their descendants are placed only if someone asks where they are.
        var rowsOfList = v.Parent?.List is { } list && list.Content == v;
        for (var i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            if (rowsOfList)
            {
                kid.Place(local, scale, translate, childClip, layer.Order, stamp);
                if (!kid.PlacedBounds.Intersects(childClip)) continue;
            }
            Place(kid, local, scale, translate, childClip, childCollect, layer);
        }
        v.List?.UpdateVisibleRange();
    }
}
