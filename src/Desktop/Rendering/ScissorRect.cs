using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>A clip rectangle snapped to whole logical pixels, as raylib's scissor takes it.</summary>
internal readonly record struct ScissorRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when nothing can be drawn inside.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Snaps each edge the way the GPU fills a rectangle (a pixel belongs to it when its centre lies inside, the top and
    /// left edges included), so rows cut at a list's edge end exactly where the list's own background ends.
    /// </summary>
    public static ScissorRect From(RectF r)
    {
        var l = Edge(r.Left);
        var t = Edge(r.Top);
        var right = Edge(r.Right);
        var b = Edge(r.Bottom);
        return new ScissorRect(l, t, Math.Max(0, right - l), Math.Max(0, b - t));
    }

    private static int Edge(float v) => (int)MathF.Ceiling(v - 0.5f);

    /// <summary>True when this rectangle covers all of <paramref name="window"/>, so no scissor is needed.</summary>
    public bool Covers(ScissorRect window)
        => X <= window.X && Y <= window.Y && X + Width >= window.X + window.Width && Y + Height >= window.Y + window.Height;

    /// <summary>The part of this rectangle inside <paramref name="other"/> (empty when they do not meet).</summary>
    public ScissorRect Intersect(ScissorRect other)
    {
        var l = Math.Max(X, other.X);
        var t = Math.Max(Y, other.Y);
        var r = Math.Min(X + Width, other.X + other.Width);
        var b = Math.Min(Y + Height, other.Y + other.Height);
        return new ScissorRect(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }
}
