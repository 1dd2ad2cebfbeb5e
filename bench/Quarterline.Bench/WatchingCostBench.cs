using System.Diagnostics;
using System.Globalization;
using Quarterline.ContentServer;

namespace Quarterline.Bench;

/// <summary>
/// What watching costs in the window: the app playing the content server's 1280x720 30 fps and 1920x1080 60 fps
/// live test streams (opened with --play, its window at its default 480x854), beside mpv with the same software GL
/// drawing (<c>--vo=gpu --gpu-sw</c>) playing the same address in a window of the same size. Each program is let
/// settle (start, first pictures) and then its whole process's CPU is read over <see cref="PlaySeconds"/> of playing.
/// Needs a display (run the bench under xvfb-run) and ffmpeg; without mpv the rows say so.
/// </summary>
public sealed class WatchingCostBench : IBenchmark
{
    private const double SettleSeconds = 6;
    private const double PlaySeconds = 20;
    private const double Limit = 1.5;

    public string Group => "watching";

    public IEnumerable<BenchRow> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("watching: no display (run the bench under xvfb-run); skipped.");
            yield break;
        }
        var mpv = Quarterline.Desktop.Display.DesktopDisplay.FindOnPath("mpv");
        var (app, _) = StartupBench.Executables();
        var server = ContentServerHost.StartAsync().GetAwaiter().GetResult();
        var data = Directory.CreateTempSubdirectory("ql-bench-watch-");
        try
        {
            foreach (var (kind, label) in new[] { ("hd", "1280x720@30"), ("fhd", "1920x1080@60") })
            {
                var url = server.BaseUrl + "/streams/4017720005/" + kind + ".m3u8";
                // The first request makes the media (cached in the temporary folder); it is not what is measured.
                using (var http = new HttpClient { Timeout = TimeSpan.FromMinutes(3) }) http.GetStringAsync(url).GetAwaiter().GetResult();
                var name = $"{PlaySeconds:0} s of {label} live in the window: CPU of the app";
                var appCpu = CpuSeconds(app, ["--server", server.BaseUrl, "--data-dir", data.FullName, "--play", url]);
                if (mpv is null)
                {
                    Console.Error.WriteLine($"watching: app {appCpu:0.00} s CPU; mpv is not installed (scripts/test.sh installs it)");
                    yield return new BenchRow(name + " (mpv is not installed: no yardstick)", appCpu, "s", "", null, double.NaN);
                    continue;
                }
                var mpvCpu = CpuSeconds(mpv, ["--no-config", "--vo=gpu", "--gpu-sw", "--ao=null", "--geometry=480x854", "--really-quiet", url]);
                yield return new BenchRow(name, appCpu, "s", "mpv --vo=gpu --gpu-sw, same URL, same window size", mpvCpu, Limit);
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    // The program's whole process (every thread) over PlaySeconds, after SettleSeconds of start.
    private static double CpuSeconds(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove(StartupBench.ChildVariable);
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            if (process.HasExited) throw new InvalidOperationException(Path.GetFileName(exe) + " ended early");
            process.Refresh();
            var before = process.TotalProcessorTime;
            Thread.Sleep(TimeSpan.FromSeconds(PlaySeconds));
            if (process.HasExited) throw new InvalidOperationException(Path.GetFileName(exe) + " ended while playing");
            process.Refresh();
            return (process.TotalProcessorTime - before).TotalSeconds;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
