using System.Runtime;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// The runtime's multi-core JIT for the start: each start records which methods it had to compile into a small
/// profile in the data folder, and the next start of the same kind reads it and compiles them on a second core ahead
/// of their first call, while the window opens. ReadyToRun precompiles the app's own code, but not the framework's
/// generic code made for the app's types (collections, async state machines, JSON readers): that is what the start
/// still compiles, about a fifth of a second of it in the window's start, and most of it on the main thread.
/// </summary>
internal static class StartupJitProfile
{
    /// <summary>
    /// Starts recording (and replaying the last recording) for this kind of start; false when the folder is not there
    /// (yet). It runs before the data folder is checked, and again once a first start has made the folder; a folder
    /// that cannot be written only costs the head start.
    /// </summary>
    public static bool Start(string dataFolder, DesktopOptions options)
    {
        if (!Directory.Exists(dataFolder)) return false;
        // A start of another kind compiles other methods; each kind keeps a profile of its own.
        var kind = options.Gallery ? "gallery" : options.AdsTest ? "ads-test" : options.Headless ? "headless" : "window";
        ProfileOptimization.SetProfileRoot(Path.GetFullPath(dataFolder));
        ProfileOptimization.StartProfile("start-" + kind + ".jitprofile");
        return true;
    }
}
