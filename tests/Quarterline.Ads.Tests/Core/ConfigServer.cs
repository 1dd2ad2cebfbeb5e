/*
 * Serves one fixed response over a raw loopback socket, so configuration downloads can be tested
 * without a real server. The constructor starts listening and launches `AcceptLoop`, which hands
 * each connection to `Serve`; that reads the request head, records it and answers. `Seen` is
 * shared between those tasks and the test, so it is guarded by a lock. `Dispose` ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarterline.Ads.Tests.Core;

/// <summary>A bare HTTP server on 127.0.0.1 answering every request with one status line and body, recording what it was asked.</summary>
internal sealed class ConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide;
    /// `BaseUrl` reads the real one.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<(string Target, string Head)> seen = new();
    private readonly string statusLine;
    private readonly string body;

    public ConfigServer(string body, string statusLine = "HTTP/1.1 200 OK")
    {
        this.body = body;
        this.statusLine = statusLine;
        listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Request targets (path and query) with the raw request head.</summary>
    public IReadOnlyList<(string Target, string Head)> Seen
    {
        // Returns a copy, so a test can enumerate it while requests are still being added.
        get { lock (seen) { return seen.ToArray(); } }
    }

    /// <summary>An address on which nothing listens.</summary>
    public static string ClosedAddress()
    {
        // Binding and releasing a port yields a number that was free a moment ago, so a connection
        // to it should be refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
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

            // Not awaited, so a slow client does not hold up the next connection.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // "GET /config?p=3 HTTP/1.1" gives "/config?p=3"; an empty head gives an empty
                // target.
                var target = head.Split(' ', 3) is { Length: >= 2 } parts ? parts[1] : "";
                // Recorded before the reply is written, so a client that has its answer is already
                // in `Seen`.
                lock (seen)
                {
                    seen.Add((target, head));
                }

                // Content-Length counts encoded bytes, which differ from characters for non-ASCII
                // text.
                var bytes = Encoding.UTF8.GetBytes(body);
                var response = $"{statusLine}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), stop.Token);
                await stream.WriteAsync(bytes, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        // Bounded: a request head larger than this is not one of ours.
        while (head.Length < 16384 && !head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // Zero bytes means the client closed its side; what was read so far is returned.
            if (await stream.ReadAsync(buffer, stop.Token) == 0)
            {
                break;
            }

            head.Append((char)buffer[0]);
        }

        return head.ToString();
    }
}
