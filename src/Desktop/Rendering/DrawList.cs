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
