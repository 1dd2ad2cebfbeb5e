using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quarterline.ContentServer;

namespace Quarterline.Bench;

/// <summary>
/// The today list at 64 concurrent clients on loopback, measured with wrk for a few seconds each: through nginx with
/// deploy/nginx/proxy.conf (two seconds of list cache) beside the content server alone. Skipped, with a line on
/// standard error, where nginx or wrk is not installed.
/// </summary>
public sealed partial class NginxBench : IBenchmark
{
    private const int Clients = 64;
    private const int Seconds = 5;
    private const int WarmupSeconds = 2;
    private const string Query = "/?action=fetch&game=nfl&played=MC1jb20ucXVhcnRlcmxpbmUuYXBwLTQyLVRFU1Q&version=1&timezone=America/New_York";

    public string Group => "nginx";

    public IEnumerable<BenchRow> Run()
    {
        var nginx = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx" }.FirstOrDefault(File.Exists);
        var wrk = new[] { "/usr/bin/wrk", "/usr/local/bin/wrk" }.FirstOrDefault(File.Exists);
        var configs = FindConfigFolder();
        if (nginx is null || wrk is null || configs is null)
        {
            Console.Error.WriteLine("nginx: skipped, needs nginx, wrk and deploy/nginx (scripts/test.sh installs the first two as root)");
            return [];
        }

        var folder = Directory.CreateTempSubdirectory("ql-bench-nginx-");
        var server = ContentServerHost.StartAsync(new ContentServerOptions { Quiet = true, JournalCapacity = 16 }).GetAwaiter().GetResult();
        Process? proxy = null;
        try
        {
            var port = FreePort();
            proxy = StartNginx(nginx, configs, folder.FullName, port, new Uri(server.ListenUrl).Port);
            // A short warm-up of each first: the server's first answers are compiled on the way, nginx's first fills its cache.
            Wrk(wrk, server.ListenUrl + Query, WarmupSeconds);
            Wrk(wrk, "http://127.0.0.1:" + port + Query, WarmupSeconds);
            var alone = Wrk(wrk, server.ListenUrl + Query, Seconds);
            var behind = Wrk(wrk, "http://127.0.0.1:" + port + Query, Seconds);
            return
            [
                new BenchRow($"today list, {Clients} clients: content server alone", alone.PerSecond, "req/s",
                    "through nginx with its list cache", behind.PerSecond, 1.0),
                // nginx is there for throughput and to shield the server; its tail need only stay near the server's own
                // (on a quiet machine both are a few milliseconds and trade places from run to run).
                new BenchRow($"today list, {Clients} clients: p99 through nginx", behind.P99Ms, "ms",
                    "p99 of the content server alone", alone.P99Ms, 1.5),
            ];
        }
        finally
        {
            if (proxy is { HasExited: false })
            {
                proxy.Kill(entireProcessTree: true);
                proxy.WaitForExit(5000);
            }
            proxy?.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static (double PerSecond, double P99Ms) Wrk(string wrk, string url, int seconds)
    {
        var info = new ProcessStartInfo(wrk) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-t4", "-c" + Clients, "-d" + seconds + "s", "--latency", "--timeout", "5s", url }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit((seconds + 20) * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("wrk did not end");
        }
        var text = output.GetAwaiter().GetResult();
        var rate = RateLine().Match(text);
        var p99 = P99Line().Match(text);
        if (!rate.Success || !p99.Success) throw new InvalidOperationException("wrk printed no figures:\n" + text);
        return (double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture), Milliseconds(p99.Groups[1].Value, p99.Groups[2].Value));
    }

    private static double Milliseconds(string number, string unit)
    {
        var value = double.Parse(number, CultureInfo.InvariantCulture);
        return unit switch { "us" => value / 1000, "ms" => value, "s" => value * 1000, _ => value / 60_000 };
    }

    private static Process StartNginx(string nginx, string configs, string folder, int port, int upstream)
    {
        // Four workers, as wrk has four threads: on a machine shared with the load tool (and here with other work),
        // one worker per core leaves nginx's tail waiting for the scheduler rather than for anything of its own.
        var text = File.ReadAllText(Path.Combine(configs, "proxy.conf"))
            .Replace("worker_processes auto;", "worker_processes 4;", StringComparison.Ordinal)
            .Replace("listen 8088;", "listen 127.0.0.1:" + port + ";", StringComparison.Ordinal)
            .Replace("server 127.0.0.1:8080;", "server 127.0.0.1:" + upstream + ";", StringComparison.Ordinal)
            .Replace("/tmp/quarterline-nginx", Path.Combine(folder, "work"), StringComparison.Ordinal);
        foreach (var include in Directory.GetFiles(configs, "*.inc")) File.Copy(include, Path.Combine(folder, Path.GetFileName(include)));
        var config = Path.Combine(folder, "proxy.conf");
        File.WriteAllText(config, text);
        Directory.CreateDirectory(Path.Combine(folder, "work"));
        // The workers run unprivileged when the master is root.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var dir in new[] { folder, Path.Combine(folder, "work") }) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        }
        var info = new ProcessStartInfo(nginx) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-c", config, "-g", "daemon off;" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var start = Stopwatch.GetTimestamp();
        using var http = new HttpClient();
        while (true)
        {
            try
            {
                http.GetAsync("http://127.0.0.1:" + port + "/pictures/none.png").GetAwaiter().GetResult().Dispose();
                return process;
            }
            catch (HttpRequestException) when (Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                Thread.Sleep(20);
            }
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static string? FindConfigFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "deploy", "nginx");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RateLine();

    [GeneratedRegex(@"^\s+99%\s+([0-9.]+)(us|ms|s|m)\s*$", RegexOptions.Multiline)]
    private static partial Regex P99Line();
}
