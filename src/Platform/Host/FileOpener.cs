using System.Diagnostics;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

/// <summary>
/// Opens a file the app wrote itself (a calendar export) with the desktop's handler for its type: the path is one
/// argument of xdg-open (open on macOS), never a shell line. The answer is honest: the handler's exit status decides,
/// so "nothing could open it" is reported as such instead of as success.
/// </summary>
public static class FileOpener
{
    /// <summary>Runs the handler and gives its exit status, or null when it could not be started. Tests replace it.</summary>
    public static Func<ProcessStartInfo, int?> Runner
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().Runner;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().Runner = value;
    }

    /// <summary>Opens <paramref name="path"/> on the thread pool; the task says whether a program took it.</summary>
    public static Task<bool> OpenAsync(string path)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(Path.GetFullPath(path));
        return Task.Run(() =>
        {
            var status = Runner(start);
            if (status == 0) return true;
            Log.Warning(status is null
                ? $"Could not start {start.FileName} to open {path}."
                : $"{start.FileName} could not open {path} (exit status {status}).");
            return false;
        });
    }

    /// <summary>Puts <see cref="Runner"/> back to the real one.</summary>
    public static void Reset() => Runner = Run;

    private static int? Run(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            // xdg-open hands the file over and ends; a handler that keeps it open must not hold the export up.
            return process.WaitForExit(TimeSpan.FromSeconds(20)) ? process.ExitCode : 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The handler seam, kept per engine home; a new home runs the handler for real.</summary>
    private sealed class State
    {
        public Func<ProcessStartInfo, int?> Runner = Run;
    }
}
