using Quarterline.Platform.UI;

namespace Quarterline.Platform.Media;

/// <summary>The pictures of one decoding: their size (the stream's own) and colours, in planar 4:2:0.</summary>
public sealed record VideoFormat(int Width, int Height, VideoColors Colors)
{
    /// <summary>Bytes of one picture.</summary>
    public int ByteCount => YuvPicture.ByteCount(Width, Height);
}
