using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>Draws a <see cref="YuvPicture"/> (a video) in its view, as large as fits and keeping its aspect, tinted.</summary>
public sealed class VideoView : Behaviour
{
    /// <summary>The picture; null draws nothing.</summary>
    public YuvPicture? Picture { get; set; }

    /// <summary>Multiplied with every pixel; white leaves the picture as it is.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Where to draw: the part of the picture and where it goes on screen. False when there is nothing to draw.</summary>
    public bool GetDrawRects(out RectF source, out RectF destination)
    {
        source = destination = default;
        return Picture is { } pic && PictureFit.Rects(View.Bounds, pic.Width, pic.Height, ImageFit.Contain, out source, out destination, pic.PixelAspect);
    }
}
