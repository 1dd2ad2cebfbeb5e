using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>Draws a <see cref="Picture"/> in its view, tinted.</summary>
public sealed class ImageView : Behaviour
{
    /// <summary>The picture; null draws nothing.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Multiplied with every pixel; white leaves the picture as it is.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>How the picture fills the view.</summary>
    public ImageFit Fit { get; set; } = ImageFit.Stretch;

    /// <summary>
    /// Where to draw: the part of the picture to take (<paramref name="source"/>, in picture pixels) and where it goes on
    /// screen (<paramref name="destination"/>). False when there is nothing to draw.
    /// </summary>
    public bool GetDrawRects(out RectF source, out RectF destination)
    {
        source = destination = default;
        return Picture is { } pic && PictureFit.Rects(View.Bounds, pic.Width, pic.Height, Fit, out source, out destination);
    }
}
