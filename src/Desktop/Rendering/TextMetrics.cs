namespace Quarterline.Desktop.Rendering;

/// <summary>How text sizes map onto loaded fonts and lines.</summary>
internal static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size; raylib's glyph box is one font size high and sits centred in it.</summary>
    public const float LineHeightFactor = 1.25f;

    /// <summary>Smallest and largest loaded pixel size.</summary>
    public const int MinPixels = 6, MaxPixels = 160;

    /// <summary>
    /// The pixel size of the font that serves <paramref name="logicalSize"/> at <paramref name="dpiScale"/>: exact below
    /// 32 pixels, in steps of 4 above, so scaling animations do not load a font per frame.
    /// </summary>
    public static int Bucket(float logicalSize, float dpiScale)
    {
        if (!float.IsFinite(logicalSize) || logicalSize <= 0) return MinPixels;
        if (!float.IsFinite(dpiScale) || dpiScale <= 0) dpiScale = 1;
        var px = (int)MathF.Round(logicalSize * dpiScale);
        if (px > 32) px = (px + 2) / 4 * 4;
        return Math.Clamp(px, MinPixels, MaxPixels);
    }
}
