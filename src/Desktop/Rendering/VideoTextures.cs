using Quarterline.Platform.UI;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// The textures of video pictures: three one-byte textures (Y, U, V) per picture, made when it is first drawn and
/// updated in place whenever its version moved (never made anew per frame), freed once nobody holds the picture or no
/// view shows it. Without the video shader a picture gets one RGBA texture instead, converted on the CPU into a
/// buffer kept with it. Main thread only.
/// </summary>
internal sealed unsafe class VideoTextures : IDisposable
{
    private readonly Dictionary<long, Entry> entries = new();
    private readonly List<long> doomed = new();

    /// <summary>Number of pictures with textures.</summary>
    public int Count => entries.Count;

    /// <summary>The textures of <paramref name="picture"/>, made or brought up to date now.</summary>
    public Entry Get(YuvPicture picture, bool planes)
    {
        if (entries.TryGetValue(picture.Id, out var entry) && entry.Planes == planes)
        {
            if (entry.Version != picture.Version) Upload(entry, picture);
            return entry;
        }
        if (entry is not null) Free(entry);
        entry = planes
            ? new Entry(new WeakReference<YuvPicture>(picture), picture.Colors, true,
                Make(picture.Width, picture.Height, PixelFormat.UncompressedGrayscale),
                Make(picture.ChromaWidth, picture.ChromaHeight, PixelFormat.UncompressedGrayscale),
                Make(picture.ChromaWidth, picture.ChromaHeight, PixelFormat.UncompressedGrayscale), null)
            : new Entry(new WeakReference<YuvPicture>(picture), picture.Colors, false,
                Make(picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8), default, default,
                new byte[picture.Width * picture.Height * 4]);
        entries[picture.Id] = entry;
        Upload(entry, picture);
        return entry;
    }

    /// <summary>Frees the textures of pictures collected or, with <paramref name="inUse"/>, not shown. Returns how many.</summary>
    public int Release(IReadOnlySet<YuvPicture>? inUse)
    {
        doomed.Clear();
        foreach (var (id, entry) in entries)
        {
            if (!entry.Picture.TryGetTarget(out var picture) || (inUse is not null && !inUse.Contains(picture)))
                doomed.Add(id);
        }
        foreach (var id in doomed)
        {
            Free(entries[id]);
            entries.Remove(id);
        }
        return doomed.Count;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Free(entry);
        entries.Clear();
    }

    private static void Upload(Entry entry, YuvPicture picture)
    {
        fixed (byte* data = picture.Data)
        {
            if (entry.Planes)
            {
                Raylib.UpdateTexture(entry.Y, data);
                Raylib.UpdateTexture(entry.U, data + picture.UOffset);
                Raylib.UpdateTexture(entry.V, data + picture.VOffset);
            }
            else
            {
                picture.ToRgba(entry.Rgba);
                fixed (byte* rgba = entry.Rgba) Raylib.UpdateTexture(entry.Y, rgba);
            }
        }
        entry.Version = picture.Version;
    }

    private static Texture2D Make(int width, int height, PixelFormat format)
    {
        // An empty texture of the size; the first upload fills it.
        var bytes = format == PixelFormat.UncompressedGrayscale ? width * height : width * height * 4;
        var blank = new byte[bytes];
        Texture2D texture;
        fixed (byte* pixels = blank)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Bilinear sampling at the picture's edges must not blend in the opposite edge.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void Free(Entry entry)
    {
        Raylib.UnloadTexture(entry.Y);
        if (entry.Planes)
        {
            Raylib.UnloadTexture(entry.U);
            Raylib.UnloadTexture(entry.V);
        }
    }

    /// <summary>One picture's textures: Y, U and V, or (without the shader) one RGBA texture in <see cref="Y"/>.</summary>
    internal sealed class Entry(WeakReference<YuvPicture> picture, VideoColors colors, bool planes, Texture2D y, Texture2D u, Texture2D v, byte[]? rgba)
    {
        public WeakReference<YuvPicture> Picture { get; } = picture;
        public VideoColors Colors { get; } = colors;
        public bool Planes { get; } = planes;
        public Texture2D Y { get; } = y;
        public Texture2D U { get; } = u;
        public Texture2D V { get; } = v;
        public byte[] Rgba { get; } = rgba ?? [];
        public int Version { get; set; } = -1;
    }
}
