using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;
using Raylib_cs;
using Color = Quarterline.Platform.UI.Color;

namespace Quarterline.Desktop.Rendering;

internal sealed partial class RaylibRenderer
{
    /// <summary>Colour of the keyboard focus ring.</summary>
    public Color FocusRingColor { get; set; } = new(255, 196, 0);

    private static RectF FocusRingBox(Engine engine)
        => engine.FocusRingView is { ActiveInHierarchy: true } v ? v.Bounds.Intersect(v.ClipRect) : default;

    // The ring goes round the focused view's visible part, above every layer, so that no panel hides where the
    // keyboard is.
    private void DrawFocusRing(Engine engine)
    {
        if (engine.FocusRingView is not { } view || !view.ActiveInHierarchy) return;
        var box = view.Bounds.Intersect(view.ClipRect);
        if (box.Width <= 0 || box.Height <= 0) return;
        const float width = 2.5f;
        var ring = new Rectangle(box.X - 1, box.Y - 1, box.Width + 2, box.Height + 2);
        var radius = MathF.Max(view.CornerRadius * view.WorldScale, 4);
        var roundness = MathF.Min(1, 2 * radius / MathF.Max(1, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, width, ToRl(FocusRingColor));
    }
}
