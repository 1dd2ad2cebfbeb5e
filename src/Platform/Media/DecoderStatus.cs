namespace Quarterline.Platform.Media;

/// <summary>Where a decoder is.</summary>
public enum DecoderStatus
{
    /// <summary>Still delivering (or about to).</summary>
    Running,
    /// <summary>Reached the end of the media; the frames already decoded can still be taken.</summary>
    Finished,
    /// <summary>Stopped on an error; see <see cref="IMediaDecoder.FailureReason"/>.</summary>
    Failed,
}
