namespace Quarterline.Platform.Media;

/// <summary>One decoded picture in its stream's own size and planar layout (see <see cref="VideoFormat"/>) and its time in the media.</summary>
public sealed class VideoFrame(VideoFormat format, byte[] data, double time)
{
    /// <summary>Size and colours of the picture.</summary>
    public VideoFormat Format { get; } = format;

    /// <summary>
    /// Y, U and V one after the other; owned by the decoder until handed back. The player may hand back another
    /// buffer of the same size in its place (the one its picture showed before).
    /// </summary>
    public byte[] Data { get; internal set; } = data;

    /// <summary>When the picture is due, in seconds of the media.</summary>
    public double Time { get; } = time;
}
