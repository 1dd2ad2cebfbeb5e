/*
 * Runs a real dbus-daemon as a child process, so that tests need neither the desktop's bus nor
 * disturb it. Start waits until the daemon has printed its address, which clients then connect to,
 * and Dispose ends the process.
 */
using System.Diagnostics;

namespace Quarterline.Platform.Tests.Services.Notifications;

/// <summary>A private session bus: dbus-daemon started for one test and ended with it.</summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process process;

    private SessionBus(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public const string Daemon = "/usr/bin/dbus-daemon";

    public string Address { get; }

    /// <summary>A running bus.</summary>
    public static SessionBus Start()
    {
        var info = new ProcessStartInfo(Daemon) { RedirectStandardOutput = true, UseShellExecute = false };
        // Without --nofork the daemon could leave the started process, and Kill would miss it. The
        // address goes to descriptor 1, the redirected standard output.
        foreach (var arg in new[] { "--session", "--nofork", "--print-address=1" }) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        // Blocks until the line arrives; null means the daemon closed its output without printing
        // one.
        var address = process.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            process.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        return new SessionBus(process, address.Trim());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
