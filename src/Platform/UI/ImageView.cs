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
        var b = View.Bounds;
        source = destination = default;
        if (Picture is not { } pic || b.IsEmpty) return false;
        source = new RectF(0, 0, pic.Width, pic.Height);
        destination = b;
        var picAspect = pic.Width / (float)pic.Height;
        var viewAspect = b.Width / b.Height;
        switch (Fit)
        {
            case ImageFit.Contain when picAspect > viewAspect:
                var h = b.Width / picAspect;
                destination = new RectF(b.X, b.Y + (b.Height - h) / 2, b.Width, h);
                break;
            case ImageFit.Contain:
                var w = b.Height * picAspect;
                destination = new RectF(b.X + (b.Width - w) / 2, b.Y, w, b.Height);
                break;
            case ImageFit.Cover when picAspect > viewAspect:
                var sw = pic.Height * viewAspect;
                source = new RectF((pic.Width - sw) / 2, 0, sw, pic.Height);
                break;
            case ImageFit.Cover:
                var sh = pic.Width / viewAspect;
                source = new RectF(0, (pic.Height - sh) / 2, pic.Width, sh);
                break;
        }
        return true;
    }
}
