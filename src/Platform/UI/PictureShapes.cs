namespace Quarterline.Platform.UI;

/// <summary>Small pictures drawn in code, for placeholders and indicators.</summary>
public static class PictureShapes
{
    /// <summary>A filled disc of <paramref name="color"/>, <paramref name="size"/> pixels across, on a transparent square.</summary>
    public static Picture Disc(int size, Color color)
    {
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                // One pixel of soft edge keeps the disc round at small sizes.
                var cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = color.R;
                pixels[i + 1] = color.G;
                pixels[i + 2] = color.B;
                pixels[i + 3] = (byte)(color.A * cover);
            }
        }
        return new Picture(size, size, pixels);
    }
}
