using System.Numerics;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// One raylib font loaded at one pixel size, with its own codepoint lookup so that measuring does not go through
/// raylib's linear glyph search or its string marshalling.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    public FontFace(Font font, float logicalSize, bool owned)
    {
        Font = font;
        LogicalSize = logicalSize;
        Owned = owned;
        var fallback = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            advances.TryAdd(g.Value, advance);
            if (g.Value == '?') fallback = advance;
        }
        fallbackAdvance = fallback;
    }

    /// <summary>The raylib font.</summary>
    public Font Font { get; }

    /// <summary>The logical size at which the font's glyphs map one to one onto screen pixels.</summary>
    public float LogicalSize { get; }

    /// <summary>False for raylib's built-in font, which raylib frees itself.</summary>
    public bool Owned { get; }

    /// <summary>The glyph atlas's texture id; draw calls with the same id batch together.</summary>
    public uint TextureId => Font.Texture.Id;

    /// <summary>Extra pixels between glyphs at <paramref name="size"/>: none for TTF faces, raylib's own spacing for its bitmap font.</summary>
    public float Spacing(float size) => Owned ? 0 : size / 10f;

    /// <summary>Advance of one character at <paramref name="size"/>, spacing included (a lone surrogate counts as '?').</summary>
    public float Advance(char ch, float size)
        => (advances.TryGetValue(ch, out var a) ? a : fallbackAdvance) * size / Font.BaseSize + Spacing(size);

    /// <summary>Width of one line drawn at <paramref name="size"/> logical pixels, as raylib lays it out.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        var units = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            units += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
            count++;
        }
        if (count == 0) return 0;
        return units * size / Font.BaseSize + (count - 1) * Spacing(size);
    }

    /// <summary>Width and line height, as the engine's measurer reports them.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(Width(text, size), size * TextMetrics.LineHeightFactor);
}
