using System.Globalization;
using Quarterline.ContentServer;
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>The window playing a 1280x720 clip: its planes drawn through the video shader come out in the source's colours.</summary>
public class WindowPlayerTests
{
    // The test source's six bars, left to right, as made (BT.709, limited range) before they were encoded.
    private static readonly (string Name, Color Colour)[] Bars =
    [
        ("red", new Color(255, 0, 0)), ("green", new Color(0, 255, 0)), ("yellow", new Color(255, 255, 0)),
        ("blue", new Color(0, 0, 255)), ("magenta", new Color(255, 0, 255)), ("cyan", new Color(0, 255, 255)),
    ];

    [WindowMediaFact]
    public async Task Play_HdClip_DrawnScaledIntoThePanelInTheColoursOfTheSource()
    {
        // No interstitial: the main screen's first fetch asks for one, and when the ad has loaded by then (a matter of
        // the machine's speed) it covers the player at the moment of the screenshot.
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { Quiet = true, SettingOverrides = { ["EVA_INTER"] = "none" } });
        var clip = server.BaseUrl + "/media/clips/top/3/hd.mp4";
        // The first request makes the media; the app is started once it is there.
        using (var http = new HttpClient()) (await http.GetAsync(clip)).EnsureSuccessStatusCode();
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "play.png");
        // The screenshot is the frame after the player's first picture was drawn: the app says so and quits.
        var (code, output) = ShellProcess.Run(["--server", server.BaseUrl, "--play", clip, "--data-dir", Path.Combine(dir.Path, "data"),
            "--screenshot", shot, "--exit-when-picture"], window: true);

        Assert.True(code == 0 && File.Exists(shot), $"exit code {code}\n{output}");
        Assert.Contains("PICTURE shown", output);
        Assert.DoesNotContain("converted to RGB on the CPU", output);
        Assert.True(Picture.TryDecode(File.ReadAllBytes(shot), out var picture, out var error), error);
        // The panel's picture area of the 480-wide window is 448x252 at (16, 68): the clip scaled to 0.35.
        const float scale = 448f / 1280;
        for (var i = 0; i < Bars.Length; i++)
        {
            // Down the middle of each bar; the source's moving marks cross some of these points, most stay clear.
            var x = (int)(16 + (107 + 213 * i) * scale);
            var seen = Enumerable.Range(0, 9).Select(k => At(picture!, x, (int)(68 + (130 + 40 * k) * scale))).ToList();
            var want = Bars[i].Colour;
            var right = seen.Count(at => Math.Abs(at.R - want.R) <= 12 && Math.Abs(at.G - want.G) <= 12 && Math.Abs(at.B - want.B) <= 12);
            Assert.True(right >= 6, $"the {Bars[i].Name} bar at x {x.ToString(CultureInfo.InvariantCulture)}: {string.Join(", ", seen)}\n{output}");
        }
    }

    private static Color At(Picture p, int x, int y)
    {
        var i = (y * p.Width + x) * 4;
        return new Color(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }
}

/// <summary>Skips a test that plays media in the window when there is no display or no ffmpeg.</summary>
public sealed class WindowMediaFactAttribute : FactAttribute
{
    public WindowMediaFactAttribute()
    {
        if (!ShellProcess.HasDisplay)
            Skip = "Needs a display: install Xvfb (package xvfb; scripts/test.sh does so as root) or set DISPLAY.";
        else if (new FfmpegDecoderFactory().Program is null)
            Skip = "Needs ffmpeg to make and decode the test media: install it (package ffmpeg; scripts/test.sh does so as root).";
    }
}
