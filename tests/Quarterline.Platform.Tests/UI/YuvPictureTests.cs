using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class YuvPictureTests
{
    [Theory]
    // Limited range: Y 16..235, U and V 16..240 around 128.
    [InlineData(YuvMatrix.Bt709, false, 235, 128, 128, 255, 255, 255)]
    [InlineData(YuvMatrix.Bt709, false, 16, 128, 128, 0, 0, 0)]
    [InlineData(YuvMatrix.Bt709, false, 63, 102, 240, 255, 0, 0)]
    [InlineData(YuvMatrix.Bt709, false, 173, 42, 26, 0, 255, 0)]
    [InlineData(YuvMatrix.Bt709, false, 32, 240, 118, 0, 0, 255)]
    [InlineData(YuvMatrix.Bt601, false, 81, 90, 240, 255, 0, 0)]
    [InlineData(YuvMatrix.Bt601, false, 145, 54, 34, 0, 255, 0)]
    [InlineData(YuvMatrix.Bt601, false, 41, 240, 110, 0, 0, 255)]
    // Full range (as JPEG): Y 0..255.
    [InlineData(YuvMatrix.Bt601, true, 255, 128, 128, 255, 255, 255)]
    [InlineData(YuvMatrix.Bt601, true, 76, 85, 255, 254, 0, 0)]
    public void Factors_PrimaryColoursComeBack(YuvMatrix matrix, bool full, byte y, byte u, byte v, byte r, byte g, byte b)
    {
        var rgb = new VideoColors(matrix, full).Factors.ToRgb(y, u, v);

        // Within the rounding of the 8-bit samples the colours were stored in.
        Assert.InRange(rgb.R, Math.Max(0, r - 2), Math.Min(255, r + 2));
        Assert.InRange(rgb.G, Math.Max(0, g - 2), Math.Min(255, g + 2));
        Assert.InRange(rgb.B, Math.Max(0, b - 2), Math.Min(255, b + 2));
    }

    [Fact]
    public void ToRgba_EachPixelTakesTheChromaOfItsTwoByTwoBlock_OddSizesRoundUp()
    {
        var p = new YuvPicture(3, 1, new VideoColors(YuvMatrix.Bt709));
        Assert.Equal((2, 1), (p.ChromaWidth, p.ChromaHeight));
        Assert.Equal(3 + 2 + 2, p.Data.Length);
        // A new picture is black, not green (all-zero samples would be).
        var rgba = new byte[3 * 4];
        p.ToRgba(rgba);
        Assert.All(new[] { 0, 1, 2, 4, 5, 6, 8, 9, 10 }, i => Assert.Equal(0, rgba[i]));

        // Y: white, white, white; the first chroma block red-ish (V high), the second blue-ish (U high).
        p.Data[0] = p.Data[1] = p.Data[2] = 126;
        p.Data[p.UOffset] = 128;
        p.Data[p.UOffset + 1] = 240;
        p.Data[p.VOffset] = 240;
        p.Data[p.VOffset + 1] = 128;
        p.ToRgba(rgba);

        Assert.Equal(rgba.AsSpan(0, 4).ToArray(), rgba.AsSpan(4, 4).ToArray());
        Assert.True(rgba[0] > rgba[2], "the first pair is red");
        Assert.True(rgba[10] > rgba[8], "the third pixel is blue");
        Assert.Equal(255, rgba[11]);
    }

    [Fact]
    public void New_TooLargeOrEmpty_Refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new YuvPicture(0, 720, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => new YuvPicture(8192, 8192, default));
    }
}
