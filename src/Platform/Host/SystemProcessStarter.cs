using System.Diagnostics;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

/// <summary>Starts real processes, without a shell, and watches them.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    /// <summary>The one starter; it keeps no state.</summary>
    public static SystemProcessStarter Instance { get; } = new();

    /// <inheritdoc />
    public IStartedProcess? Start(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.UseShellExecute = false;
        try
        {
            var process = Process.Start(start);
            return process is null ? null : new Started(process);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not start {start.FileName}: {e.Message}");
            return null;
        }
    }

    private sealed class Started(Process process) : IStartedProcess
    {
        public bool HasExited
        {
            get
            {
                try
                {
                    return process.HasExited;
                }
                catch (InvalidOperationException)
                {
                    return true;
                }
            }
        }

        public int ExitCode => HasExited ? process.ExitCode : 0;

        // The program belongs to the user now: letting go of the handle leaves it running.
        public void Dispose() => process.Dispose();
    }
}
