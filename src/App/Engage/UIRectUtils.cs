using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// Setters of a view's rectangle in edge terms, for screens that lay out by insets. The view model keeps the top-left
/// corner at <see cref="View.OffsetMin"/> and the bottom-right at <see cref="View.OffsetMax"/> (y grows downwards), so
/// the inset from each edge maps to the offsets directly.
/// </summary>
public static class UIRectUtils
{
    /// <summary>
    /// Sets the offsets from the anchors so that the view's edges lie <paramref name="left"/>, <paramref name="top"/>,
    /// <paramref name="right"/> and <paramref name="bottom"/> pixels inside the anchored rectangle.
    /// </summary>
    public static void Offset(View trs, float left, float top, float right, float bottom)
    {
        ArgumentNullException.ThrowIfNull(trs);
        trs.OffsetMin = new Vector2(left, top);
        trs.OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>Sets the view's anchor points as fractions (0 to 1) of its parent's rectangle.</summary>
    public static void Anchor(View trs, Vector2 anchorMin, Vector2 anchorMax)
    {
        ArgumentNullException.ThrowIfNull(trs);
        trs.AnchorMin = anchorMin;
        trs.AnchorMax = anchorMax;
    }
}
