using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// One face at one pixel size rasterised into a glyph atlas in memory, not yet a texture. This is raylib's
/// LoadFontFromMemory cut in two: <see cref="Rasterise"/> is the costly half (some 15 ms for the start screen's
/// 88-pixel title) and needs no GL context, so it runs on any thread; <see cref="Upload"/> makes the texture and must run
/// on the window's thread. A raster is uploaded or freed exactly once.
/// </summary>
internal sealed unsafe class FontRaster
{
    // The padding raylib puts around each glyph of a TTF atlas, so that bilinear filtering never bleeds between glyphs.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int pixels, int glyphCount)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        Pixels = pixels;
        GlyphCount = glyphCount;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Pixels { get; }

    /// <summary>Number of glyphs, one per code point asked for.</summary>
    public int GlyphCount { get; }

    /// <summary>Rasterises <paramref name="file"/> (a TTF or OTF font) at <paramref name="pixels"/>; null when raylib cannot read it.</summary>
    public static FontRaster? Rasterise(byte[] file, int pixels, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixels, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, GlyphPadding, 0);
        // Each glyph's own bitmap was only the atlas's input: text is drawn from the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.UnloadImage(atlas);
            if (recs is not null) Raylib.MemFree(recs);
            return null;
        }
        return new FontRaster(glyphs, recs, atlas, pixels, codepoints.Length);
    }

    /// <summary>Makes the atlas a texture (window thread only) and hands over the font; unload it with raylib's UnloadFont.</summary>
    public Font Upload()
    {
        if (glyphs is null) throw new InvalidOperationException("The raster was uploaded or freed already.");
        var font = new Font
        {
            BaseSize = Pixels,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Forget();
        return font;
    }

    /// <summary>Frees a raster that was never uploaded; nothing after an upload.</summary>
    public void Free()
    {
        if (glyphs is null) return;
        Raylib.UnloadFontData(glyphs, GlyphCount);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        Forget();
    }

    private void Forget()
    {
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
