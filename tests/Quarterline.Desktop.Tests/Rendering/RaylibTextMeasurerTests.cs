using Quarterline.Desktop.Rendering;

namespace Quarterline.Desktop.Tests.Rendering;

public class RaylibTextMeasurerTests
{
    [Theory]
    [InlineData(20f, false)]
    [InlineData(88f, true)]
    public void Measure_EmptyText_GivesTheLineHeightWithoutLoadingAFace(float size, bool bold)
    {
        // No font file: a face would be raylib's built-in one, which needs no window to be handed out.
        using var fonts = new FontLibrary(null, null, 1);
        var measurer = new RaylibTextMeasurer(fonts);

        var line = measurer.Measure("", size, bold);

        Assert.Equal(new System.Numerics.Vector2(0, size * TextMetrics.LineHeightFactor), line);
        Assert.Equal(0, fonts.LoadedCount);
        measurer.Measure("KC", size, bold);
        Assert.Equal(1, fonts.LoadedCount);
    }
}
