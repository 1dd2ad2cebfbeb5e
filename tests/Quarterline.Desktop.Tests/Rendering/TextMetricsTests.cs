/*
 * Checks how a font size times the display scale becomes a pixel size that fonts are loaded at.
 */
using Quarterline.Desktop.Rendering;

namespace Quarterline.Desktop.Tests.Rendering;

public class TextMetricsTests
{
    /// <summary>
    /// Steps get coarser above 32: 33 gives 32, but 35 gives 36. A scale of 0 counts as 1, so 14
    /// stays 14.
    /// </summary>
    [Theory]
    [InlineData(13f, 1f, 13)]
    [InlineData(13f, 2f, 26)]
    [InlineData(12.6f, 1f, 13)]
    [InlineData(32f, 1f, 32)]
    [InlineData(33f, 1f, 32)]
    [InlineData(35f, 1f, 36)]
    [InlineData(16f, 2.5f, 40)]
    [InlineData(2f, 1f, TextMetrics.MinPixels)]
    [InlineData(500f, 1f, TextMetrics.MaxPixels)]
    [InlineData(0f, 1f, TextMetrics.MinPixels)]
    [InlineData(float.NaN, 1f, TextMetrics.MinPixels)]
    [InlineData(14f, 0f, 14)]
    public void Bucket_MapsSizeAndScaleToALoadedPixelSize(float size, float dpi, int expected)
    {
        Assert.Equal(expected, TextMetrics.Bucket(size, dpi));
    }
}
