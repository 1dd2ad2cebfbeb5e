using System.Diagnostics;
using Quarterline.Platform.Host;

namespace Quarterline.Platform.Tests.Host;

/// <summary>Records the programs the hand-off starts; each "runs" until the test ends it with an exit status.</summary>
internal sealed class FakeStarter : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = new();
    public List<FakeProcess> Processes { get; } = new();

    /// <summary>The exit status each new process ends with at once; null keeps it running.</summary>
    public int? ExitAtOnce { get; set; }

    public IStartedProcess? Start(ProcessStartInfo start)
    {
        Started.Add(start);
        var p = new FakeProcess { HasExited = ExitAtOnce is not null, ExitCode = ExitAtOnce ?? 0 };
        Processes.Add(p);
        return p;
    }

    internal sealed class FakeProcess : IStartedProcess
    {
        public bool HasExited { get; set; }
        public int ExitCode { get; set; }
        public void Dispose() { }
    }
}

/// <summary>A clipboard that keeps what was copied.</summary>
internal sealed class FakeClipboard : Quarterline.Platform.UI.IClipboard
{
    public string? Copied { get; private set; }
    public string? GetText() => Copied;
    public void SetText(string text) => Copied = text;
}
