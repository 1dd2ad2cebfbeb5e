/*
 * Checks picture decoding from PNG bytes, the listing of pictures that views are using, and how an
 * image view fits a picture into its bounds. The decoding tests build their input with PngBuilder,
 * which can also write a header that disagrees with the pixels. The view tests run a HeadlessHost
 * and step it after setting up the views, then ask the engine or the image view for its result.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class PictureTests
{
    [Fact]
    public void TryDecode_Png_GivesItsSizeAndRgbaPixels()
    {
        var png = PngBuilder.Build(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(x == 2 ? 0 : 255)));

        Assert.True(Picture.TryDecode(png, out var pic, out var error), error);

        Assert.Equal((3, 2), (pic!.Width, pic.Height));
        // Pixel (x, y) starts at (y * Width + x) * 4, so (2, 1) is bytes 20 to 23 of 24. Its
        // colour must survive an alpha of 0.
        Assert.Equal(3 * 2 * 4, pic.Pixels.Length);
        // Pixel (2, 1): red 200, green 200, blue 7, transparent.
        Assert.Equal(new byte[] { 200, 200, 7, 0 }, pic.Pixels.AsSpan((1 * 3 + 2) * 4, 4).ToArray());
    }

    /// <summary>
    /// Every claimed size is above 2048 * 2048 = 4,194,304 pixels: 2049 x 2048 by one row of 2048,
    /// 1 x 4194305 by a single pixel.
    /// </summary>
    [Theory]
    [InlineData(20000, 20000)]
    [InlineData(2049, 2048)]
    [InlineData(1, 4194305)]
    public void TryDecode_HeaderClaimsTooManyPixels_IsRefusedWithoutDecoding(int width, int height)
    {
        var png = PngBuilder.Build(2, 2, (_, _) => (1, 2, 3, 4), width, height);
        // Read after the PNG is built, so that only the decoder's allocations on this thread
        // count. Even the smallest claimed size would need over 16 MB of RGBA.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var ok = Picture.TryDecode(png, out var pic, out var error);

        Assert.False(ok);
        Assert.Null(pic);
        Assert.NotEmpty(error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000);
    }

    public static TheoryData<string, byte[]?> Broken => new()
    {
        { "null", null },
        { "empty", [] },
        { "text", "<html>404 Not Found</html>"u8.ToArray() },
        { "truncated", PngBuilder.Build(16, 16, (x, y) => ((byte)x, (byte)y, 0, 255))[..60] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void TryDecode_NotAPicture_FailsWithAnErrorAndNoException(string why, byte[]? bytes)
    {
        Assert.False(Picture.TryDecode(bytes, out var pic, out var error), why);
        Assert.Null(pic);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void CollectPicturesInUse_ListsOnlyPicturesOfLiveActiveImageViews()
    {
        using var host = new HeadlessHost();
        Picture Make() => new(1, 1, [0, 0, 0, 255]);
        var shown = Make();
        var hidden = Make();
        var dropped = Make();
        host.Engine.Root.Add(new View("A")).Add<ImageView>().Picture = shown;
        var hiddenView = host.Engine.Root.Add(new View("B"));
        hiddenView.Add<ImageView>().Picture = hidden;
        hiddenView.Active = false;
        var droppedView = host.Engine.Root.Add(new View("C"));
        droppedView.Add<ImageView>().Picture = dropped;
        // Destroyed with its picture still set, so the view's removal alone has to take it off the
        // list.
        droppedView.Destroy();
        host.Step();

        var inUse = new HashSet<Picture>();
        host.Engine.CollectPicturesInUse(inUse);

        Assert.Equal([shown], inUse);
    }

    /// <summary>
    /// Contain scales by min(200/100, 100/100) = 1 and centres: x = (200 - 100) / 2 = 50. Cover
    /// scales by 2, so 100 / 2 = 50 source rows show, from (100 - 50) / 2 = 25.
    /// </summary>
    [Theory]
    [InlineData(ImageFit.Stretch, 0, 0, 200, 100, 0, 0, 100, 100)]
    [InlineData(ImageFit.Contain, 50, 0, 100, 100, 0, 0, 100, 100)]
    [InlineData(ImageFit.Cover, 0, 0, 200, 100, 0, 25, 100, 50)]
    public void GetDrawRects_FitModes_PlaceASquarePictureInAWideView(ImageFit fit, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        using var host = new HeadlessHost();
        var image = host.Engine.Root.Add(new View("I")).SetTopLeft(0, 0, 200, 100).Add<ImageView>();
        image.Picture = new Picture(100, 100, new byte[100 * 100 * 4]);
        image.Fit = fit;
        host.Step();

        Assert.True(image.GetDrawRects(out var source, out var dest));

        Assert.Equal(new RectF(dx, dy, dw, dh), dest);
        Assert.Equal(new RectF(sx, sy, sw, sh), source);
    }
}
