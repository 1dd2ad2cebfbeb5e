using StbImageSharp;

namespace Quarterline.Platform.UI;

/// <summary>
/// A decoded picture: its size and its pixels as 8-bit RGBA, rows top to bottom. The renderer makes a texture of it on
/// demand and frees that texture once no view shows the picture any more.
/// </summary>
public sealed class Picture
{
    /// <summary>
    /// The largest number of pixels a picture may have (2048 × 2048, 16 MB decoded); larger images are refused before
    /// decoding. Logos, thumbnails and house ads are far smaller, and a list of them must not let a picture server fill memory.
    /// </summary>
    public const long MaxPixels = 2048L * 2048L;

    private static long nextId;
    private int version;

    // What this picture took from the decoded-picture budget, given back when it is collected.
    private PictureMemory? budget;
    private long reserved;

    /// <summary>Wraps already decoded RGBA pixels (<paramref name="width"/> × <paramref name="height"/> × 4 bytes).</summary>
    public Picture(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel.");
        if ((long)width * height > MaxPixels) throw new ArgumentOutOfRangeException(nameof(width), "The picture is too large.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Gives the pixels' share of the budget back (pictures made from decoded pixels take none).</summary>
    ~Picture()
    {
        budget?.Release(reserved);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixel format of <see cref="Pixels"/>; always 8-bit RGBA.</summary>
    public PictureFormat Format => PictureFormat.Rgba32;

    /// <summary>The pixels, four bytes (R, G, B, A) each, row after row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Counts changes of <see cref="Pixels"/> made in place (a video picture): the renderer updates its texture when the
    /// number moved instead of making a new one.
    /// </summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>Says that <see cref="Pixels"/> were rewritten in place. Main thread.</summary>
    public void MarkChanged() => Interlocked.Increment(ref version);

    /// <summary>A process-unique number, handy as a texture cache key.</summary>
    public long Id { get; }

    /// <summary>
    /// Decodes a PNG, JPEG, BMP, GIF (first frame) or TGA image. Images whose header announces more than
    /// <see cref="MaxPixels"/> pixels are refused without decoding. Never throws on bad input.
    /// </summary>
    public static bool TryDecode(byte[]? bytes, out Picture? picture, out string error)
    {
        picture = null;
        if (bytes is null || bytes.Length == 0)
        {
            error = "empty image data";
            return false;
        }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(header);
            if (info is null)
            {
                // The header reader also refuses sizes it could never allocate.
                error = "unknown image format or image too large";
                return false;
            }
            var w = info.Value.Width;
            var h = info.Value.Height;
            if (w <= 0 || h <= 0)
            {
                error = "invalid image size";
                return false;
            }
            if ((long)w * h > MaxPixels)
            {
                error = $"image too large ({w}x{h})";
                return false;
            }
            var budget = PictureMemory.Current;
            var size = (long)w * h * 4;
            if (!budget.TryReserve(size, w, h))
            {
                error = "too many pictures in memory";
                return false;
            }
            ImageResult result;
            try
            {
                result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            }
            catch
            {
                budget.Release(size);
                throw;
            }
            if (result.Width != w || result.Height != h || result.Data is null || result.Data.Length != size)
            {
                budget.Release(size);
                error = "corrupt image data";
                return false;
            }
            picture = new Picture(w, h, result.Data) { budget = budget, reserved = size };
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "corrupt image data: " + e.Message;
            return false;
        }
    }
}
