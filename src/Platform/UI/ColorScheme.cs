namespace Quarterline.Platform.UI;

/// <summary>
/// A second palette for a tree built in its first: when drawing, each surface colour of the first palette becomes its
/// counterpart, and a text colour becomes its counterpart where it stands on such a surface (white on a dark card turns
/// dark on a light one; white on a red button stays white). Views keep the colours they were built with, so a change of
/// scheme is only a redraw.
/// </summary>
public sealed class ColorScheme
{
    private readonly Dictionary<Color, Color> surfaces;
    private readonly Dictionary<Color, Color> texts;

    /// <summary>A scheme that turns <paramref name="surfaces"/> and, on them, <paramref name="texts"/> into their counterparts.</summary>
    public ColorScheme(string name, IReadOnlyDictionary<Color, Color> surfaces, IReadOnlyDictionary<Color, Color> texts)
    {
        Name = name ?? "";
        this.surfaces = new Dictionary<Color, Color>(surfaces);
        this.texts = new Dictionary<Color, Color>(texts);
    }

    /// <summary>The scheme's name ("light").</summary>
    public string Name { get; }

    /// <summary>The colour a view's background of <paramref name="color"/> is drawn in.</summary>
    public Color Surface(Color color) => surfaces.TryGetValue(color, out var drawn) ? drawn : color;

    /// <summary>The colour a text of <paramref name="color"/> is drawn in when it stands on <paramref name="builtBackground"/> (the background as built).</summary>
    public Color Text(Color color, Color builtBackground) =>
        surfaces.ContainsKey(builtBackground) && texts.TryGetValue(color, out var drawn) ? drawn : color;

    /// <summary>
    /// The background a view's text stands on, as built: the colour of the nearest view, itself or above, whose
    /// background is mostly opaque; transparent when none is.
    /// </summary>
    public static Color BackgroundOf(View view)
    {
        for (var v = view; v is not null; v = v.Parent)
            if (v.Color.A >= 200) return v.Color;
        return Color.Transparent;
    }
}
