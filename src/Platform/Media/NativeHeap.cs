using System.Runtime.InteropServices;

namespace Quarterline.Platform.Media;

/// <summary>
/// Gives the C heap's free memory back to the system after a decoding ended. The decoder's threads are new for every
/// stream, each gets a heap arena of its own from the C library, and what a stream's buffers leave free there stays in
/// the process: a player opened and closed every minute grew the working set by about 18 MB each time.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Returns the free pages of every arena to the system; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to give back this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
