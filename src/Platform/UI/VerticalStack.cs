using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// Lays the active children of its view from top to bottom, each at its own <see cref="View.Height"/>, and (by default)
/// fits the view's height to them. The arrangement is cached: it is redone only after a child was added, removed,
/// resized or toggled, or a setting changed.
/// </summary>
public sealed class VerticalStack : Behaviour
{
    private float spacing;
    private Insets padding;
    private bool fitHeight = true;
    private bool controlChildWidth = true;

    /// <summary>Pixels between two children.</summary>
    public float Spacing { get => spacing; set { spacing = value; Invalidate(); } }

    /// <summary>Space between the view's edges and the children.</summary>
    public Insets Padding { get => padding; set { padding = value; Invalidate(); } }

    /// <summary>When set (the default), the view's height becomes the height of its content.</summary>
    public bool FitHeight { get => fitHeight; set { fitHeight = value; Invalidate(); } }

    /// <summary>When set (the default), children are stretched across the view's width inside the padding.</summary>
    public bool ControlChildWidth { get => controlChildWidth; set { controlChildWidth = value; Invalidate(); } }

    /// <summary>The height of the content, padding included, after the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>True when the next layout will arrange the children again.</summary>
    public bool IsDirty { get; private set; } = true;

    /// <summary>How many times the children were arranged; lets callers see that an unchanged stack costs nothing.</summary>
    public int ArrangeCount { get; private set; }

    /// <inheritdoc />
    public override void Awake() => View.Stack = this;

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (View.Stack == this) View.Stack = null;
    }

    /// <summary>Asks for the children to be arranged again at the next layout.</summary>
    public void Invalidate() => IsDirty = true;

    internal void ArrangeIfDirty()
    {
        if (!IsDirty) return;
        IsDirty = false;
        ArrangeCount++;
        var y = padding.Top;
        var first = true;
        foreach (var child in View.ChildList)
        {
            if (!child.ActiveSelf) continue;
            if (!first) y += spacing;
            first = false;
            var h = child.Height;
            if (controlChildWidth)
                child.PlaceSilently(Vector2.Zero, new Vector2(1, 0), new Vector2(padding.Left, y), new Vector2(-padding.Right, y + h));
            else
                child.PlaceSilently(new Vector2(child.AnchorMin.X, 0), new Vector2(child.AnchorMax.X, 0),
                    new Vector2(child.OffsetMin.X, y), new Vector2(child.OffsetMax.X, y + h));
            y += h;
        }
        y += padding.Bottom;
        ContentHeight = y;
        // Fitting our own height tells our parent, so an enclosing stack arranges again too.
        if (fitHeight && View.Height != y) View.Height = y;
    }
}
