using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Hosting;

public class WindowShellTests
{
    private static readonly Color Clear = new(242, 242, 246);
    private static readonly Color Header = new(22, 58, 118);

    [WindowFact]
    public void Run_GalleryScreenshot_ShowsTheWidgetsClippedAtTheListEdge()
    {
        using var dir = new TempDir();
        // The gallery is drawn whole in its first frame and never changes: any frame after it is the same.
        var picture = Screenshot(dir, ["--gallery", "--exit-after", "1.5"]);

        Assert.Equal(480, picture.Width);
        Assert.Equal(854, picture.Height);
        Assert.True(DistinctColours(picture) >= 40, "too few colours: not drawn");
        Assert.Equal(Header, At(picture, 3, 3));
        // The accented header line is drawn: light glyph pixels on the blue bar.
        Assert.True(Count(picture, 14, 44, 300, 64, c => c.R > 150 && c.B > 200) > 100, "header text missing");
        // The list ends 14 px above the window's bottom; rows continue past it and must be cut there.
        Assert.Equal(0, Count(picture, 0, 841, 480, 854, c => c != Clear));
        Assert.True(Count(picture, 0, 834, 480, 840, c => c != Clear) > 2000, "the list does not reach its bottom edge");
        // The note on the top layer covers the rows beneath it.
        var note = At(picture, 40, 800);
        Assert.True(note.R < 60 && note.G < 60 && note.B < 60, $"the note is not above the rows: {note}");
    }

    [WindowFact]
    public void Run_DefaultWithEmbeddedServer_OpensTheAppAndDrawsIt()
    {
        using var dir = new TempDir();
        // The app quits once the first game rows are drawn: the screenshot shows them, however slow the start.
        var picture = Screenshot(dir, ["--exit-when-rows"]);
        Assert.True(DistinctColours(picture) >= 20, "too few colours: the app drew nothing");
    }

    private static Picture Screenshot(TempDir dir, string[] end)
    {
        var shot = Path.Combine(dir.Path, "shots", "screen.png");
        string[] args = [.. end, "--data-dir", Path.Combine(dir.Path, "data"), "--screenshot", shot];
        var (code, output) = ShellProcess.Run(args, window: true);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(shot), "no screenshot\n" + output);
        Assert.True(Picture.TryDecode(File.ReadAllBytes(shot), out var picture, out var error), error);
        return picture!;
    }

    private static Color At(Picture p, int x, int y)
    {
        var i = (y * p.Width + x) * 4;
        return new Color(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    private static int DistinctColours(Picture p)
    {
        var colours = new HashSet<Color>();
        for (var y = 0; y < p.Height; y++)
        for (var x = 0; x < p.Width; x++)
            colours.Add(At(p, x, y));
        return colours.Count;
    }

    private static int Count(Picture p, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            if (match(At(p, x, y))) n++;
        return n;
    }
}
