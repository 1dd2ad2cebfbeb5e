using System.Diagnostics;
using System.Text;

namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>
/// Runs the built desktop executable (the one copied beside the tests); with a window, on an Xvfb display of its own
/// when Xvfb is installed, else on the DISPLAY the tests were given.
/// </summary>
internal static class ShellProcess
{
    public static bool HasDisplay => VirtualDisplay.Server is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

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
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var display = window && VirtualDisplay.Server is not null ? VirtualDisplay.Start() : null;
        display?.AddTo(psi);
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

}

/// <summary>Skips a test that needs a display when neither Xvfb nor a DISPLAY is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ShellProcess.HasDisplay)
            Skip = "Needs a display: install Xvfb (package xvfb; scripts/test.sh does so as root) or set DISPLAY.";
    }
}
