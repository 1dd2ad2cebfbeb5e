using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>Runs the built desktop executable (the one copied beside the tests), under xvfb-run when asked and available.</summary>
internal static class ShellProcess
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay => XvfbRun is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Runs the app to its end; <paramref name="whileRunning"/> runs on the test's thread once it has started (it can
    /// read what the app has printed so far), and
    /// <paramref name="environment"/> sets (or, with null, removes) variables of the app's environment;
    /// <paramref name="withProcess"/> runs after <paramref name="whileRunning"/> with the app's process (to signal it).
    /// </summary>
    public static (int Code, string Output) Run(IReadOnlyList<string> args, bool window, double timeoutSeconds = 90, Action<Func<string>>? whileRunning = null,
        IReadOnlyDictionary<string, string?>? environment = null, Action<Func<string>, Process>? withProcess = null)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "quarterline.dll");
        Assert.True(File.Exists(app), "quarterline.dll is not beside the tests");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var useXvfb = window && XvfbRun is not null;
        var psi = new ProcessStartInfo(useXvfb ? XvfbRun! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var auth = useXvfb ? new XvfbAuth() : null;
        if (auth is not null)
        {
            auth.AddTo(psi);
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        string Printed()
        {
            lock (stdout) return stdout.ToString() + stderr;
        }
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        whileRunning?.Invoke(Printed);
        withProcess?.Invoke(Printed, process);
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "timed out\n" + Printed());
        }
        // Without a time-out the wait also lets the readers take the last lines.
        process.WaitForExit();
        return (process.ExitCode, Printed());

        void Append(StringBuilder to, string? line)
        {
            if (line is null) return;
            lock (stdout) to.Append(line).Append('\n');
        }
    }

    /// <summary>
    /// xvfb-run's own arguments for a display of its choice, with its X authority file in a folder of ours: left to
    /// itself it makes a temporary folder and ends with exit code 5 when removing that folder fails, which happens now
    /// and then when several run at once, whatever the program under it did.
    /// </summary>
    internal sealed class XvfbAuth : IDisposable
    {
        private static int runs;
        private readonly string folder = Path.Combine(Path.GetTempPath(), "ql-xauth-" + Guid.NewGuid().ToString("N"));

        public XvfbAuth() => Directory.CreateDirectory(folder);

        public void AddTo(ProcessStartInfo psi)
        {
            // Each run of this process starts its search for a free display at a number of its own: two xvfb-run
            // started at the same moment otherwise both try :99 first and race for it (suspected, not proven, in a
            // window start that once found no display on a loaded machine).
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add((100 + Environment.ProcessId % 50 * 40 + Interlocked.Increment(ref runs) % 40).ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(Path.Combine(folder, "Xauthority"));
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Skips a test that needs a display when neither xvfb-run nor a DISPLAY is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ShellProcess.HasDisplay)
            Skip = "Needs a display: install xvfb-run (package xvfb; scripts/test.sh does so as root) or set DISPLAY.";
    }
}
