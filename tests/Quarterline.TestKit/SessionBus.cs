using System.Diagnostics;

namespace Quarterline.TestKit;

/// <summary>A private session bus with no service on it: dbus-daemon started for one test and ended with it.</summary>
public sealed class SessionBus : IDisposable
{
    /// <summary>Where Debian's dbus-daemon is installed.</summary>
    public const string Daemon = "/usr/bin/dbus-daemon";

    private readonly Process process;

    private SessionBus(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>The bus's address, for DBUS_SESSION_BUS_ADDRESS.</summary>
    public string Address { get; }

    /// <summary>A running bus.</summary>
    public static SessionBus Start()
    {
        var info = new ProcessStartInfo(Daemon) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "--session", "--nofork", "--print-address=1" }) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        var address = process.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            process.Kill();
            process.Dispose();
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

/// <summary>Skips a test that needs dbus-daemon when it is not installed.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (!File.Exists(SessionBus.Daemon))
            Skip = "Needs dbus-daemon: install the Debian package dbus-daemon (scripts/test.sh does so as root).";
    }
}
