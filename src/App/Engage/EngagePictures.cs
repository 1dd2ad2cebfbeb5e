using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>The small pictures of the engagement views, drawn in code: a check mark, the menu's dots, the update arrow.</summary>
internal static class EngagePictures
{
    private static Picture? check, menu, menuOpen;
    private static Picture[]? arrow;

    /// <summary>A white check mark in a green disc.</summary>
    public static Picture Check => LazyInitializer.EnsureInitialized(ref check, static () => Draw(56, (x, y) =>
    {
        var inDisc = Distance(x, y, 28, 28) <= 27;
        var onMark = Near(x, y, 15, 29, 24, 38, 3.5f) || Near(x, y, 24, 38, 41, 19, 3.5f);
        return onMark && inDisc ? Color.White : inDisc ? new Color(46, 160, 90) : Color.Transparent;
    }));

    /// <summary>Three vertical dots, the menu button at rest.</summary>
    public static Picture Menu => LazyInitializer.EnsureInitialized(ref menu, static () => Dots(new Color(150, 170, 205)));

    /// <summary>The menu button while its menu is open.</summary>
    public static Picture MenuOpen => LazyInitializer.EnsureInitialized(ref menuOpen, static () => Dots(Color.White));

    /// <summary>An arrow that rises in four steps, for the update prompt.</summary>
    public static IReadOnlyList<Picture> Arrow => LazyInitializer.EnsureInitialized(ref arrow, static () => [.. Enumerable.Range(0, 4).Select(step => Draw(48, (x, y) =>
    {
        var top = 8 - step * 2;
        var onStem = x is >= 20 and < 28 && y >= top + 12 && y < top + 38;
        var onHead = y >= top && y < top + 16 && Math.Abs(x + 0.5f - 24) <= y - top + 0.5f;
        return onStem || onHead ? new Color(214, 32, 46) : Color.Transparent;
    }))]);

    private static Picture Dots(Color color) => Draw(40, (x, y) =>
        Distance(x, y, 20, 10) <= 3.5f || Distance(x, y, 20, 20) <= 3.5f || Distance(x, y, 20, 30) <= 3.5f ? color : Color.Transparent);

    private static float Distance(int x, int y, float cx, float cy)
    {
        var dx = x + 0.5f - cx;
        var dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // Whether the pixel lies within half a width of the segment from (ax, ay) to (bx, by).
    private static bool Near(int x, int y, float ax, float ay, float bx, float by, float half)
    {
        float px = x + 0.5f - ax, py = y + 0.5f - ay, vx = bx - ax, vy = by - ay;
        var t = Math.Clamp((px * vx + py * vy) / (vx * vx + vy * vy), 0, 1);
        float dx = px - t * vx, dy = py - t * vy;
        return dx * dx + dy * dy <= half * half;
    }

    private static Picture Draw(int size, Func<int, int, Color> pixel)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                var i = (y * size + x) * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = c.A;
            }
        }
        return new Picture(size, size, rgba);
    }
}
