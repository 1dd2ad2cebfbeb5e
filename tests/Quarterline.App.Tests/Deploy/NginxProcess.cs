using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quarterline.App.Tests.Deploy;

/// <summary>
/// Debian's nginx run in the foreground on one of the configurations of deploy/nginx, with its listen port, upstream,
/// root and working folders moved into a temporary folder of the test. The test binds the listening socket itself
/// (port 0, so the port is its own before nginx starts) and nginx inherits it, as it does across its own binary
/// upgrade: no port is probed and hoped to be free, and requests wait in the socket's queue until nginx takes them.
/// </summary>
public sealed class NginxProcess : IDisposable
{
    private readonly Process process;
    private readonly Socket listening;
    private System.Text.StringBuilder errors = new();

    private NginxProcess(Process process, Socket listening, string folder)
    {
        this.process = process;
        this.listening = listening;
        Port = ((IPEndPoint)listening.LocalEndPoint!).Port;
        Folder = folder;
    }

    /// <summary>The nginx executable, or null when it is not installed.</summary>
    public static string? Executable { get; } = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    /// <summary>The repository's deploy/nginx folder.</summary>
    public static string ConfigFolder { get; } = FindConfigFolder();

    public int Port { get; }

    /// <summary>What nginx wrote on standard error so far (its error log), for a failure message.</summary>
    public string ErrorLog
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    public string Folder { get; }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>A listening loopback socket on a port of its own, for <see cref="Start"/>; its port goes into the config.</summary>
    public static Socket Listen(out int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(128);
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        return socket;
    }

    /// <summary>
    /// Starts nginx on <paramref name="config"/> ("proxy.conf" or "static.conf") after replacing, in its text, each key
    /// of <paramref name="replace"/> by its value; the "/tmp/quarterline-nginx" folders go under <paramref name="folder"/>.
    /// nginx takes <paramref name="listening"/> (made by <see cref="Listen"/>; the config must listen on its address),
    /// and the returned process closes it when it ends.
    /// </summary>
    public static NginxProcess Start(string config, Socket listening, string folder, IReadOnlyDictionary<string, string> replace)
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
        // nginx finds inherited listening sockets in NGINX ("fd;"): the descriptor must outlive the exec.
        var fd = (int)listening.Handle;
        psi.Environment["NGINX"] = fd + ";";
        Process process;
        lock (Inheriting)
        {
            Assert.Equal(0, SetDescriptorFlags(fd, SetFlags, 0));
            try
            {
                process = Process.Start(psi)!;
            }
            finally
            {
                SetDescriptorFlags(fd, SetFlags, CloseOnExec);
            }
        }
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var nginx = new NginxProcess(process, listening, folder) { errors = errors };
        // nginx writes its pid file once it has read the config and taken its sockets: the moment it serves.
        var pid = System.Text.RegularExpressions.Regex.Match(text, @"^pid ([^;]+);", System.Text.RegularExpressions.RegexOptions.Multiline).Groups[1].Value;
        Assert.NotEqual("", pid);
        var waited = Stopwatch.StartNew();
        while (!File.Exists(pid))
        {
            Assert.False(process.HasExited, "nginx stopped at start: " + errors);
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "nginx wrote no pid file within 30 s: " + errors);
            Thread.Sleep(20);
        }
        return nginx;
    }

    private const int SetFlags = 2, CloseOnExec = 1;

    private static readonly object Inheriting = new();

    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int SetDescriptorFlags(int fd, int command, int flags);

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
            listening.Dispose();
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
