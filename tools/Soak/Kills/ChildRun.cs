using System.Diagnostics;

namespace Quarterline.Soak.Kills;

/// <summary>This executable started again as a child in one of its child modes, its standard output read line by line.</summary>
internal sealed class ChildRun : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ChildRun(IEnumerable<string> args)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("this executable's path is unknown");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == "ready") ready.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) Console.Error.WriteLine("child: " + e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>True once the child said "ready" within <paramref name="timeout"/>; false when it ended or took longer.</summary>
    public bool WaitReady(TimeSpan timeout)
    {
        var exited = process.WaitForExitAsync();
        Task.WaitAny([ready.Task, exited], timeout);
        return ready.Task.IsCompleted;
    }

    /// <summary>Ends the child with SIGKILL and waits until it is gone and its output read.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    /// <summary>Waits for the child to end by itself; its exit code, or null after <paramref name="timeout"/>.</summary>
    public int? WaitExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>What the child wrote on standard output so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public void Dispose() => process.Dispose();
}
