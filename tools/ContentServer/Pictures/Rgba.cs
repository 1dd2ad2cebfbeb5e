using System.Globalization;

namespace Quarterline.ContentServer.Pictures;

/// <summary>A colour with 8-bit channels.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Six hex digits, with or without a leading "#".</summary>
    public static Rgba FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        var v = int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>Mixes towards <paramref name="other"/> by <paramref name="t"/> (0 to 1).</summary>
    public Rgba Lerp(Rgba other, double t) => new(
        (byte)Math.Round(R + (other.R - R) * t),
        (byte)Math.Round(G + (other.G - G) * t),
        (byte)Math.Round(B + (other.B - B) * t),
        (byte)Math.Round(A + (other.A - A) * t));

    public Rgba Darker(double t) => Lerp(Black, t) with { A = A };
    public Rgba Lighter(double t) => Lerp(White, t) with { A = A };

    /// <summary>Perceived brightness from 0 to 255.</summary>
    public int Luma => (R * 299 + G * 587 + B * 114) / 1000;
}
