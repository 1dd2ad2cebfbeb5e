using Quarterline.Platform.Logging;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// The fonts of the window: one raylib font per face and pixel size, loaded on first use from bytes read at start-up,
/// at the logical size times the display's scale, so that text drawn at its logical size stays sharp. Without a usable
/// TTF file it falls back to raylib's built-in font. Faces named when it is made are rasterised at once on the thread
/// pool (the faces the last start used, see <see cref="StartFaces"/>), so that their first use only makes the
/// texture. Main thread only (loading makes a texture).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// The code points every face is loaded with: printable ASCII, Latin-1, General Punctuation and the euro sign.
    /// Others are drawn as '?'.
    /// </summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(bool Bold, int Pixels), FontFace> faces = new();
    private readonly Dictionary<(bool Bold, int Pixels), Task<FontRaster?>> prepared = new();
    private readonly List<(bool Bold, int Pixels)> loadOrder = new();
    private readonly byte[]? regular;
    private readonly byte[]? bold;
    private FontFace? builtIn;
    private float dpiScale;

    public FontLibrary(LocatedFont? regularFont, LocatedFont? boldFont, float dpiScale,
        IEnumerable<(bool Bold, int Pixels)>? prepare = null)
    {
        regular = regularFont?.Bytes;
        bold = boldFont?.Bytes;
        this.dpiScale = dpiScale > 0 ? dpiScale : 1;
        if (regularFont is null) Log.Warning("No TTF font found; text is drawn with raylib's built-in font (ASCII only, blurry at large sizes).");
        else Log.Info($"Drawing text with \"{regularFont.Path}\"{(boldFont is null ? "" : $" and \"{boldFont.Path}\"")}.");
        foreach (var (wantsBold, px) in prepare ?? [])
        {
            var key = (wantsBold && bold is not null, px);
            if ((key.Item1 ? bold : regular) is not { } bytes || prepared.ContainsKey(key)) continue;
            prepared[key] = Task.Run(() => FontRaster.Rasterise(bytes, px, Codepoints));
        }
    }

    /// <summary>The display's scale (physical pixels per logical pixel) the fonts are loaded for.</summary>
    public float DpiScale => dpiScale;

    /// <summary>Number of faces loaded so far.</summary>
    public int LoadedCount => faces.Count;

    /// <summary>Every face loaded in this run (bold or regular, pixel size), in the order of first use.</summary>
    public IReadOnlyList<(bool Bold, int Pixels)> LoadOrder => loadOrder;

    /// <summary>Reloads the fonts for another display scale (the window moved to another monitor).</summary>
    public void SetDpiScale(float scale)
    {
        if (!(scale > 0) || scale == dpiScale) return;
        dpiScale = scale;
        UnloadFaces();
    }

    /// <summary>The face that draws <paramref name="logicalSize"/> text.</summary>
    public FontFace Get(float logicalSize, bool boldFace = false)
    {
        var px = TextMetrics.Bucket(logicalSize, dpiScale);
        var useBold = boldFace && bold is not null;
        if (faces.TryGetValue((useBold, px), out var face)) return face;
        var bytes = useBold ? bold : regular;
        face = bytes is null ? BuiltIn() : Load(bytes, (useBold, px)) ?? BuiltIn();
        faces[(useBold, px)] = face;
        loadOrder.Add((useBold, px));
        return face;
    }

    public void Dispose()
    {
        UnloadFaces();
        foreach (var raster in prepared.Values) raster.GetAwaiter().GetResult()?.Free();
        prepared.Clear();
    }

    private FontFace? Load(byte[] bytes, (bool Bold, int Pixels) key)
    {
        var px = key.Pixels;
        // A face rasterised ahead is only waited for (it is most often ready); any other is rasterised here.
        var raster = prepared.Remove(key, out var ahead) ? ahead.GetAwaiter().GetResult() : null;
        raster ??= FontRaster.Rasterise(bytes, px, Codepoints);
        var font = raster?.Upload() ?? default;
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            Log.Warning($"Could not load the font at {px} px; using raylib's built-in font.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontFace(font, px / dpiScale, owned: true);
    }

    private FontFace BuiltIn() => builtIn ??= new FontFace(Raylib.GetFontDefault(), 10, owned: false);

    private void UnloadFaces()
    {
        foreach (var face in faces.Values)
            if (face.Owned) Raylib.UnloadFont(face.Font);
        faces.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x2000; c <= 0x206F; c++) list.Add(c);
        list.Add(0x20AC);
        list.Add(0x2605); // ★ a followed team
        list.Add(0x2606); // ☆ a team not followed
        list.Add(0x25B6); // ▶ a clip to play
        list.Add(0x25C0); // ◀ the winner on a game page
        return list.ToArray();
    }
}
