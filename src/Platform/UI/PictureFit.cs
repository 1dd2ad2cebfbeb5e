namespace Quarterline.Platform.UI;

/// <summary>Where a picture of a size goes in a view's bounds for each <see cref="ImageFit"/>; pictures and video share it.</summary>
public static class PictureFit
{
    /// <summary>
    /// The part of a <paramref name="width"/> × <paramref name="height"/> picture to take (<paramref name="source"/>,
    /// in picture pixels) and where it goes in <paramref name="bounds"/> (<paramref name="destination"/>). False when
    /// there is nothing to draw. <paramref name="pixelAspect"/> is the width of one picture pixel over its height (a
    /// video's sample aspect ratio): 4/3 makes a 1440 × 1080 picture as wide as 16:9.
    /// </summary>
    public static bool Rects(RectF bounds, int width, int height, ImageFit fit, out RectF source, out RectF destination, float pixelAspect = 1)
    {
        if (!(pixelAspect > 0) || float.IsInfinity(pixelAspect)) pixelAspect = 1;
        var b = bounds;
        source = destination = default;
        if (b.IsEmpty || width <= 0 || height <= 0) return false;
        source = new RectF(0, 0, width, height);
        destination = b;
        var picAspect = width * pixelAspect / height;
        var viewAspect = b.Width / b.Height;
        switch (fit)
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
                var sw = height * viewAspect / pixelAspect;
                source = new RectF((width - sw) / 2, 0, sw, height);
                break;
            case ImageFit.Cover:
                var sh = width * pixelAspect / viewAspect;
                source = new RectF(0, (height - sh) / 2, width, sh);
                break;
        }
        return true;
    }
}
