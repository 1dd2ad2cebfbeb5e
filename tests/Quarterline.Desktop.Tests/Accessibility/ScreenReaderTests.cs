using System.Diagnostics;
using Quarterline.ContentServer;
using Quarterline.Desktop.Tests.Hosting;

namespace Quarterline.Desktop.Tests.Accessibility;

/// <summary>
/// The real window as a screen reader sees it: a private accessibility bus (a configuration of its own, nothing
/// activated from the machine's service files), the desktop's registry on it, the app under Xvfb, and a separate
/// process using the desktop's own client library (pyatspi) that finds, reads, presses and types.
/// </summary>
public class ScreenReaderTests
{
    // Waits (up to 30 s) until org.a11y.atspi.Registry has an owner on $AT_SPI_BUS_ADDRESS.
    private const string RegistryWait =
        "import os, sys, time\n" +
        "from gi.repository import Gio, GLib\n" +
        "flags = Gio.DBusConnectionFlags.AUTHENTICATION_CLIENT | Gio.DBusConnectionFlags.MESSAGE_BUS_CONNECTION\n" +
        "bus = Gio.DBusConnection.new_for_address_sync(os.environ['AT_SPI_BUS_ADDRESS'], flags, None, None)\n" +
        "end = time.monotonic() + 30\n" +
        "while time.monotonic() < end:\n" +
        "    owned = bus.call_sync('org.freedesktop.DBus', '/org/freedesktop/DBus', 'org.freedesktop.DBus', 'NameHasOwner', GLib.Variant('(s)', ('org.a11y.atspi.Registry',)), None, 0, -1, None).unpack()[0]\n" +
        "    if owned: sys.exit(0)\n" +
        "    time.sleep(0.05)\n" +
        "sys.exit('the registry never took its name')";

    [ScreenReaderFact]
    public async Task Window_ScreenReaderClient_FindsReadsPressesTypesAndHearsFocus()
    {
        using var dir = new TempDir();
        // No interstitials: one covering the window would take the tab press.
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { SettingOverrides = { ["EVA_INTER"] = "none" } });
        var busConfig = Path.Combine(dir.Path, "a11y-bus.conf");
        File.WriteAllText(busConfig, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>accessibility</type>
              <auth>EXTERNAL</auth>
              <listen>unix:tmpdir={dir.Path}</listen>
              <policy context="default">
                <allow user="*"/>
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var app = Path.Combine(AppContext.BaseDirectory, "quarterline.dll");
        var probe = Path.Combine(AppContext.BaseDirectory, "Accessibility", "atspi_probe.py");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var log = Path.Combine(dir.Path, "app.log");
        var addressFile = Path.Combine(dir.Path, "a11y-bus.address");
        // The bus prints its address once it listens; the probe waits for the registry and the app to appear on it.
        var script = string.Join('\n',
            "set -u",
            "trap 'kill $(jobs -p) 2>/dev/null' EXIT",
            $"dbus-daemon --config-file='{busConfig}' --nofork --print-address=1 >'{addressFile}' 2>/dev/null &",
            $"for i in $(seq 300); do [ -s '{addressFile}' ] && break; sleep 0.05; done",
            $"export AT_SPI_BUS_ADDRESS=\"$(head -1 '{addressFile}')\"",
            $"{ScreenReaderFactAttribute.Registry} >/dev/null 2>&1 &",
            // The app embeds itself in the registry as it starts, and the bus starts nothing by itself: the app is
            // started once the registry owns its name.
            "/usr/bin/python3 -c \"" + RegistryWait + "\" || exit 1",
            $"'{dotnet}' '{app}' --server '{server.BaseUrl}' --video-api '{server.VideoApiBaseUrl}' --data-dir '{Path.Combine(dir.Path, "data")}' --exit-after 120 2>'{log}' &",
            "for i in $(seq 300); do w=$(xdotool search --name '^Quarterline' 2>/dev/null | head -1); [ -n \"$w\" ] && break; sleep 0.1; done",
            $"PROBE_WINDOW=\"$w\" PROBE_SECONDS=60 /usr/bin/python3 '{probe}' 2>&1 </dev/null",
            "echo \"PROBE_EXIT $?\"",
            $"cat '{log}' >&2");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        using var display = VirtualDisplay.Start();
        display.AddTo(psi);
        foreach (var a in new[] { "-c", script }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("AT_SPI_BUS_ADDRESS");
        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(150)).Token);
        var found = (await output).Split('\n').Where(l => l.Contains(' ')).ToLookup(l => l[..l.IndexOf(' ')], l => l[(l.IndexOf(' ') + 1)..]);
        var all = await output + "\n" + await errors;

        Assert.True(found["PROBE_EXIT"].FirstOrDefault() == "0", "the probe did not finish:\n" + all);
        // A row reads as a sighted user reads it: both teams with their scores and the status.
        Assert.Matches(@"^[A-Z][\w .]+ \d+, [A-Z][\w .]+ \d+, \S", found["ROW"].Single());
        Assert.Equal("Today,Replays,Clips,NFL feed", found["TABS"].Single());
        Assert.Equal("Today", found["SELECTED"].Single());
        Assert.Equal("click", found["ACTION"].Single());
        Assert.Equal("Replays", found["SELECTED_AFTER_PRESS"].Single());
        Assert.Equal("fan@example.com", found["TEXT"].Single());
        Assert.Equal("Great little app", found["MESSAGE"].Single());
        Assert.False(string.IsNullOrEmpty(found["FOCUS_EVENT"].SingleOrDefault()), all);
    }
}

/// <summary>Skips the screen reader test where the accessibility bus's pieces or the client library are missing.</summary>
public sealed class ScreenReaderFactAttribute : FactAttribute
{
    /// <summary>The desktop's accessibility registry daemon.</summary>
    public const string Registry = "/usr/libexec/at-spi2-registryd";

    public ScreenReaderFactAttribute()
    {
        if (VirtualDisplay.Server is null || !File.Exists("/usr/bin/xdotool"))
            Skip = "Needs Xvfb and xdotool (packages xvfb, xdotool; scripts/test.sh installs them as root).";
        else if (!File.Exists(Registry) || !File.Exists("/usr/bin/dbus-daemon"))
            Skip = "Needs the accessibility registry and dbus-daemon (packages at-spi2-core, dbus-daemon; scripts/test.sh installs them as root).";
        else if (!Directory.Exists("/usr/lib/python3/dist-packages/pyatspi"))
            Skip = "Needs the desktop's accessibility client library for Python (package python3-pyatspi; scripts/test.sh installs it as root).";
    }
}
