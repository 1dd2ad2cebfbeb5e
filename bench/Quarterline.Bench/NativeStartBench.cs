using System.Diagnostics;
using System.Globalization;
using Quarterline.App;

namespace Quarterline.Bench;

/// <summary>
/// The installed program's start: the native (AOT) build of the app in its window, from process start to the first
/// game rows, beside the bench's bare window (<see cref="RawWindow"/>) published the same way; and the JIT build beside
/// the same yardstick, so that the gain shows. Wall time to the line, and the whole process's CPU time and peak memory
/// (from GNU time). The native app is the installed one (/usr/lib/quarterline) when there is one, else the bench
/// publishes it, and always the bare window, into artifacts/bench-native (minutes the first time, seconds after).
/// </summary>
public sealed class NativeStartBench : IBenchmark
{
    private const string Installed = "/usr/lib/quarterline/quarterline";
    private const string GnuTime = "/usr/bin/time";
    private const int Runs = 8;

    public string Group => "native start";

    public IEnumerable<BenchRow> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("native start: no display (run the bench under xvfb-run); no rows.");
            yield break;
        }
        if (!File.Exists(GnuTime))
        {
            Console.Error.WriteLine("native start: needs GNU time for CPU and memory (Debian: apt-get install time); no rows.");
            yield break;
        }
        var repo = RepoRoot();
        var folder = Path.Combine(repo, "artifacts", "bench-native");
        var app = File.Exists(Installed) ? Installed : Publish(repo, "src/Desktop", Path.Combine(folder, "app"), "quarterline");
        var raw = Publish(repo, "bench/Quarterline.Bench.RawWindow", Path.Combine(folder, "raw"), "raw-window");
        var (jit, _) = StartupBench.Executables();
        Console.Error.WriteLine($"native start: app {app}, yardstick {raw}");

        var data = Directory.CreateTempSubdirectory("ql-bench-native-");
        try
        {
            string[] appArgs = ["--exit-when-rows", "--data-dir", data.FullName];
            // Later launches, as most are: one data folder throughout, and one start of each first.
            Sample(app, appArgs, AppShownSignal.RowsLine);
            Sample(raw, [], RawWindow.Done);
            Sample(jit, appArgs, AppShownSignal.RowsLine);
            var native = new List<Figures>();
            var bare = new List<Figures>();
            var jitted = new List<Figures>();
            for (var i = 0; i < Runs; i++)
            {
                // In turns, so that a busy moment of the machine falls on all three alike.
                native.Add(Sample(app, appArgs, AppShownSignal.RowsLine));
                bare.Add(Sample(raw, [], RawWindow.Done));
                jitted.Add(Sample(jit, appArgs, AppShownSignal.RowsLine));
            }
            var yard = Figures.Median(bare);
            const string Yardstick = "raw raylib window, native: window, font, frame";
            var n = Figures.Median(native);
            yield return new BenchRow("native: process start to first game rows (window)", n.WallMs, "ms", Yardstick, yard.WallMs, 1.3);
            yield return new BenchRow("native: CPU time of the whole start", n.CpuMs, "ms", Yardstick, yard.CpuMs, 2.0);
            yield return new BenchRow("native: peak memory", n.PeakMb, "MB", Yardstick, yard.PeakMb, 1.3);
            // The JIT build against the same yardstick: limits that hold today's figures with room, as a guard.
            var j = Figures.Median(jitted);
            yield return new BenchRow("JIT build: process start to first game rows (window)", j.WallMs, "ms", Yardstick, yard.WallMs, 3.0);
            yield return new BenchRow("JIT build: CPU time of the whole start", j.CpuMs, "ms", Yardstick, yard.CpuMs, 12.0);
            yield return new BenchRow("JIT build: peak memory", j.PeakMb, "MB", Yardstick, yard.PeakMb, 2.5);
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    // One start under GNU time: the wall time to the line, and the CPU time and peak memory of the whole process.
    private static Figures Sample(string exe, string[] args, string line)
    {
        var report = Path.GetTempFileName();
        try
        {
            var wall = StartupBench.TimeToLine(GnuTime, ["-f", "%U %S %M", "-o", report, exe, .. args], null, line);
            var parts = File.ReadAllLines(report).Last(l => l.Trim().Length > 0).Split(' ');
            var cpu = (double.Parse(parts[0], CultureInfo.InvariantCulture) + double.Parse(parts[1], CultureInfo.InvariantCulture)) * 1000;
            return new Figures(wall, cpu, double.Parse(parts[2], CultureInfo.InvariantCulture) / 1024);
        }
        finally
        {
            File.Delete(report);
        }
    }

    private static string Publish(string repo, string project, string output, string name)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = repo };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-p:PublishReadyToRun=false",
                     "-p:ReadyToRunOnBuild=false", "-o", output, "-nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        // A build tree of its own, apart from the one the bench runs from.
        info.Environment["QL_AGENT"] = "bench-native";
        using var process = Process.Start(info)!;
        var printed = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"publishing {project} natively failed:\n{printed}");
        return Path.Combine(output, name);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarterline.sln"))) return dir.FullName;
        throw new InvalidOperationException("the bench does not run from inside the repository");
    }

    private sealed record Figures(double WallMs, double CpuMs, double PeakMb)
    {
        public static Figures Median(List<Figures> all) => new(
            Measure.PercentileMs(all.Select(f => f.WallMs).ToList(), 0.5),
            Measure.PercentileMs(all.Select(f => f.CpuMs).ToList(), 0.5),
            Measure.PercentileMs(all.Select(f => f.PeakMb).ToList(), 0.5));
    }
}
