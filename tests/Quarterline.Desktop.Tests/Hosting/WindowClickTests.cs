using System.Diagnostics;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>
/// The real window under Xvfb, clicked by xdotool: its click is a press and a release sent back to back, which fall
/// between two frames of the window, so a button sampled once per frame never sees it.
/// </summary>
public class WindowClickTests
{
    [WindowWithXdotoolFact]
    public async Task Click_PressAndReleaseWithinOneFrameOnTheTabBar_ChangesTheTab()
    {
        using var dir = new TempDir();
        // The thumbnails never come, so the window draws every frame for their turning spinners: the click falls
        // between two polls of a running loop, not into an idle wait that the press alone would end.
        // No interstitials: the main screen's first fetch asks for one, and when the ad has loaded by then (a matter of
        // the machine's speed) it covers the tab bar at the moment of the click.
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { SettingOverrides = { ["EVA_INTER"] = "none" } });
        server.Faults[RouteGroup.Pictures] = FaultMode.Hang;
        var shot = Path.Combine(dir.Path, "click.png");
        var app = Path.Combine(AppContext.BaseDirectory, "quarterline.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // The app opens on the clips. "TODAY" is clicked once the main screen is there (its "Action fetch" line) and the
        // window reads clicks (the line that says how); once the tab's operation has run ("Action today"), SIGTERM
        // ends the app, which writes the frame it shows. Every step waits for what the app says, not for a time: a
        // loaded machine's start may take longer than any fixed wait. --exit-after only bounds a run that went wrong.
        var log = Path.Combine(dir.Path, "app.log");
        var script = string.Join('\n',
            $"QUARTERLINE_TAB=clip '{dotnet}' '{app}' --server '{server.BaseUrl}' --video-api '{server.VideoApiBaseUrl}' --data-dir '{Path.Combine(dir.Path, "data")}' --exit-after 80 --screenshot '{shot}' 2>'{log}' &",
            "app=$!",
            $"until grep -q 'Action fetch' '{log}' && grep -q 'clicks read from' '{log}'; do kill -0 $app 2>/dev/null || exit 0; sleep 0.05; done",
            "w=$(xdotool search --name '^Quarterline' | head -1)",
            "xdotool mousemove --window \"$w\" 60 824 click 1",
            $"until grep -q 'Action today' '{log}'; do kill -0 $app 2>/dev/null || break; sleep 0.05; done",
            "kill -TERM $app 2>/dev/null",
            "wait $app",
            $"cat '{log}' >&2");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        using var display = VirtualDisplay.Start();
        display.AddTo(psi);
        foreach (var a in new[] { "-c", script }) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(90)).Token);
        Assert.True(File.Exists(shot), "no screenshot\n" + output.Result + errors.Result);
        Assert.True(Picture.TryDecode(File.ReadAllBytes(shot), out var picture, out var error), error);

        // The tab's operation ran (it raises its ad trigger, refused here)...
        var lines = errors.Result;
        Assert.True(lines.Contains("Action today", StringComparison.Ordinal), "no \"Action today\" in the app's log:\n" + lines);
        // ...and the window shows today's screen: the red mark above the selected tab is under "TODAY" (the first
        // quarter), no longer under "CLIPS".
        var underToday = RedIn(picture!, 0, 120);
        var underClips = RedIn(picture!, 240, 360);
        Assert.True(underClips < 10 && underToday > 50, $"tab mark: {underToday} red pixels under TODAY, {underClips} under CLIPS\n{lines}");
    }

    private static int RedIn(Picture p, int x0, int x1)
    {
        var n = 0;
        for (var y = 780; y < 810; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * p.Width + x) * 4;
            if (p.Pixels[i] > 180 && p.Pixels[i + 1] < 90 && p.Pixels[i + 2] < 90) n++;
        }
        return n;
    }
}

/// <summary>Skips a test that needs Xvfb and xdotool when either is missing.</summary>
public sealed class WindowWithXdotoolFactAttribute : FactAttribute
{
    public WindowWithXdotoolFactAttribute()
    {
        if (VirtualDisplay.Server is null || !File.Exists("/usr/bin/xdotool") && Processes.FindOnPath("xdotool") is null)
            Skip = "Needs Xvfb and xdotool (packages xvfb, xdotool; scripts/test.sh installs them as root).";
    }
}
