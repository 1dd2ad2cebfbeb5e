using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarterline.TestKit;

/// <summary>One request as the loopback server read it.</summary>
public sealed record SeenRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 that hands each request to a handler writing raw bytes, so tests can send
/// exact status lines, hang, or drop the connection. One request per connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<SeenRequest, NetworkStream, Task> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly List<SeenRequest> seen = new();

    // Every open connection, held by the server itself: a handler that hangs on a task nothing else holds (an endless
    // Task.Delay has no timer) leaves its connection unreferenced, and a collection would close it under the client,
    // which then sees a reset instead of the hang.
    private readonly HashSet<TcpClient> open = new();

    public LoopbackServer(Func<SeenRequest, NetworkStream, Task> handler)
    {
        this.handler = handler;
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>A server answering every request with the given status line, headers and body.</summary>
    public static LoopbackServer Answering(string statusLine, string body, params string[] headers) =>
        new((_, s) => WriteResponse(s, statusLine, Encoding.UTF8.GetBytes(body), headers));

    // Ports handed out as refused: each stays bound (and never listens) until the test process ends.
    private static readonly List<Socket> Held = new();

    /// <summary>
    /// A loopback address where connections are refused at once. Its port is held by a socket that is bound and never
    /// listens for as long as the test process runs, so no server started meanwhile (by this test or any other
    /// program) can take it.
    /// </summary>
    public static string RefusedAddress() => "http://127.0.0.1:" + RefusedPort();

    /// <summary>A loopback port held as <see cref="RefusedAddress"/> holds it.</summary>
    public static int RefusedPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        lock (Held) Held.Add(socket);
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public IReadOnlyList<SeenRequest> Seen
    {
        get { lock (seen) { return seen.ToArray(); } }
    }

    public static async Task WriteResponse(Stream s, string statusLine, byte[] body, params string[] headers)
    {
        var head = new StringBuilder(statusLine + "\r\n");
        foreach (string h in headers)
        {
            head.Append(h).Append("\r\n");
        }
        if (!headers.Any(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase) || h.StartsWith("Transfer-Encoding:", StringComparison.OrdinalIgnoreCase)))
        {
            head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        }
        head.Append("Connection: close\r\n\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await s.WriteAsync(body);
        await s.FlushAsync();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        lock (open) open.Add(client);
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                SeenRequest request = await ReadRequest(stream);
                lock (seen)
                {
                    seen.Add(request);
                }
                await handler(request, stream);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
            finally
            {
                lock (open) open.Remove(client);
            }
        }
    }

    private async Task<SeenRequest> ReadRequest(NetworkStream stream)
    {
        var raw = new List<byte>();
        var one = new byte[1];
        while (raw.Count < 65536 && !EndsWithBlankLine(raw))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0)
            {
                throw new IOException("closed before the request head ended");
            }
            raw.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(raw.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        byte[] body = [];
        if (headers.TryGetValue("Content-Length", out string? length))
        {
            body = new byte[int.Parse(length)];
            await stream.ReadExactlyAsync(body, stop.Token);
        }
        return new SeenRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> raw) =>
        raw.Count >= 4 && raw[^4] == '\r' && raw[^3] == '\n' && raw[^2] == '\r' && raw[^1] == '\n';

    /// <summary>Completes when the server is disposed; a handler awaits it to hang a request.</summary>
    public Task Stopped => Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { });

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        TcpClient[] left;
        lock (open) left = open.ToArray();
        foreach (var client in left) client.Dispose();
    }
}
