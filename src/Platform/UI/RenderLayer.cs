namespace Quarterline.Platform.UI;

/// <summary>
/// One drawing layer of a frame: the views to draw, in order, after the layers of lower order. Only views that are active
/// and at least partly inside their clip rectangle are listed.
/// </summary>
public sealed class RenderLayer
{
    internal readonly List<View> Items = new();

    /// <summary>The layer's order (32767 is the top).</summary>
    public int Order { get; internal set; }

    /// <summary>The view that opened the layer (the screen root for the base layer).</summary>
    public View Root { get; internal set; } = null!;

    /// <summary>The visible views in drawing order.</summary>
    public IReadOnlyList<View> Views => Items;

    internal int Sequence { get; set; }
}
