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
        var root = Path.GetFullPath(dataFolder);
        // On a nearly full disk the profile is not recorded at all: at exit it would take the last space there is.
        if (FreeBytes(root) < MinFreeBytes) return true;
        ProfileOptimization.SetProfileRoot(root);
        ProfileOptimization.StartProfile("start-" + kind + ".jitprofile");
        recording = Path.Combine(root, "start-" + kind + ".jitprofile");
        return true;
    }

    /// <summary>
    /// At the end of the process: when the data folder's disk has filled meanwhile, the recording is stopped and its
    /// profile removed, so the runtime's write at exit cannot leave the folder full (the next start would be refused).
    /// </summary>
    public static void End()
    {
        if (recording is not { } path || FreeBytes(Path.GetDirectoryName(path)!) >= MinFreeBytes) return;
        recording = null;
        // Stopping writes the profile once; it is deleted at once, the head start of the next launch is all it costs.
        ProfileOptimization.StartProfile(null);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Room a profile (tens of kilobytes) leaves for the settings, the queued hits and the log after it.
    private const long MinFreeBytes = 8L * 1024 * 1024;

    private static string? recording;

    private static long FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }
}
