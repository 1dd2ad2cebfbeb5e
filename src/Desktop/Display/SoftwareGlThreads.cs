using System.Runtime.InteropServices;

namespace Quarterline.Desktop.Display;

/// <summary>
/// Mesa's software rasterizer (llvmpipe, what a virtual machine, a remote desktop or Xvfb draws with) starts a
/// thread per core and splits every frame among them. For a window of this size that costs more in handing tiles
/// around than it gains: measured playing 720p30 for 20 s, 9.3 s of CPU with its default threads, 7.6 s with two.
/// Two are asked for before the window opens, unless the user chose a number; a hardware driver reads no such
/// setting.
/// </summary>
internal static partial class SoftwareGlThreads
{
    /// <summary>The number of rasterizer threads asked for.</summary>
    public const string Threads = "2";

    /// <summary>Sets LP_NUM_THREADS in the process's own environment (the one native code reads) unless it is set.</summary>
    public static void PreferFew()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") is not null) return;
        try
        {
            setenv("LP_NUM_THREADS", Threads, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
