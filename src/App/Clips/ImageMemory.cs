using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Frees image memory after a picture (a thumbnail, a team logo) has arrived: the textures of pictures nobody shows,
/// then a full collection in the background. Pictures arriving in the same frame share one release; a collection per
/// picture made a frame in which dozens arrive at once take several times as long, and frees nothing more.
/// </summary>
internal static class ImageMemory
{
    /// <summary>Releases image memory once for the current frame of <paramref name="engine"/>.</summary>
    public static void ReleaseAfterImage(Engine engine)
    {
        var last = engine.Home.Get<LastRelease>();
        if (last.Frame == engine.FrameCount)
        {
            return;
        }
        last.Frame = engine.FrameCount;
        engine.ReleaseUnusedPictures();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>The frame of the engine's last release.</summary>
    private sealed class LastRelease
    {
        public long Frame = -1;
    }
}
