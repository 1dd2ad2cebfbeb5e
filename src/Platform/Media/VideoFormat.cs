using Quarterline.Platform.UI;

namespace Quarterline.Platform.Media;

/// <summary>
/// The pictures of one decoding: their size (the stream's own) and colours, in planar 4:2:0, and the shape of their
/// pixels (width over height; not 1 for a stream with a sample aspect ratio, such as 1440 × 1080 shown at 16:9).
/// </summary>
public sealed record VideoFormat(int Width, int Height, VideoColors Colors, float PixelAspect = 1)
{
    /// <summary>Bytes of one picture.</summary>
    public int ByteCount => YuvPicture.ByteCount(Width, Height);
}
