namespace Quarterline.Soak;

/// <summary>Counts the live child processes of this process (decoders, picture makers) from /proc, cheaply.</summary>
internal static class ChildProcesses
{
    /// <summary>Children of every thread of this process; 0 where there is no /proc to read.</summary>
    public static int Count()
    {
        var count = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                try
                {
                    count += File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The thread ended while being read.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        return count;
    }
}
