namespace Quarterline.Platform.UI;

/// <summary>The numbers of a YUV-to-RGB conversion (see <see cref="VideoColors.Factors"/>).</summary>
public readonly record struct YuvFactors(float YOffset, float YScale, float CScale, float Rv, float Gu, float Gv, float Bu)
{
    /// <summary>U and V of no colour, read as fractions: 128 of 255 in both ranges (not one half).</summary>
    public const float COffset = 128f / 255;

    /// <summary>Red, green and blue (0..255, clamped) of one sample.</summary>
    public (byte R, byte G, byte B) ToRgb(byte y, byte u, byte v)
    {
        var yy = (y / 255f - YOffset) * YScale;
        var uu = (u / 255f - COffset) * CScale;
        var vv = (v / 255f - COffset) * CScale;
        return (Byte(yy + Rv * vv), Byte(yy - Gu * uu - Gv * vv), Byte(yy + Bu * uu));
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255), 0, 255);
}
