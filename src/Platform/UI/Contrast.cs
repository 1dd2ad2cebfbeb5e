namespace Quarterline.Platform.UI;

/// <summary>Contrast of text against its background, as the web's accessibility guidelines measure it (1 to 21).</summary>
public static class Contrast
{
    /// <summary>The least ratio for body text.</summary>
    public const double Text = 4.5;

    /// <summary>The least ratio for large text (at least 24 px, or 18.7 px bold) and for the glyphs of controls.</summary>
    public const double Large = 3;

    /// <summary>The ratio of <paramref name="a"/> to <paramref name="b"/>, both opaque.</summary>
    public static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> drawn over the opaque <paramref name="below"/>.</summary>
    public static Color Over(Color top, Color below)
    {
        var a = top.A / 255.0;
        return new Color(Mix(top.R, below.R, a), Mix(top.G, below.G, a), Mix(top.B, below.B, a));
    }

    /// <summary>True when text of <paramref name="fontSize"/> pixels counts as large.</summary>
    public static bool IsLarge(float fontSize, bool bold) => fontSize >= 24 || bold && fontSize >= 18.66f;

    private static byte Mix(byte top, byte below, double alpha) => (byte)Math.Round(top * alpha + below * (1 - alpha));

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
