/*
 * Encodes generated RGBA pixels and decodes the PNG with StbImageSharp, an independent reader, so
 * an encoder mistake cannot cancel itself out.
 */
using Quarterline.ContentServer.Pictures;
using StbImageSharp;

namespace Quarterline.ContentServer.Tests.Pictures;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 17)]
    public void Encode_AnyPixels_DecodesToTheSamePixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The i / 5 term keeps rows different: at width 64 a row is 256 bytes, and i * 37 alone
        // would repeat exactly after 256.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 + i / 5);

        var png = PngEncoder.Encode(width, height, pixels);

        var decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Data);
    }
}
