using System.Diagnostics;
using System.Globalization;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;

namespace Quarterline.Bench;

/// <summary>
/// What a careless or hostile server can make the app hold: the peak resident memory of a headless start (logos on)
/// against a server answering 10,000 games, and against one whose logos are gzip bombs, each beside the same start
/// against the normal week. The answers past the app's ceilings are refused, so neither may cost more than twice the
/// normal week, nor more than <see cref="CeilingMiB"/> whatever the normal week costs.
/// </summary>
public sealed class MemoryCeilingBench : IBenchmark
{
    private const double RunSeconds = 8;

    /// <summary>
    /// The most a headless start may hold resident, whatever a server sends: the normal week (about 82 MiB) with room
    /// for a refused 16 MiB body, eight 2 MiB picture downloads and their decoding, and the runtime's slack after them.
    /// </summary>
    public const double CeilingMiB = 160;

    public string Group => "memory ceilings";

    public IEnumerable<BenchRow> Run()
    {
        var (app, _) = StartupBench.Executables();
        var normal = PeakResident(app, _ => { });
        var manyGames = PeakResident(app, options => options.GameCount = 10_000);
        var bombs = PeakResident(app, null, server => server.Faults[RouteGroup.Pictures] = FaultMode.GzipBomb);
        yield return new BenchRow("peak resident, a 10,000-game answer", manyGames, "MiB", "peak resident, the normal week", normal, 2,
            Ceiling: CeilingMiB);
        yield return new BenchRow("peak resident, logos that are gzip bombs", bombs, "MiB", "peak resident, the normal week", normal, 2,
            Ceiling: CeilingMiB);
    }

    // The highest resident set of one start of the app, in MiB: the kernel's high-water mark, read while it runs.
    private static double PeakResident(string app, Action<ContentServerOptions>? configure, Action<ContentServerHost>? prepare = null)
    {
        var options = new ContentServerOptions();
        options.SettingOverrides["SHOW_LOGO"] = "true";
        configure?.Invoke(options);
        var server = ContentServerHost.StartAsync(options).GetAwaiter().GetResult();
        var data = Directory.CreateTempSubdirectory("ql-bench-memory-");
        try
        {
            prepare?.Invoke(server);
            var info = new ProcessStartInfo(app)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--headless", "--server", server.BaseUrl, "--data-dir", data.FullName, "--report-url", "none",
                         "--exit-after", RunSeconds.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            using var process = new Process { StartInfo = info };
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var peakKb = 0L;
            var status = "/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status";
            while (!process.WaitForExit(50))
            {
                peakKb = Math.Max(peakKb, HighWaterKb(status));
            }
            if (peakKb == 0) throw new InvalidOperationException("the app ended before its memory could be read");
            return peakKb / 1024.0;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static long HighWaterKb(string statusPath)
    {
        try
        {
            foreach (var line in File.ReadLines(statusPath))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsAsciiDigit).ToArray());
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // The process has just ended.
        }
        return 0;
    }
}
