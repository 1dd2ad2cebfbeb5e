namespace Quarterline.Platform.Runtime;

/// <summary>
/// The shell's way of being woken while it waits for events: called from any thread when work that wants a frame
/// (a finished request, posted work) has arrived. It must not block.
/// </summary>
public interface IFrameWaker
{
    /// <summary>Ends the shell's current wait, or the next one if it is not waiting.</summary>
    void Wake();
}
