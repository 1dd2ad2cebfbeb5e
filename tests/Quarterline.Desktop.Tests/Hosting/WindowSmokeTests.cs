/*
 * Starts the built desktop program as a child process, lets it draw its gallery into a screenshot,
 * and checks pixels of the decoded picture. RunShell wraps the program in xvfb-run when FindOnPath
 * has found it, and otherwise runs it on the display that DISPLAY names. The WindowFact attribute
 * reads the same XvfbRun value, so the choice to skip and the way of starting agree. Data and
 * screenshot go into a temporary folder that is deleted whether the checks pass or fail.
 */
using System.Diagnostics;
using Quarterline.Desktop.Gallery;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>Skips a test that needs a display when neither xvfb-run nor a DISPLAY is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // xvfb-run brings a display of its own, so DISPLAY matters only without it. A non-null
        // Skip makes xunit report the test as skipped, with this text as the reason.
        if (WindowSmokeTests.XvfbRun is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display: install xvfb-run (package xvfb; scripts/test.sh does so as root) or set DISPLAY.";
    }
}

public class WindowSmokeTests
{
    private static readonly Color Clear = new(242, 242, 246);
    private static readonly Color Header = new(22, 58, 118);

    /// <summary>
    /// Looked up once, when the class is initialised; null means that no PATH folder holds it.
    /// </summary>
    internal static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    [WindowFact]
    public void Gallery_ScreenshotUnderXvfb_ShowsTheWidgetsClippedAtTheListEdge()
    {
        var dir = Directory.CreateTempSubdirectory("ql-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shots", "gallery.png");
            // The program ends itself after 1.5 seconds, far inside the 90 seconds RunShell waits.
            var (code, output) = RunShell(["--gallery", "--data-dir", Path.Combine(dir.FullName, "data"),
                "--screenshot", shot, "--exit-after", "1.5"]);
            // The exit code comes first and carries the program's output, so a crash is reported
            // as such and not as a missing screenshot.
            Assert.True(code == 0, $"exit code {code}\n{output}");
            Assert.True(File.Exists(shot), "no screenshot\n" + output);
            Assert.True(Picture.TryDecode(File.ReadAllBytes(shot), out var picture, out var error), error);

            Assert.Equal(480, picture!.Width);
            Assert.Equal(854, picture.Height);
            // A window left blank gives a single colour, well short of the 40 asked for.
            var colours = new HashSet<Color>();
            for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                colours.Add(At(picture, x, y));
            Assert.True(colours.Count >= 40, $"only {colours.Count} distinct colours: not drawn");

            Assert.Equal(Header, At(picture, 3, 3));
            // The accented header line is drawn: light glyph pixels on the blue bar.
            Assert.True(Count(picture, 14, 44, 300, 64, c => c.R > 150 && c.B > 200) > 100, "header text missing");
            // The list ends 14 px above the window's bottom; rows continue past it and must be cut there.
            Assert.Equal(0, Count(picture, 0, 841, 480, 854, c => c != Clear));
            // These six rows hold 480 x 6 = 2880 pixels, so more than two thirds of them must
            // differ from the background.
            Assert.True(Count(picture, 0, 834, 480, 840, c => c != Clear) > 2000, "the list does not reach its bottom edge");
            // The top-layer note covers the rows beneath it.
            var note = At(picture, 40, 800);
            Assert.True(note.R < 60 && note.G < 60 && note.B < 60, $"the note is not above the rows: {note}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static Color At(Picture p, int x, int y)
    {
        // Four bytes per pixel, row after row without padding: in a picture 480 wide, pixel (3, 3)
        // starts at (3 * 480 + 3) * 4 = 5772.
        var i = (y * p.Width + x) * 4;
        return new Color(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    /// <summary>
    /// x1 and y1 are exclusive, so 841 to 854 covers the last 13 rows of the picture.
    /// </summary>
    private static int Count(Picture p, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            if (match(At(p, x, y))) n++;
        return n;
    }

    private static (int Code, string Output) RunShell(IReadOnlyList<string> args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "quarterline.dll");
        Assert.True(File.Exists(app), "quarterline.dll is not beside the tests");
        // The dotnet command line sets DOTNET_HOST_PATH to its own host, which keeps the child on
        // the same installation; when unset or empty, PATH decides.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(XvfbRun ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (XvfbRun is not null)
        {
            // With -a xvfb-run picks a free display number, so runs side by side do not collide.
            // Its options must come before the command it is to start.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Both pipes are drained while the process runs. A child that filled an unread pipe would
        // block on its next write and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Under xvfb-run the program is a child of the started process, so the whole tree has
            // to go. A survivor would also hold stderr open, and reading its result below would
            // not finish.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "timed out\n" + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name, which is looked up in the current
            // directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
