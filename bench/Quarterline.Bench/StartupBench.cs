using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quarterline.App;
using Quarterline.ContentServer;

namespace Quarterline.Bench;

/// <summary>
/// Start-up: a fresh process of the desktop app, headless with its embedded content server, from process start to the
/// main screen "APP" shown, beside a bare console program that starts the same embedded server in-process and makes
/// one loopback GET to it. The bare program is this bench's own executable started again with
/// <see cref="ChildVariable"/> set: a module initializer runs it before the harness's Main. Both programs load their
/// assemblies from this bench's output folder, precompiled alike in a Release build, so the content server they
/// start is the same code on both sides.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    /// <summary>Set to <see cref="BareChild"/> in a child's environment to run the bare program instead of the harness.</summary>
    public const string ChildVariable = "QUARTERLINE_BENCH_CHILD";

    /// <summary>The bare program's name in <see cref="ChildVariable"/>.</summary>
    public const string BareChild = "server-and-get";

    private const string BareDone = "GET done";
    private const int Runs = 15;
    private const int Warmup = 2;
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(60);

    public string Group => "startup";

    public IEnumerable<BenchRow> Run()
    {
        var (app, self) = Executables();

        var data = Directory.CreateTempSubdirectory("ql-bench-startup-");
        try
        {
            // One data folder for every run: each measured launch is a later launch, as most launches are. The two
            // programs take turns, so that a busy moment of the machine falls on both alike.
            var (appMs, bareMs) = MedianOfPairs(
                () => TimeToLine(app, ["--headless", "--exit-when-app", "--data-dir", data.FullName], null, AppShownSignal.Line),
                () => TimeToLine(self, [], BareChild, BareDone));
            yield return new BenchRow("process start to \"APP\" shown (headless, embedded server)", appMs, "ms",
                "console: embedded server + one loopback GET", bareMs, 1.5);
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The desktop app built beside the bench, and the bench's own executable that runs the bare programs.</summary>
    internal static (string App, string Self) Executables()
    {
        var folder = AppContext.BaseDirectory;
        var app = Path.Combine(folder, OperatingSystem.IsWindows() ? "quarterline.exe" : "quarterline");
        var self = Path.Combine(folder, OperatingSystem.IsWindows() ? "Quarterline.Bench.exe" : "Quarterline.Bench");
        if (!File.Exists(app)) throw new FileNotFoundException("The desktop app is not built beside the bench.", app);
        if (!File.Exists(self)) throw new FileNotFoundException("The bench's own executable is missing.", self);
        return (app, self);
    }

    /// <summary>The bare program: the embedded content server in this process and one GET of its settings file.</summary>
#pragma warning disable CA2255 // Runs only in a child started by this bench, which sets the variable.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunChildWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) != BareChild) return;
        // Only the server's and the framework's own async code may run here: other threads cannot enter this
        // assembly until its initializer has returned, so no continuation of ours could ever run.
        var server = ContentServerHost.StartAsync().GetAwaiter().GetResult();
        using var http = new HttpClient();
        var body = http.GetStringAsync(server.BaseUrl + "/config.php?game=nfl").GetAwaiter().GetResult();
        Console.Out.WriteLine(BareDone + " " + body.Length);
        Console.Out.Flush();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Environment.Exit(0);
    }

    internal static (double First, double Second) MedianOfPairs(Func<double> first, Func<double> second)
    {
        for (var i = 0; i < Warmup; i++)
        {
            first();
            second();
        }
        var a = new double[Runs];
        var b = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            a[i] = first();
            b[i] = second();
        }
        return (Measure.PercentileMs(a, 0.5), Measure.PercentileMs(b, 0.5));
    }

    /// <summary>Milliseconds from starting <paramref name="exe"/> to its first standard-output line that begins with <paramref name="line"/>.</summary>
    internal static double TimeToLine(string exe, string[] args, string? child, string line)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove(ChildVariable);
        if (child is not null) info.Environment[ChildVariable] = child;

        var seen = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        var start = Stopwatch.GetTimestamp();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } text && text.StartsWith(line, StringComparison.Ordinal)) seen.TrySetResult(Stopwatch.GetTimestamp());
        };
        // The log goes to standard error; it is drained so that a full pipe cannot stall the child.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The time is taken in the output handler, so how often this loop looks does not change the figure.
            while (!seen.Task.IsCompleted)
            {
                if (process.WaitForExit(50))
                {
                    process.WaitForExit(); // lets the last output lines through
                    break;
                }
                if (Stopwatch.GetElapsedTime(start) > ChildLimit)
                    throw new TimeoutException(Path.GetFileName(exe) + " did not print \"" + line + "\" within " + ChildLimit.TotalSeconds + " s");
            }
            if (!seen.Task.IsCompleted) throw new InvalidOperationException(Path.GetFileName(exe) + " ended before printing \"" + line + "\"");
            return Stopwatch.GetElapsedTime(start, seen.Task.Result).TotalMilliseconds;
        }
        finally
        {
            if (!process.WaitForExit((int)ChildLimit.TotalMilliseconds)) process.Kill(entireProcessTree: true);
        }
    }
}
