using Quarterline.Platform.UI;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// GPU textures of pictures, made when a picture is first drawn and freed once nobody holds the picture or no view shows
/// it any more. The cache holds pictures only weakly, so it never keeps one alive. Main thread only.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private readonly Dictionary<long, Entry> entries = new();
    private readonly List<long> doomed = new();

    /// <summary>Number of textures held.</summary>
    public int Count => entries.Count;

    /// <summary>The texture of <paramref name="picture"/>, uploaded now if it has none yet.</summary>
    public Texture2D Get(Picture picture)
    {
        if (entries.TryGetValue(picture.Id, out var entry))
        {
            // A picture rewritten in place (a video frame) updates its texture; it is never made anew per frame.
            if (entry.Version != picture.Version)
            {
                fixed (byte* changed = picture.Pixels) Raylib.UpdateTexture(entry.Texture, changed);
                entries[picture.Id] = entry with { Version = picture.Version };
            }
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        entries[picture.Id] = new Entry(new WeakReference<Picture>(picture), texture, picture.Version);
        return texture;
    }

    /// <summary>
    /// Frees the textures of pictures that were collected or, when <paramref name="inUse"/> is given, that no view shows.
    /// Returns how many were freed.
    /// </summary>
    public int Release(IReadOnlySet<Picture>? inUse)
    {
        doomed.Clear();
        foreach (var (id, entry) in entries)
        {
            if (!entry.Picture.TryGetTarget(out var picture) || (inUse is not null && !inUse.Contains(picture)))
                doomed.Add(id);
        }
        foreach (var id in doomed)
        {
            Raylib.UnloadTexture(entries[id].Texture);
            entries.Remove(id);
        }
        return doomed.Count;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }

    private sealed record Entry(WeakReference<Picture> Picture, Texture2D Texture, int Version);
}
