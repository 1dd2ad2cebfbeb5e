using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quarterline.Desktop.Tests.Hosting;

public partial class WindowHandOffTests
{
    [WindowFact]
    public void SecondStart_WithOpenAndPlay_TheRunningWindowActsOnThemAndTheSecondEndsWithZero()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        const string Stream = "http://127.0.0.1:9/handed/live.m3u8";
        // Each test's runtime folder is its own, so no other run's socket is in the way.
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = Path.Combine(dir.Path, "run") };
        Directory.CreateDirectory(env["XDG_RUNTIME_DIR"]!);
        (int Code, string Output) second = default, third = default, elsewhere = default;

        var (_, firstOutput) = ShellProcess.Run(["--data-dir", data, "--exit-after", "300"], window: true, timeoutSeconds: 120, environment: env,
            whileRunning: printed =>
            {
                var pid = WaitFor(printed, Listening());
                try
                {
                    // The second and third starts need no display: they hand over before a window would open.
                    second = ShellProcess.Run(["--data-dir", data, "--open", "standings"], window: false, timeoutSeconds: 60, environment: env);
                    WaitFor(printed, new Regex("the window opens standings"));
                    third = ShellProcess.Run(["--data-dir", data, "--play", Stream], window: false, timeoutSeconds: 60, environment: env);
                    WaitFor(printed, new Regex("the player opened on " + Regex.Escape(Stream)));
                    // Another data folder is another instance: it does not hand over (and, without a display, cannot open a window).
                    elsewhere = ShellProcess.Run(["--data-dir", Path.Combine(dir.Path, "other"), "--play", Stream], window: false, timeoutSeconds: 60,
                        environment: new Dictionary<string, string?>(env) { ["DISPLAY"] = null });
                }
                finally
                {
                    // The first window has done its part; it would otherwise run out its time.
                    if (pid is { } id) Process.GetProcessById(id).Kill();
                }
            });

        foreach (var (code, output) in new[] { second, third })
        {
            Assert.True(code == 0, $"later start: exit code {code}\n{output}\nfirst:\n{firstOutput}");
            Assert.Contains("handed over to the window already running", output);
        }
        Assert.Contains("the window opens standings", firstOutput);
        Assert.Contains("the player opened on " + Stream, firstOutput);
        Assert.DoesNotContain("handed over to the window", elsewhere.Output);
        Assert.NotEqual(0, elsewhere.Code);
    }

    [GeneratedRegex(@"hand their requests to this window \(process (\d+),")]
    private static partial Regex Listening();

    // The number the line caught, once the app printed it; fails the test when it never does.
    private static int? WaitFor(Func<string> printed, Regex line)
    {
        for (var i = 0; i < 6000; i++)
        {
            var match = line.Match(printed());
            if (match.Success) return match.Groups.Count > 1 ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
            Thread.Sleep(10);
        }
        Assert.Fail($"the app never printed /{line}/:\n{printed()}");
        return null;
    }
}
