/*
 * Asks xdg-mime which desktop entry handles a scheme and reduces the reply to yes or no. Has
 * answers from a shared cache and runs Ask on a miss, blocking the caller until the process
 * answers or times out. A false from a timeout or failed start is cached too, so it lasts until
 * the program restarts.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quarterline.Platform.Host;

/// <summary>Whether the desktop has an application registered for an address scheme (asked once per scheme).</summary>
internal static class SchemeHandlers
{
    private static readonly ConcurrentDictionary<string, bool> Known = new(StringComparer.Ordinal);

    public static bool Has(string scheme) => Known.GetOrAdd(scheme, Ask);

    private static bool Ask(string scheme)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-mime")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("query");
            start.ArgumentList.Add("default");
            start.ArgumentList.Add("x-scheme-handler/" + scheme);
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return false;
            }
            // Reading starts before the wait, so a full output pipe cannot stall the child.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return false;
            }
            // Exit code 0 with blank output still counts as no handler.
            return process.ExitCode == 0 && output.Wait(500) && output.Result.Trim().Length > 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
