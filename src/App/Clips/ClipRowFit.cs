using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// Keeps a clip card's texts readable at any width: in a narrow card the thumbnail gives up width (down to a
/// minimum) so that the headline, publish time and description keep room beside it; what still does not fit ends in
/// "…". Redone only when the card's width changed.
/// </summary>
public sealed class ClipRowFit : Behaviour
{
    private const float Pad = 10, TextGap = 12, MinThumb = 64;
    private float laidWidth = -1;

    /// <summary>The card that holds the thumbnail and the texts.</summary>
    public View Card { get; set; } = null!;

    /// <summary>The thumbnail's frame, its full width and height.</summary>
    public View Frame { get; set; } = null!;

    /// <summary>Full size of the thumbnail in a wide card.</summary>
    public Vector2 FullThumb { get; set; }

    /// <summary>The views beside the thumbnail, whose left edge follows it.</summary>
    public View[] Beside { get; set; } = [];

    /// <inheritdoc />
    public override void Update()
    {
        var width = View.Bounds.Width / MathF.Max(0.01f, View.WorldScale);
        if (width <= 0 || Math.Abs(width - laidWidth) < 0.5f) return;
        laidWidth = width;
        // The thumbnail takes at most about a third of a narrow card.
        var thumb = Math.Clamp((width - 2 * Pad) * 0.36f, MinThumb, FullThumb.X);
        var height = thumb * FullThumb.Y / FullThumb.X;
        var cardHeight = Card.Height;
        Frame.SetTopLeft(Pad, (cardHeight - height) / 2, thumb, height);
        var left = Pad + thumb + TextGap;
        foreach (var v in Beside)
            v.OffsetMin = new Vector2(left, v.OffsetMin.Y);
    }
}
