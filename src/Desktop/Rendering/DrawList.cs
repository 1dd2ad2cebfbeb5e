using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// The calls of one layer with the screen area and the raylib state (scissor and texture) of each, reused from frame
/// to frame so drawing allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private readonly List<ScissorRect> scissors = new();

    public List<DrawCall> Calls { get; } = new();

    public List<RectF> Areas { get; } = new();

    public List<long> States { get; } = new();

    public int Count => Calls.Count;

    /// <summary>
    /// A hash of every call: equal lists draw the same. Texts count by reference (an equal text in a new string only
    /// costs a redraw), pictures by texture id.
    /// </summary>
    public int Signature()
    {
        var h = new HashCode();
        foreach (var c in Calls)
        {
            h.Add(c.Kind);
            h.Add(c.Clip);
            h.Add(c.Color.R | c.Color.G << 8 | c.Color.B << 16 | c.Color.A << 24);
            h.Add(c.Rect.X);
            h.Add(c.Rect.Y);
            h.Add(c.Rect.Width);
            h.Add(c.Rect.Height);
            h.Add(c.Roundness);
            h.Add(c.Texture.Id);
            h.Add(c.Version);
            h.Add(c.Source.X);
            h.Add(c.Source.Y);
            h.Add(c.Source.Width);
            h.Add(c.Source.Height);
            h.Add(c.Font);
            h.Add(c.Text is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.Text));
            h.Add(c.TextStart);
            h.Add(c.TextLength);
            h.Add(c.FontSize);
            h.Add(c.Position);
        }
        return h.ToHashCode();
    }

    /// <summary>
    /// Whether this list draws what <paramref name="before"/> drew, but for some calls in the same places of the order;
    /// then <paramref name="damage"/> holds the union of what those calls covered in either list (empty when nothing
    /// differs). False when calls came or went: the two cannot be compared call by call.
    /// </summary>
    public bool DiffersOnlyIn(DrawList before, out RectF damage)
    {
        damage = RectF.Empty;
        if (before.Count != Count) return false;
        for (var i = 0; i < Calls.Count; i++)
        {
            if (Same(Calls[i], before.Calls[i]) && Areas[i] == before.Areas[i]) continue;
            damage = Union(Union(damage, Areas[i]), before.Areas[i]);
        }
        return true;
    }

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public static RectF Union(RectF a, RectF b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        var l = MathF.Min(a.Left, b.Left);
        var t = MathF.Min(a.Top, b.Top);
        return new RectF(l, t, MathF.Max(a.Right, b.Right) - l, MathF.Max(a.Bottom, b.Bottom) - t);
    }

    private static bool Same(in DrawCall a, in DrawCall b) =>
        a.Kind == b.Kind && a.Clip == b.Clip && a.Color.R == b.Color.R && a.Color.G == b.Color.G && a.Color.B == b.Color.B
        && a.Color.A == b.Color.A && a.Rect.X == b.Rect.X && a.Rect.Y == b.Rect.Y && a.Rect.Width == b.Rect.Width
        && a.Rect.Height == b.Rect.Height && a.Roundness == b.Roundness && a.Segments == b.Segments && a.Texture.Id == b.Texture.Id
        && a.Version == b.Version && a.Source.X == b.Source.X && a.Source.Y == b.Source.Y && a.Source.Width == b.Source.Width
        && a.Source.Height == b.Source.Height && ReferenceEquals(a.Video, b.Video) && ReferenceEquals(a.Font, b.Font)
        && a.FontSize == b.FontSize && a.Position == b.Position
        && a.Text.AsSpan(a.TextStart, a.TextLength).SequenceEqual(b.Text.AsSpan(b.TextStart, b.TextLength));

    public void Clear()
    {
        Calls.Clear();
        Areas.Clear();
        States.Clear();
        scissors.Clear();
    }

    /// <summary>Adds a call that touches <paramref name="area"/> (clipped here to the call's scissor) and samples <paramref name="textureId"/>.</summary>
    public void Add(in DrawCall call, RectF area, RectF clip, uint textureId)
    {
        var visible = area.Intersect(clip);
        if (visible.IsEmpty) return;
        Calls.Add(call);
        Areas.Add(visible);
        States.Add(((long)ScissorIndex(call.Clip) << 32) | textureId);
    }

    private int ScissorIndex(ScissorRect s)
    {
        // A handful of distinct clips per layer: a linear search beats hashing.
        for (var i = 0; i < scissors.Count; i++)
            if (scissors[i] == s) return i;
        scissors.Add(s);
        return scissors.Count - 1;
    }
}
