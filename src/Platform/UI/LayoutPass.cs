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

    public IReadOnlyList<RenderLayer> Layers => layers;

    public void Run(View screenRoot, View hostRoot, float width, float height)
    {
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

    // Screen position of a layout point p of this view's parent space: p * scale + translate.
    private void Place(View v, RectF parent, float parentScale, Vector2 parentTranslate, RectF clip, bool collect, RenderLayer layer)
    {
        var amin = v.AnchorMin;
        var amax = v.AnchorMax;
        var l = parent.X + amin.X * parent.Width + v.OffsetMin.X;
        var t = parent.Y + amin.Y * parent.Height + v.OffsetMin.Y;
        var r = parent.X + amax.X * parent.Width + v.OffsetMax.X;
        var b = parent.Y + amax.Y * parent.Height + v.OffsetMax.Y;
        var local = new RectF(l, t, r - l, b - t);

        // The view's scale acts about its own centre and carries down to its subtree.
        var k = v.Scale;
        var scale = parentScale * k;
        var translate = parentTranslate;
        if (k != 1)
        {
            var c = local.Center;
            translate = parentTranslate + c * (1 - k) * parentScale;
        }
        v.LocalRect = local;
        v.WorldScale = scale;
        var bounds = new RectF(l * scale + translate.X, t * scale + translate.Y, local.Width * scale, local.Height * scale);
        v.Bounds = bounds;
        v.ClipRect = clip;
        if (!v.ActiveSelf) return;

        if (v.LayerComponent is { Enabled: true } lc && layer.Root != v)
        {
            layer = Open(lc.Order, v);
        }
        v.LayerOrder = layer.Order;

        var shown = collect && scale > 0;
        if (shown && bounds.Intersects(clip)) layer.Items.Add(v);

        var childClip = v.ClipChildren ? clip.Intersect(bounds) : clip;
        var childCollect = shown && !(v.ClipChildren && childClip.IsEmpty);
        var kids = v.ChildList;
        for (var i = 0; i < kids.Count; i++)
            Place(kids[i], local, scale, translate, childClip, childCollect, layer);
        v.List?.UpdateVisibleRange();
    }
}
