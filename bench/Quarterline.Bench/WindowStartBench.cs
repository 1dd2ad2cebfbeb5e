using System.Runtime.CompilerServices;
using Quarterline.App;

namespace Quarterline.Bench;

/// <summary>
/// The start a user feels first: a fresh process of the desktop app in its window, with its embedded content server,
/// from process start to the first game rows drawn, beside a bare raylib program that opens the same window, loads
/// the same font and draws one frame. Needs a display (under xvfb-run); without one the group has no rows.
/// </summary>
public sealed class WindowStartBench : IBenchmark
{
    /// <summary>The bare program's name in <see cref="StartupBench.ChildVariable"/>.</summary>
    public const string RawWindowChild = "raw-window";

    public string Group => "window start";

    public IEnumerable<BenchRow> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window start: no display (run the bench under xvfb-run); no rows.");
            yield break;
        }
        var (app, self) = StartupBench.Executables();
        var data = Directory.CreateTempSubdirectory("ql-bench-window-");
        try
        {
            // A later launch, as most are: the data folder is kept between runs, as in the headless start row.
            var (appMs, rawMs) = StartupBench.MedianOfPairs(
                () => StartupBench.TimeToLine(app, ["--exit-when-rows", "--data-dir", data.FullName], null, AppShownSignal.RowsLine),
                () => StartupBench.TimeToLine(self, [], RawWindowChild, RawWindow.Done));
            yield return new BenchRow("process start to first game rows drawn (window, embedded server)", appMs, "ms",
                "raw raylib: window, font, first frame", rawMs, 1.5);
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the bare window (<see cref="RawWindow"/>) in a child started with <see cref="RawWindowChild"/>.</summary>
#pragma warning disable CA2255 // Runs only in a child started by this bench, which sets the variable.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunChildWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(StartupBench.ChildVariable) == RawWindowChild) RawWindow.Run();
    }
}
