namespace Quarterline.Platform.UI;

/// <summary>
/// How a video's samples map to colours: its matrix and whether Y spans 0..255 (full range) or 16..235 with U and V in
/// 16..240 (limited range, what broadcast and streaming video use).
/// </summary>
public readonly record struct VideoColors(YuvMatrix Matrix, bool FullRange = false)
{
    /// <summary>
    /// What a player assumes for a video whose stream does not say: BT.709 from 720 lines up, BT.601 below,
    /// limited range either way.
    /// </summary>
    public static VideoColors Guess(int height) => new(height >= 720 ? YuvMatrix.Bt709 : YuvMatrix.Bt601);

    /// <summary>
    /// The factors of the conversion, for Y, U and V read as fractions (0..1): r = y' + Rv·v', g = y' − Gu·u' − Gv·v',
    /// b = y' + Bu·u', with y' = (y − YOffset)·YScale and u', v' = (u − COffset)·CScale. The shader and the CPU fallback share them.
    /// </summary>
    public YuvFactors Factors
    {
        get
        {
            // Kr and Kb of the two standards; the rest follows from them.
            var (kr, kb) = Matrix == YuvMatrix.Bt709 ? (0.2126f, 0.0722f) : (0.299f, 0.114f);
            var kg = 1 - kr - kb;
            var rv = 2 * (1 - kr);
            var bu = 2 * (1 - kb);
            var gu = bu * kb / kg;
            var gv = rv * kr / kg;
            return FullRange
                ? new YuvFactors(0, 1, 1, rv, gu, gv, bu)
                : new YuvFactors(16f / 255, 255f / 219, 255f / 224, rv, gu, gv, bu);
        }
    }
}
