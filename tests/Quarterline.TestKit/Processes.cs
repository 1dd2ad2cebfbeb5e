using System.Diagnostics;

namespace Quarterline.TestKit;

/// <summary>What the tests ask of other processes (a decoder child, for one).</summary>
public static class Processes
{
    /// <summary>True while the process with <paramref name="pid"/> is there and has not exited.</summary>
    public static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
