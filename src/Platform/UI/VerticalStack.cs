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
    private float minColumnWidth;
    private int maxColumns = 1;
    private int columns = 1;

    /// <summary>Pixels between two children.</summary>
    public float Spacing { get => spacing; set { spacing = value; Invalidate(); } }

    /// <summary>Space between the view's edges and the children.</summary>
    public Insets Padding { get => padding; set { padding = value; Invalidate(); } }

    /// <summary>When set (the default), the view's height becomes the height of its content.</summary>
    public bool FitHeight { get => fitHeight; set { fitHeight = value; Invalidate(); } }

    /// <summary>When set (the default), children are stretched across the view's width inside the padding.</summary>
    public bool ControlChildWidth { get => controlChildWidth; set { controlChildWidth = value; Invalidate(); } }

    /// <summary>
    /// When above zero, a view wide enough for two or more columns of at least this width lays its children out in
    /// columns, row by row (each row as high as its highest child), up to <see cref="MaxColumns"/>; narrower, one column.
    /// </summary>
    public float MinColumnWidth { get => minColumnWidth; set { minColumnWidth = value; Invalidate(); } }

    /// <summary>The most columns a wide view gets (see <see cref="MinColumnWidth"/>).</summary>
    public int MaxColumns { get => maxColumns; set { maxColumns = Math.Max(1, value); Invalidate(); } }

    /// <summary>Columns in the last arrangement.</summary>
    public int Columns => columns;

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
        var wanted = WantedColumns();
        if (wanted != columns)
        {
            columns = wanted;
            IsDirty = true;
            // The width is that of the last layout; the frame after a resize shows the new arrangement.
            View.Engine?.RequestFrame();
        }
        if (!IsDirty) return;
        IsDirty = false;
        ArrangeCount++;
        if (columns > 1)
        {
            ArrangeColumns();
            return;
        }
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
        Finish(y);
    }

    private int WantedColumns()
    {
        if (minColumnWidth <= 0 || maxColumns <= 1) return 1;
        var width = View.LocalRect.Width - padding.Left - padding.Right;
        return Math.Clamp((int)((width + spacing) / (minColumnWidth + spacing)), 1, maxColumns);
    }

    // Row by row, left to right; each cell spans its share of the width (children always fill their cell).
    private void ArrangeColumns()
    {
        var y = padding.Top;
        var column = 0;
        var rowHeight = 0f;
        var firstRow = true;
        foreach (var child in View.ChildList)
        {
            if (!child.ActiveSelf) continue;
            if (column == 0 && !firstRow) y += rowHeight + spacing;
            if (column == 0) rowHeight = 0;
            firstRow = false;
            var h = child.Height;
            var left = column / (float)columns;
            var right = (column + 1) / (float)columns;
            // Gaps of `spacing` between the cells, the padding at the outer edges.
            var inLeft = column == 0 ? padding.Left : spacing / 2;
            var inRight = column == columns - 1 ? padding.Right : spacing / 2;
            child.PlaceSilently(new Vector2(left, 0), new Vector2(right, 0), new Vector2(inLeft, y), new Vector2(-inRight, y + h));
            rowHeight = MathF.Max(rowHeight, h);
            column = (column + 1) % columns;
        }
        if (!firstRow) y += rowHeight;
        y += padding.Bottom;
        Finish(y);
    }

    private void Finish(float y)
    {
        ContentHeight = y;
        // Fitting our own height tells our parent, so an enclosing stack arranges again too.
        if (fitHeight && View.Height != y) View.Height = y;
    }
}
