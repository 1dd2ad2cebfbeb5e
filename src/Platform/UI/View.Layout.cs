using Quarterline.Platform.Runtime;
using System.Numerics;

namespace Quarterline.Platform.UI;

public partial class View
{
    private RectF bounds, clipRect, localRect;
    private float worldScale = 1;
    private Vector2 worldTranslate;
    private int layerOrder;
    private long layoutStamp = -1;

    /// <summary>The view's rectangle on screen after the last layout, scale included.</summary>
    public RectF Bounds
    {
        get
        {
            Revalidate();
            return bounds;
        }
    }

    /// <summary>The area the view may draw in and be hit in: the intersection of the bounds of its clipping ancestors and the window.</summary>
    public RectF ClipRect
    {
        get
        {
            Revalidate();
            return clipRect;
        }
    }

    /// <summary>The product of the scales of the view and its ancestors; the renderer multiplies font sizes and radii by it.</summary>
    public float WorldScale
    {
        get
        {
            Revalidate();
            return worldScale;
        }
    }

    /// <summary>The draw order of the layer the view is drawn in (0 unless it or an ancestor has a <see cref="Layer"/>).</summary>
    public int LayerOrder
    {
        get
        {
            Revalidate();
            return layerOrder;
        }
    }

    /// <summary>The view's rectangle before scaling, in its parent's layout space.</summary>
    internal RectF LocalRect
    {
        get
        {
            Revalidate();
            return localRect;
        }
    }

    internal Vector2 LocalSize => new(LocalRect.Width, LocalRect.Height);

    /// <summary>The clip rectangle this view hands to its children.</summary>
    internal RectF ChildClip => ClipChildren ? clipRect.Intersect(bounds) : clipRect;

    /// <summary>
    /// Places the view inside its parent's layout rectangle: the parent's space maps to the screen as p * scale + translate,
    /// and the view's own scale acts about its centre and carries down to its subtree.
    /// </summary>
    internal void Place(RectF parent, float parentScale, Vector2 parentTranslate, RectF clip, int parentLayer, long stamp)
    {
        var l = parent.X + anchorMin.X * parent.Width + offsetMin.X;
        var t = parent.Y + anchorMin.Y * parent.Height + offsetMin.Y;
        var r = parent.X + anchorMax.X * parent.Width + offsetMax.X;
        var b = parent.Y + anchorMax.Y * parent.Height + offsetMax.Y;
        localRect = new RectF(l, t, r - l, b - t);
        var k = scale;
        worldScale = parentScale * k;
        worldTranslate = k == 1 ? parentTranslate : parentTranslate + localRect.Center * (1 - k) * parentScale;
        bounds = new RectF(l * worldScale + worldTranslate.X, t * worldScale + worldTranslate.Y, localRect.Width * worldScale, localRect.Height * worldScale);
        clipRect = clip;
        layerOrder = LayerComponent is { Enabled: true } lc ? lc.Order : parentLayer;
        layoutStamp = stamp;
    }

    internal RectF PlacedLocalRect => localRect;

    internal float PlacedScale => worldScale;

    internal Vector2 PlacedTranslate => worldTranslate;

    internal RectF PlacedBounds => bounds;

    // Views the last layout skipped (rows scrolled out of a list, inactive subtrees) are placed when first asked.
    private void Revalidate()
    {
        if (Engine is not { } e || layoutStamp == e.LayoutStamp || IsTreeRoot || Parent is not { } p) return;
        p.Revalidate();
        Place(p.localRect, p.worldScale, p.worldTranslate, p.ChildClip, p.layerOrder, e.LayoutStamp);
    }

    internal VerticalStack? Stack { get; set; }

    internal Layer? LayerComponent { get; set; }

    internal ScrollList? List { get; set; }


    /// <summary>A child was added, removed, moved, resized or toggled.</summary>
    internal void ChildLayoutChanged() => Stack?.Invalidate();

    /// <summary>Places the view without telling its parent, for the parent's own layout.</summary>
    internal void PlaceSilently(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.offsetMin = offsetMin;
        this.offsetMax = offsetMax;
    }

    internal List<View> ChildList => children;

    internal List<Behaviour> ComponentList => components;

    internal bool ActiveSelf => active && !destroyRequested;
}
