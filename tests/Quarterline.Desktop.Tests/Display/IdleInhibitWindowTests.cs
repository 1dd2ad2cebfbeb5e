/*
 * Runs the real app on a private session bus where a fake idle service records the calls it gets,
 * and compares that record with what the app was doing. Both tests start the bus first, then the
 * fake service on its address, then the content server, and pass the address to the app in
 * DBUS_SESSION_BUS_ADDRESS. One run shows only the schedule and must leave the record empty. The
 * other plays a clip and reads the record twice: during play and after the app has ended.
 */
using Quarterline.ContentServer;
using Quarterline.Desktop.Tests.Hosting;

namespace Quarterline.Desktop.Tests.Display;

/// <summary>The window and the session's idle: held only while a video plays, over the session bus.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class IdleInhibitWindowTests
{
    [WindowBusFact]
    public async Task Schedule_OpenWithoutVideo_HoldsNoIdleInhibit()
    {
        using var bus = SessionBus.Start();
        using var screensaver = await FakeIdleService.StartAsync(bus.Address, portal: false);
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { Quiet = true, SettingOverrides = { ["EVA_INTER"] = "none" } });
        using var dir = new TempDir();
        // An xdg-screensaver of the test's own, first on PATH: it notes that it was run.
        var tools = Directory.CreateDirectory(Path.Combine(dir.Path, "bin")).FullName;
        // Only the script's own append creates this file, so its existence proves a run and its
        // text gives the arguments used.
        var ran = Path.Combine(dir.Path, "xdg-screensaver-ran");
        var tool = Path.Combine(tools, "xdg-screensaver");
        File.WriteAllText(tool, "#!/bin/sh\necho \"$@\" >> '" + ran + "'\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var (code, output) = ShellProcess.Run(["--server", server.BaseUrl, "--data-dir", Path.Combine(dir.Path, "data"), "--exit-when-rows", "--exit-after", "20"],
            window: true, environment: new Dictionary<string, string?>
            {
                ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
                ["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            });

        // Checked before the empty record: a run that never showed its rows would make no calls
        // either and prove nothing.
        Assert.True(code == 0 && output.Contains("ROWS shown", StringComparison.Ordinal), $"exit code {code}\n{output}");
        Assert.Empty(screensaver.Calls);
        Assert.False(File.Exists(ran), "xdg-screensaver was run: " + (File.Exists(ran) ? File.ReadAllText(ran) : ""));
    }

    [WindowBusFact]
    public async Task Play_VideoInTheWindow_InhibitsWhilePlayingAndReleasesOnClose()
    {
        using var bus = SessionBus.Start();
        using var screensaver = await FakeIdleService.StartAsync(bus.Address, portal: false);
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { Quiet = true, SettingOverrides = { ["EVA_INTER"] = "none" } });
        var clip = server.BaseUrl + "/media/clips/top/3/hd.mp4";
        // Fetches the clip once before the app starts, so a clip the server cannot deliver fails
        // here and not as a missing hold 90 seconds later.
        using (var http = new HttpClient()) (await http.GetAsync(clip)).EnsureSuccessStatusCode();
        using var dir = new TempDir();
        string? whilePlaying = null;

        // The hold arrives once pictures move; the app is still running when it is seen, and SIGTERM then closes the
        // window (--exit-after only bounds a run that went wrong).
        var (code, output) = ShellProcess.Run(["--server", server.BaseUrl, "--play", clip, "--data-dir", Path.Combine(dir.Path, "data"), "--exit-after", "100"],
            window: true, timeoutSeconds: 120, environment: new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address },
            withProcess: (_, app) =>
            {
                // The wait ends at the first recorded call, at the app's exit or after 90 s, which
                // is below both the app's own 100 s and the 120 s process timeout.
                var until = DateTime.UtcNow.AddSeconds(90);
                while (DateTime.UtcNow < until && screensaver.Calls.IsEmpty && !app.HasExited) Thread.Sleep(50);
                // Copied before the signal goes out, so a release caused by closing cannot be in
                // it.
                whilePlaying = string.Join(" | ", screensaver.Calls);
                // 15 is SIGTERM, and kill returns 0 when the signal was sent. An app that has
                // already exited is left to the exit code check below.
                if (!app.HasExited) Assert.Equal(0, Kill(app.Id, 15));
            });

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Equal("Inhibit Quarterline / Playing a video", whilePlaying);
        Assert.Equal(["Inhibit Quarterline / Playing a video", "UnInhibit 77"], screensaver.Calls);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which would end the app without a chance to release its
    /// hold, hence the direct call.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

/// <summary>Skips a window test that needs a private session bus and ffmpeg when either is missing.</summary>
public sealed class WindowBusFactAttribute : FactAttribute
{
    public WindowBusFactAttribute()
    {
        // The other attribute is created just to read the Skip its constructor sets. Its reason
        // comes first; the daemon is looked for only when that one is null.
        if (new WindowMediaFactAttribute().Skip is { } skip) Skip = skip;
        else if (!File.Exists(SessionBus.Daemon)) Skip = "Needs dbus-daemon: install the Debian package dbus-daemon (scripts/test.sh does so as root).";
    }
}
