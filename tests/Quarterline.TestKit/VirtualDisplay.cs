using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quarterline.TestKit;

/// <summary>
/// An Xvfb server of the test's own. Xvfb picks a free display number itself and writes it back (<c>-displayfd</c>)
/// once it accepts connections, so no number is assumed free and nothing races another server for one; the test
/// reads it and waits for nothing else. It runs without an authority file: only local clients reach it, and the
/// clients it is given to get an empty XAUTHORITY so no cookie of the machine's is offered.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly TempDir folder;

    private VirtualDisplay(Process process, TempDir folder, int number)
    {
        this.process = process;
        this.folder = folder;
        Number = number;
        Authority = folder.File("Xauthority");
        File.WriteAllBytes(Authority, []);
    }

    /// <summary>Where Xvfb is, or null when it is not installed.</summary>
    public static string? Server { get; } = Processes.FindOnPath("Xvfb");

    /// <summary>The display number Xvfb took.</summary>
    public int Number { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>An empty authority file for the clients.</summary>
    public string Authority { get; }

    /// <summary>Starts a server with one screen of <paramref name="screen"/> (width x height x depth).</summary>
    public static VirtualDisplay Start(string screen = "1280x1024x24")
    {
        if (Server is null) throw new InvalidOperationException("Xvfb is not installed (package xvfb).");
        var folder = new TempDir();
        var info = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        // Only a server that cannot start at all (or a machine that stalls for a minute) gets here without a number.
        if (!line.Wait(StartLimit) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            var why = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
            process.Dispose();
            folder.Dispose();
            throw new InvalidOperationException("Xvfb gave no display number: " + why);
        }
        return new VirtualDisplay(process, folder, number);
    }

    /// <summary>Points a process to be started at this display.</summary>
    public void AddTo(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        psi.Environment["XAUTHORITY"] = Authority;
    }

    public void Dispose()
    {
        // SIGTERM, not a kill: the server removes its lock file and socket as it ends.
        if (!process.HasExited) _ = Terminate(process.Id, 15);
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
        folder.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);

}
