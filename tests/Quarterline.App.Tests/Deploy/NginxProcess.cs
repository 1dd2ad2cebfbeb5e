using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quarterline.App.Tests.Deploy;

/// <summary>
/// Debian's nginx run in the foreground on one of the configurations of deploy/nginx, with its listen port, upstream,
/// root and working folders moved into a temporary folder of the test.
/// </summary>
public sealed class NginxProcess : IDisposable
{
    private readonly Process process;

    private NginxProcess(Process process, int port, string folder)
    {
        this.process = process;
        Port = port;
        Folder = folder;
    }

    /// <summary>The nginx executable, or null when it is not installed.</summary>
    public static string? Executable { get; } = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    /// <summary>The repository's deploy/nginx folder.</summary>
    public static string ConfigFolder { get; } = FindConfigFolder();

    public int Port { get; }

    public string Folder { get; }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>A free loopback port.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Starts nginx on <paramref name="config"/> ("proxy.conf" or "static.conf") after replacing, in its text, each key
    /// of <paramref name="replace"/> by its value; the "/tmp/quarterline-nginx" folders go under <paramref name="folder"/>.
    /// </summary>
    public static NginxProcess Start(string config, int port, string folder, IReadOnlyDictionary<string, string> replace)
    {
        Directory.CreateDirectory(folder);
        var text = File.ReadAllText(Path.Combine(ConfigFolder, config));
        foreach (var (from, to) in replace)
        {
            Assert.Contains(from, text);
            text = text.Replace(from, to, StringComparison.Ordinal);
        }
        text = text.Replace("/tmp/quarterline-nginx", Path.Combine(folder, "work"), StringComparison.Ordinal);
        foreach (var include in Directory.GetFiles(ConfigFolder, "*.inc"))
        {
            File.Copy(include, Path.Combine(folder, Path.GetFileName(include)), overwrite: true);
        }
        var path = Path.Combine(folder, config);
        File.WriteAllText(path, text);
        foreach (var dir in new[] { "work", "work-static" })
        {
            Directory.CreateDirectory(Path.Combine(folder, dir));
        }
        OpenUp(folder);

        var psi = new ProcessStartInfo(Executable!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(path);
        psi.ArgumentList.Add("-g");
        psi.ArgumentList.Add("daemon off;");
        var process = Process.Start(psi)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var nginx = new NginxProcess(process, port, folder);
        var waited = Stopwatch.StartNew();
        while (!nginx.Listening())
        {
            Assert.False(process.HasExited, "nginx stopped at start");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "nginx listens within 10 s");
            Thread.Sleep(20);
        }
        return nginx;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        finally
        {
            process.Dispose();
        }
    }

    private bool Listening()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // nginx's workers run as an unprivileged user when the master is root: they must reach the folders.
    private static void OpenUp(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode all = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        for (var dir = new DirectoryInfo(folder); dir is not null && dir.FullName != Path.GetTempPath().TrimEnd('/'); dir = dir.Parent)
        {
            File.SetUnixFileMode(dir.FullName, all);
        }
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(dir, all);
        }
    }

    private static string FindConfigFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "deploy", "nginx");
            if (Directory.Exists(candidate)) return candidate;
        }
        return "";
    }
}

/// <summary>Skips a test that needs nginx when it is not installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxProcess.Executable is null)
            Skip = "Needs nginx: install it (package nginx-light; scripts/test.sh does so as root).";
        else if (NginxProcess.ConfigFolder.Length == 0)
            Skip = "deploy/nginx not found above the test's folder.";
    }
}
