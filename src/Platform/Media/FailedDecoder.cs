/*
 * Lets a failed start come back as an ordinary decoder whose state never changes: Failed from the
 * first poll, with the reason given.
 */
namespace Quarterline.Platform.Media;

/// <summary>A decoder that failed before it started (its program could not be run).</summary>
internal sealed class FailedDecoder(string reason) : IMediaDecoder
{
    public int? ProcessId => null;
    public DecoderStatus Status => DecoderStatus.Failed;
    public string FailureReason => reason;
    public double? Duration => null;
    public bool IsLive => false;
    public int Buffered => 0;
    /// <summary>
    /// The null-forgiving assignment hides a null frame, so callers must check the result first.
    /// </summary>
    public bool TryPeek(out VideoFrame frame) { frame = null!; return false; }
    public bool TryTake(out VideoFrame frame) { frame = null!; return false; }
    public void Return(VideoFrame frame) { }
    public bool TryTakeSound(out byte[] pcm) { pcm = []; return false; }
    public void Dispose() { }
}
