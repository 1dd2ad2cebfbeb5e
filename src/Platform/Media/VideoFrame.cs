namespace Quarterline.Platform.Media;

/// <summary>One decoded picture: RGBA pixels of the requested size and its time in the media, in seconds.</summary>
public sealed class VideoFrame(byte[] pixels, double time)
{
    /// <summary>The pixels, four bytes a pixel, row after row; owned by the decoder until handed back.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>When the picture is due, in seconds of the media.</summary>
    public double Time { get; } = time;
}
