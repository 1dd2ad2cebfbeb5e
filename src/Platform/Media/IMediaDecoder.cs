namespace Quarterline.Platform.Media;

/// <summary>
/// One decoding of one stream, running off the frame thread. Frames come out in order; the decoder holds only a few
/// at a time and waits while they are all taken and not handed back, so a paused player holds the decoder back.
/// </summary>
public interface IMediaDecoder : IDisposable
{
    /// <summary>The outside process doing the work, when there is one.</summary>
    int? ProcessId { get; }

    /// <summary>Where the decoder is.</summary>
    DecoderStatus Status { get; }

    /// <summary>Why it failed, in a few words ("404 Not Found"); empty otherwise.</summary>
    string FailureReason { get; }

    /// <summary>Length of the media in seconds once known; null for a live stream or while unknown.</summary>
    double? Duration { get; }

    /// <summary>True once the decoder knows the media is live (it has no length).</summary>
    bool IsLive { get; }

    /// <summary>True when the stream has sound and no picture: only sound comes out, and the player shows a card.</summary>
    bool HasNoPicture => false;

    /// <summary>Frames decoded and not yet taken.</summary>
    int Buffered { get; }

    /// <summary>The next frame in order without taking it.</summary>
    bool TryPeek(out VideoFrame frame);

    /// <summary>Takes the next frame in order; hand it back with <see cref="Return"/> once its pixels are copied.</summary>
    bool TryTake(out VideoFrame frame);

    /// <summary>Gives a taken frame's buffer back for the next picture.</summary>
    void Return(VideoFrame frame);

    /// <summary>Takes the next piece of decoded sound (PCM as asked for), if any.</summary>
    bool TryTakeSound(out byte[] pcm);
}
