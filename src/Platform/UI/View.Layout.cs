using Quarterline.Platform.Engine;
using System.Numerics;

namespace Quarterline.Platform.UI;

public partial class View
{
    /// <summary>The view's rectangle on screen after the last layout, scale included.</summary>
    public RectF Bounds { get; internal set; }

    /// <summary>The area the view may draw in and be hit in: the intersection of the bounds of its clipping ancestors and the window.</summary>
    public RectF ClipRect { get; internal set; }

    /// <summary>The product of the scales of the view and its ancestors; the renderer multiplies font sizes and radii by it.</summary>
    public float WorldScale { get; internal set; } = 1;

    /// <summary>The draw order of the layer the view is drawn in (0 unless it or an ancestor has a <see cref="Layer"/>).</summary>
    public int LayerOrder { get; internal set; }

    /// <summary>The view's rectangle before scaling, in its parent's layout space.</summary>
    internal RectF LocalRect { get; set; }

    internal Vector2 LocalSize => new(LocalRect.Width, LocalRect.Height);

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
