using System.Diagnostics;

namespace Quarterline.TestKit;

/// <summary>
/// A private session bus with no service on it: dbus-daemon started for one test and ended with it. It runs with a
/// configuration of its own, with no service directories, so a name nobody owns is unknown at once: nothing the
/// machine has installed (a notification daemon, say) is ever started by activation. A fake service the test starts
/// itself owns its name like any client.
/// </summary>
public sealed class SessionBus : IDisposable
{
    /// <summary>Where Debian's dbus-daemon is installed.</summary>
    public const string Daemon = "/usr/bin/dbus-daemon";

    private readonly Process process;
    private readonly TempDir folder;

    private SessionBus(Process process, TempDir folder, string address)
    {
        this.process = process;
        this.folder = folder;
        Address = address;
    }

    /// <summary>The bus's address, for DBUS_SESSION_BUS_ADDRESS.</summary>
    public string Address { get; }

    /// <summary>A running bus.</summary>
    public static SessionBus Start()
    {
        var folder = new TempDir();
        var config = folder.File("bus.conf");
        File.WriteAllText(config, Configuration(folder.File("socket")));
        var info = new ProcessStartInfo(Daemon) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--nosyslog", "--print-address=1" })
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        // The address is printed once the bus listens.
        var address = process.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            var why = process.StandardError.ReadToEnd();
            if (!process.HasExited) process.Kill();
            process.Dispose();
            folder.Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address: " + why);
        }
        return new SessionBus(process, folder, address.Trim());
    }

    /// <summary>
    /// A session bus's policy (everyone may own and send anything) without the service directories, the activation
    /// environment or the includes of the machine's own session.conf.
    /// </summary>
    internal static string Configuration(string socket) => $"""
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-BUS Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:path={System.Security.SecurityElement.Escape(socket)}</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
        folder.Dispose();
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
