namespace Quarterline.Platform.UI;

/// <summary>Space inside the edges of a rectangle, in pixels. A single number converts to the same space on every side.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static implicit operator Insets(float all) => new(all, all, all, all);
}
