using Quarterline.Platform.Engine;

namespace Quarterline.App;

/// <summary>
/// Frees image memory after a thumbnail has arrived: the textures of pictures nobody shows, then a full collection in
/// the background. Thumbnails arriving in the same frame share one release; a collection per picture made a frame in
/// which dozens arrive at once take several times as long, and frees nothing more.
/// </summary>
internal static class ImageMemory
{
    private static readonly WeakReference<Engine?> LastEngine = new(null);
    private static long lastFrame = -1;

    /// <summary>Releases image memory once for the current frame of <paramref name="engine"/>.</summary>
    public static void ReleaseAfterImage(Engine engine)
    {
        if (LastEngine.TryGetTarget(out var last) && last == engine && lastFrame == engine.FrameCount)
        {
            return;
        }
        LastEngine.SetTarget(engine);
        lastFrame = engine.FrameCount;
        engine.ReleaseUnusedPictures();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }
}
