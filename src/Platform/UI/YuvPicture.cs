namespace Quarterline.Platform.UI;

/// <summary>
/// A video picture in its own planar 4:2:0 layout: a full-size Y plane, then U and V at half the width and height
/// (rounded up), one byte a sample, row after row, in one buffer. The renderer uploads the three planes as they are
/// and turns them into colours while drawing, so a video is neither converted nor scaled on the CPU. Made once per
/// stream size and rewritten in place frame after frame (<see cref="MarkChanged"/>).
/// </summary>
public sealed class YuvPicture
{
    private static long nextId;
    private int version;

    /// <summary>The width of one pixel over its height (the stream's sample aspect ratio); 1 for square pixels.</summary>
    public float PixelAspect { get; init; } = 1;

    /// <summary>An empty (black) picture of <paramref name="width"/> × <paramref name="height"/> with <paramref name="colors"/>.</summary>
    public YuvPicture(int width, int height, VideoColors colors)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture has at least one pixel.");
        if ((long)width * height > MaxPixels) throw new ArgumentOutOfRangeException(nameof(width), "The picture is too large.");
        Width = width;
        Height = height;
        Colors = colors;
        ChromaWidth = (width + 1) / 2;
        ChromaHeight = (height + 1) / 2;
        Data = new byte[ByteCount(width, height)];
        // Black in limited range is Y 16 and U, V 128; in full range Y 0.
        Array.Fill(Data, colors.FullRange ? (byte)0 : (byte)16, 0, UOffset);
        Array.Fill(Data, (byte)128, UOffset, Data.Length - UOffset);
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>The largest picture taken: 4096 × 2304 (beyond 4K UHD).</summary>
    public const long MaxPixels = 4096L * 2304L;

    /// <summary>Width in pixels (of Y).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (of Y).</summary>
    public int Height { get; }

    /// <summary>Width of the U and V planes.</summary>
    public int ChromaWidth { get; }

    /// <summary>Height of the U and V planes.</summary>
    public int ChromaHeight { get; }

    /// <summary>How the samples map to colours.</summary>
    public VideoColors Colors { get; }

    /// <summary>Y, then U, then V. A player may exchange the buffer for a decoder's of the same size (see <see cref="Exchange"/>).</summary>
    public byte[] Data { get; private set; }

    /// <summary>Where U starts in <see cref="Data"/>.</summary>
    public int UOffset => Width * Height;

    /// <summary>Where V starts in <see cref="Data"/>.</summary>
    public int VOffset => UOffset + ChromaWidth * ChromaHeight;

    /// <summary>Counts rewrites of <see cref="Data"/>: the renderer updates its textures when it moved.</summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>A process-unique number, the renderer's key for its textures.</summary>
    public long Id { get; }

    /// <summary>Bytes of a 4:2:0 picture of this size.</summary>
    public static int ByteCount(int width, int height) => width * height + 2 * ((width + 1) / 2) * ((height + 1) / 2);

    /// <summary>
    /// Takes <paramref name="data"/> (a whole picture of this size) as the picture's buffer and returns the one it had,
    /// for the decoder to fill next: a new picture without copying it. Counts as a change. Main thread.
    /// </summary>
    public byte[] Exchange(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length != Data.Length) throw new ArgumentException("The buffer does not match the picture's size.", nameof(data));
        var old = Data;
        Data = data;
        MarkChanged();
        return old;
    }

    /// <summary>Says that <see cref="Data"/> was rewritten. Main thread.</summary>
    public void MarkChanged() => Interlocked.Increment(ref version);

    /// <summary>Whether the picture has this size and these colours.</summary>
    public bool Matches(int width, int height, VideoColors colors) => Width == width && Height == height && Colors == colors;

    /// <summary>
    /// Converts to RGBA (four bytes a pixel, <paramref name="rgba"/> at least Width × Height × 4): the renderer's way
    /// when it has no shader to do it while drawing.
    /// </summary>
    public void ToRgba(Span<byte> rgba)
    {
        if (rgba.Length < Width * Height * 4) throw new ArgumentException("The buffer is too small.", nameof(rgba));
        var f = Colors.Factors;
        var data = Data.AsSpan();
        for (var row = 0; row < Height; row++)
        {
            var y = data.Slice(row * Width, Width);
            var u = data.Slice(UOffset + row / 2 * ChromaWidth, ChromaWidth);
            var v = data.Slice(VOffset + row / 2 * ChromaWidth, ChromaWidth);
            var o = rgba.Slice(row * Width * 4, Width * 4);
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = f.ToRgb(y[x], u[x / 2], v[x / 2]);
                o[4 * x] = r;
                o[4 * x + 1] = g;
                o[4 * x + 2] = b;
                o[4 * x + 3] = 255;
            }
        }
    }
}
