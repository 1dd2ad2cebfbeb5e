using Quarterline.Desktop.Gallery;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Bench;

/// <summary>
/// The frame of a wide window whose 1,000-row list flows into three columns: only the rows on screen are drawn,
/// so a headless step costs what the one-column list costs.
/// </summary>
public sealed class GridFrameBench : IBenchmark
{
    private const int Width = 1280, Height = 800, Rows = 1000;
    private const string Screen = "BENCH_GRID";

    public string Group => "desktop frame";

    public IEnumerable<BenchRow> Run()
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        host.Engine.RegisterScreen(Screen, root =>
        {
            GalleryRows.BuildList(root, 0, 0, Rows);
            foreach (var stack in Stacks(root))
            {
                stack.MinColumnWidth = 420;
                stack.MaxColumns = 3;
            }
        });
        host.Engine.SwitchScreen(Screen);
        host.Step(3);
        var drawn = host.Engine.RenderLayers.Sum(l => l.Views.Count);
        var ms = Measure.MedianMs(() => host.Step(), runs: 2000, warmup: 200);
        yield return new BenchRow($"headless Step, {Rows}-row list in 3 columns ({drawn} views drawn)", ms, "ms", "", null, 0.2);
    }

    private static IEnumerable<VerticalStack> Stacks(View v)
    {
        if (v.Get<VerticalStack>() is { } s && v.Children.Count > 100) yield return s;
        foreach (var c in v.Children)
        foreach (var found in Stacks(c))
            yield return found;
    }
}
