/*
 * Paints pictures in memory, in a buffer that PngEncoder can turn into a file. The gradients
 * overwrite pixels through Set, alpha included, so they belong first, as backgrounds. The shapes
 * go through Blend and lie over what is already there, so call order is stacking order. Gradients
 * and shapes keep their loops inside the canvas; Set and Blend check no bounds themselves.
 */
namespace Quarterline.ContentServer.Pictures;

/// <summary>An RGBA pixel buffer with the few drawing operations the generated pictures need.</summary>
internal sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        // Four bytes per pixel in the order R, G, B, A, row by row from the top. The zeroed array
        // starts as fully transparent.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void VerticalGradient(Rgba top, Rgba bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // A single row would divide 0 by 0, so it takes the top colour.
            var c = top.Lerp(bottom, Height == 1 ? 0 : (double)y / (Height - 1));
            for (var x = 0; x < Width; x++) Set(x, y, c);
        }
    }

    public void DiagonalGradient(Rgba from, Rgba to)
    {
        // The value of x + y at the far corner, so the mix reaches exactly 1 there; 320 x 180
        // gives 498.
        var span = (double)(Width + Height - 2);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Set(x, y, from.Lerp(to, span <= 0 ? 0 : (x + y) / span));
    }

    public void FillRect(int x0, int y0, int w, int h, Rgba c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Blend(x, y, c, 1);
    }

    /// <summary>A disc with a soft one-pixel edge.</summary>
    public void FillCircle(double cx, double cy, double r, Rgba c)
    {
        for (var y = (int)Math.Max(0, cy - r - 1); y < Math.Min(Height, cy + r + 1); y++)
            for (var x = (int)Math.Max(0, cx - r - 1); x < Math.Min(Width, cx + r + 1); x++)
            {
                var d = Math.Sqrt((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy));
                // Measured from the pixel's centre: with r = 30, a distance of 29.5 gives 1, 30
                // gives 0.5 and 30.5 gives 0.
                var cover = Math.Clamp(r - d + 0.5, 0, 1);
                if (cover > 0) Blend(x, y, c, cover);
            }
    }

    public void FillRoundedRect(int x0, int y0, int w, int h, double radius, Rgba c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                var px = x + 0.5;
                var py = y + 0.5;
                // (nx, ny) is the nearest point of the rectangle shrunk by the radius, so only
                // corner pixels are measured round a curve. Width and height must be at least
                // twice the radius, or Math.Clamp throws because its minimum exceeds its maximum.
                var nx = Math.Clamp(px, x0 + radius, x0 + w - radius);
                var ny = Math.Clamp(py, y0 + radius, y0 + h - radius);
                var d = Math.Sqrt((px - nx) * (px - nx) + (py - ny) * (py - ny));
                var cover = Math.Clamp(radius - d + 0.5, 0, 1);
                if (cover > 0) Blend(x, y, c, cover);
            }
    }

    /// <summary>A right-pointing "play" triangle centred on (cx, cy).</summary>
    public void FillPlayTriangle(double cx, double cy, double size, Rgba c)
    {
        var left = cx - size * 0.4;
        var right = cx + size * 0.5;
        var half = size * 0.5;
        for (var y = (int)Math.Max(0, cy - half); y < Math.Min(Height, cy + half); y++)
            for (var x = (int)Math.Max(0, left); x < Math.Min(Width, right); x++)
            {
                // Runs from 0 at the left edge to 1 at the tip, while the allowed distance from
                // the middle line shrinks from half to 0.
                var t = (x + 0.5 - left) / (right - left);
                if (Math.Abs(y + 0.5 - cy) <= half * (1 - t)) Blend(x, y, c, 1);
            }
    }

    public void Blend(int x, int y, Rgba c, double cover)
    {
        var i = (y * Width + x) * 4;
        // Source-over blending with colours not premultiplied by alpha, hence the division by
        // outA. Black with alpha 150 over opaque white leaves 255 * (1 - 150/255) = 105 per
        // channel.
        var a = c.A / 255.0 * cover;
        var dstA = Pixels[i + 3] / 255.0;
        var outA = a + dstA * (1 - a);
        // Both layers are fully transparent here, and going on would divide by zero.
        if (outA <= 0) return;
        Pixels[i] = (byte)Math.Round((c.R * a + Pixels[i] * dstA * (1 - a)) / outA);
        Pixels[i + 1] = (byte)Math.Round((c.G * a + Pixels[i + 1] * dstA * (1 - a)) / outA);
        Pixels[i + 2] = (byte)Math.Round((c.B * a + Pixels[i + 2] * dstA * (1 - a)) / outA);
        Pixels[i + 3] = (byte)Math.Round(outA * 255);
    }

    private void Set(int x, int y, Rgba c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}
