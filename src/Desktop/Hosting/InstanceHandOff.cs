using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// One window per data folder: the first start listens on a socket in $XDG_RUNTIME_DIR named after its data folder;
/// a later start with the same folder connects, hands over its arguments (a link to play, a page to open, or nothing:
/// just show the window) and ends. A socket file left by a start that died answers no connection and is replaced.
/// It runs before the data folder is locked, so a second start never waits on the lock for what the first can do.
/// </summary>
internal sealed class InstanceHandOff : IDisposable
{
    private const string Greeting = "quarterline-hand-off 1";
    private const string Accepted = "ok";
    private const int MaxRequestBytes = 64 * 1024;

    private readonly Socket listener;
    private readonly object gate = new();
    private readonly List<IReadOnlyList<string>> waiting = [];
    private Action<IReadOnlyList<string>>? handler;
    private bool disposed;

    private InstanceHandOff(Socket listener, string socketPath)
    {
        this.listener = listener;
        SocketPath = socketPath;
        new Thread(AcceptLoop) { IsBackground = true, Name = "Instance hand-off" }.Start();
    }

    /// <summary>The socket this start listens on.</summary>
    public string SocketPath { get; }

    /// <summary>What <see cref="Claim"/> found: a running start took the request, or this start is the first.</summary>
    public sealed record Claimed(bool HandedOff, InstanceHandOff? Listener);

    /// <summary>The socket of the start that owns <paramref name="dataFolder"/>: one per folder, in the user's runtime folder.</summary>
    public static string SocketPathFor(string dataFolder, Func<string, string?> environment)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var name = "quarterline-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..16] + ".sock";
        var runtime = environment("XDG_RUNTIME_DIR");
        // Without a runtime folder (a bare session), a folder of the user's own in the temporary folder.
        var folder = !string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime)
            ? runtime
            : Path.Combine(Path.GetTempPath(), "quarterline-" + Environment.UserName);
        return Path.Combine(folder, name);
    }

    /// <summary>
    /// Hands <paramref name="arguments"/> to the start listening on <paramref name="socketPath"/>, or, when none
    /// answers, starts listening there itself. With null arguments (a start that runs on its own, timed or for a
    /// screenshot) it hands nothing over and listens only when no other start does.
    /// </summary>
    public static Claimed Claim(string socketPath, IReadOnlyList<string>? arguments)
    {
        try
        {
            var folder = Path.GetDirectoryName(socketPath)!;
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            if (arguments is not null && TrySend(socketPath, arguments)) return new(true, null);
            if (TryListen(socketPath) is { } socket) return new(false, new InstanceHandOff(socket, socketPath));
            // The name is taken: by a start that came up since the first try, or by a socket file whose start died.
            if (TrySend(socketPath, arguments)) return new(arguments is not null, null);
            File.Delete(socketPath);
            if (TryListen(socketPath) is { } replaced) return new(false, new InstanceHandOff(replaced, socketPath));
            throw new IOException("the socket's name stays taken");
        }
        catch (Exception e) when (e is IOException or SocketException or UnauthorizedAccessException)
        {
            // Without the socket every start runs on its own; the data folder's lock still keeps two apart.
            Log.Warning($"Other starts cannot hand their requests to this one ({socketPath}): {e.Message}");
            return new(false, null);
        }
    }

    // Binding is the test of who is first: it fails while the file exists, live or not.
    private static Socket? TryListen(string socketPath)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint(socketPath));
            socket.Listen(8);
            return socket;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            return null;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Where the requests go from now on, on the listener's thread; those that came before are handed over at once.
    /// </summary>
    public void Attach(Action<IReadOnlyList<string>> onRequest)
    {
        List<IReadOnlyList<string>> early;
        lock (gate)
        {
            handler = onRequest;
            early = [.. waiting];
            waiting.Clear();
        }
        foreach (var request in early) onRequest(request);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        listener.Dispose();
        try
        {
            File.Delete(SocketPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start finds it unanswered and replaces it.
        }
    }

    // True when a start answered: it took the arguments, or, with null, it is there (it gets no request).
    private static bool TrySend(string socketPath, IReadOnlyList<string>? arguments)
    {
        if (!File.Exists(socketPath)) return false;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.ReceiveTimeout = socket.SendTimeout = 5000;
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            if (arguments is null) return true;
            var text = new StringBuilder(Greeting).Append('\n');
            foreach (var a in arguments) text.Append(Escape(a)).Append('\n');
            text.Append('\n');
            socket.Send(Encoding.UTF8.GetBytes(text.ToString()));
            socket.Shutdown(SocketShutdown.Send);
            return ReadAll(socket).TrimEnd('\n') == Accepted;
        }
        catch (SocketException)
        {
            // Refused: a socket file without a listener. Timed out: a start that hangs is no start to hand over to.
            return false;
        }
    }

    private void AcceptLoop()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = client.SendTimeout = 5000;
                    if (Parse(ReadAll(client)) is not { } request) continue;
                    Deliver(request);
                    client.Send(Encoding.UTF8.GetBytes(Accepted + "\n"));
                }
                catch (SocketException e)
                {
                    Log.Warning("A start's request was not read: " + e.Message);
                }
            }
        }
    }

    private void Deliver(IReadOnlyList<string> request)
    {
        Action<IReadOnlyList<string>>? to;
        lock (gate)
        {
            to = handler;
            if (to is null) waiting.Add(request);
        }
        to?.Invoke(request);
    }

    // Arguments one a line, an empty line at the end; anything else is not one of ours and gets no answer.
    internal static IReadOnlyList<string>? Parse(string text)
    {
        var end = text.IndexOf("\n\n", StringComparison.Ordinal);
        if (end < 0) return null;
        var lines = text[..end].Split('\n');
        if (lines[0] != Greeting) return null;
        return lines[1..].Select(Unescape).ToList();
    }

    private static string ReadAll(Socket socket)
    {
        var buffer = new byte[4096];
        using var all = new MemoryStream();
        int n;
        while ((n = socket.Receive(buffer)) > 0)
        {
            all.Write(buffer, 0, n);
            if (all.Length > MaxRequestBytes) break;
        }
        return Encoding.UTF8.GetString(all.GetBuffer(), 0, (int)all.Length);
    }

    private static string Escape(string argument) => argument.Replace("\\", "\\\\").Replace("\n", "\\n");

    private static string Unescape(string line)
    {
        var text = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\' && i + 1 < line.Length)
            {
                text.Append(line[++i] == 'n' ? '\n' : line[i]);
                continue;
            }
            text.Append(line[i]);
        }
        return text.ToString();
    }
}
