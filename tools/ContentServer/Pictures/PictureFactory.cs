/*
 * Serves PNG pictures by path. TryGet looks in the cache first; on a miss, Paint matches the path
 * to a known team, clip or app and has it drawn on a Canvas, which PngEncoder then packs. The
 * bytes are kept for as long as the factory lives, so a later change to the catalogue data would
 * not show in a picture already served. Each painting method works from back to front, because a
 * shape covers what was drawn before it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Quarterline.ContentServer.Data;

namespace Quarterline.ContentServer.Pictures;

/// <summary>
/// Paints the server's pictures on first request and keeps their PNG bytes: team logos, clip thumbnails,
/// house-ad pictures and promotion icons. Only names that exist are painted, so the cache stays bounded.
/// </summary>
internal sealed class PictureFactory
{
    /// <summary>
    /// Keys differ by case, and nothing is removed. A path gets in only after Paint has accepted
    /// it.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _cache = new(StringComparer.Ordinal);
    private readonly int _clipCount;
    private readonly ClipCatalog _clips;

    public PictureFactory(ClipCatalog clips)
    {
        _clips = clips;
        // Read once, so the range of valid thumbnail numbers is fixed when the factory is built.
        _clipCount = clips.Count;
    }

    /// <summary>The picture at <paramref name="path"/> (for example "logos/BUF.png"), or false when there is none.</summary>
    public bool TryGet(string path, out byte[] png)
    {
        if (_cache.TryGetValue(path, out png!)) return true;
        var canvas = Paint(path);
        if (canvas is null)
        {
            // A refused path is not remembered; otherwise requests for made-up names would grow
            // the cache.
            png = [];
            return false;
        }
        // Two simultaneous first requests may both paint and encode, but GetOrAdd keeps one array
        // and gives it to both. Callers share that array and must not change it.
        png = _cache.GetOrAdd(path, _ => PngEncoder.Encode(canvas));
        return true;
    }

    private Canvas? Paint(string path)
    {
        if (!path.EndsWith(".png", StringComparison.Ordinal)) return null;
        var parts = path[..^4].Split('/');
        // A logo needs the exact abbreviation, not just one that Find accepts, so each team's logo
        // has one path and one cache entry.
        return parts switch
        {
            ["logos", var abbr] when TeamCatalog.Find(abbr) is { } team && team.Abbreviation == abbr => Logo(team),
            ["thumbs", var channel, var n] when ClipChannel.Find(channel) is { } c && TryIndex(n, out var i) => Thumbnail(c, i),
            ["ads", var key] when PromotedApp.Find(key) is { } app => HouseAd(app),
            ["promo", var key] when PromotedApp.Find(key) is { } app => PromoIcon(app),
            _ => null,
        };
    }

    /// <summary>
    /// Turning the number back into text refuses "007", which parses as 7, so one clip cannot be
    /// cached under several spellings. NumberStyles.None rules out a sign, so the index is never
    /// negative.
    /// </summary>
    private bool TryIndex(string text, out int index) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out index) && index < _clipCount
        && index.ToString(CultureInfo.InvariantCulture) == text;

    public static Canvas Logo(Team team)
    {
        const int size = 128;
        var canvas = new Canvas(size, size);
        var main = Rgba.FromHex(team.Color);
        var accent = Rgba.FromHex(team.AlternateColor);
        canvas.FillCircle(size / 2.0, size / 2.0, 62, accent);
        // Covers all but the outer 7 pixels of the accent disc, which remain as a ring.
        canvas.FillCircle(size / 2.0, size / 2.0, 55, main);
        // A faint highlight raised by 12 pixels; 12 + 40 = 52 keeps it inside the main disc's
        // radius of 55.
        canvas.FillCircle(size / 2.0, size / 2.0 - 12, 40, main.Lighter(0.12).WithAlpha(120));
        // Light team colours get black letters: RGB (255, 182, 18) has a luma of 185, above 170.
        var ink = main.Luma > 170 ? Rgba.Black : Rgba.White;
        var scale = PixelFont.FitScale(team.Abbreviation, 92, 6);
        PixelFont.DrawCentered(canvas, team.Abbreviation, size / 2.0, size / 2.0, scale, ink);
        return canvas;
    }

    public Canvas Thumbnail(ClipChannel channel, int index)
    {
        const int w = 320, h = 180;
        var (a, b) = _clips.TeamsOf(channel, index);
        var canvas = new Canvas(w, h);
        canvas.DiagonalGradient(Rgba.FromHex(a.Color), Rgba.FromHex(b.Color).Darker(0.2));
        // A field's yard lines give the picture some depth.
        for (var x = 20; x < w; x += 40) canvas.FillRect(x, 0, 2, h, Rgba.White.WithAlpha(40));
        // Darkens the bottom strip so the white team names stay readable on any gradient.
        canvas.FillRect(0, h - 36, w, 36, Rgba.Black.WithAlpha(150));
        PixelFont.Draw(canvas, a.Abbreviation + " - " + b.Abbreviation, 10, h - 28, 3, Rgba.White);
        // Shown counting from one: index 0 is labelled "#1".
        var label = "#" + (index + 1).ToString(CultureInfo.InvariantCulture);
        // Measure and Draw must use the same scale, or the label loses its 10-pixel right margin.
        PixelFont.Draw(canvas, label, w - 10 - PixelFont.Measure(label, 2), 10, 2, Rgba.White);
        canvas.FillCircle(w / 2.0, h / 2.0 - 14, 30, Rgba.Black.WithAlpha(140));
        // The triangle reaches 12 pixels left and 15 right of its given centre. The shift of 3
        // puts its centre of mass on the disc's centre, so it looks centred.
        canvas.FillPlayTriangle(w / 2.0 + 3, h / 2.0 - 14, 30, Rgba.White);
        return canvas;
    }

    public static Canvas HouseAd(PromotedApp app)
    {
        const int w = 480, h = 800;
        var main = Rgba.FromHex(app.Color);
        var accent = Rgba.FromHex(app.AccentColor);
        var canvas = new Canvas(w, h);
        canvas.VerticalGradient(main.Lighter(0.15), main.Darker(0.45));
        canvas.FillRoundedRect(w / 2 - 110, 140, 220, 220, 44, accent);
        PixelFont.DrawCentered(canvas, app.Initials, w / 2.0, 250, 14, main);
        var words = app.Title.ToUpperInvariant().Split(' ');
        // One word per line, 70 pixels apart: three words sit at 430, 500 and 570, and the button
        // begins at 650.
        var y = 430;
        foreach (var word in words)
        {
            PixelFont.DrawCentered(canvas, word, w / 2.0, y, PixelFont.FitScale(word, w - 60, 7), Rgba.White);
            y += 70;
        }
        canvas.FillRoundedRect(w / 2 - 150, h - 150, 300, 76, 38, accent);
        // A target starting with "/" gets the opening label, any other the install label. The
        // text's centre, h - 112, is the middle of the 76-pixel button.
        PixelFont.DrawCentered(canvas, app.Target.StartsWith('/') ? "OPEN NOW" : "INSTALL FREE", w / 2.0, h - 112, 4, main.Darker(0.3));
        return canvas;
    }

    public static Canvas PromoIcon(PromotedApp app)
    {
        const int size = 128;
        var canvas = new Canvas(size, size);
        canvas.FillRoundedRect(4, 4, size - 8, size - 8, 26, Rgba.FromHex(app.Color));
        // Shades the lower half; 64 + 60 = 124 ends it level with the icon's own bottom edge, so
        // the rounded corners match.
        canvas.FillRoundedRect(4, 64, size - 8, size - 68, 26, Rgba.Black.WithAlpha(40));
        PixelFont.DrawCentered(canvas, app.Initials, size / 2.0, size / 2.0, 7, Rgba.FromHex(app.AccentColor));
        return canvas;
    }
}
