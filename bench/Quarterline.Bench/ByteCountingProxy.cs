using System.Net;
using System.Net.Sockets;

namespace Quarterline.Bench;

/// <summary>A loopback TCP relay in front of a server that counts the bytes the server sends back: what a client downloads.</summary>
public sealed class ByteCountingProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private long downloaded;

    /// <summary>Starts listening; connections go to <see cref="UpstreamPort"/> once it is set.</summary>
    public ByteCountingProxy()
    {
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>The loopback port of the server behind.</summary>
    public int UpstreamPort { get; set; }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Bytes sent from the server to the clients so far (headers included).</summary>
    public long Downloaded => Interlocked.Read(ref downloaded);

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
            _ = Relay(client);
        }
    }

    private async Task Relay(TcpClient client)
    {
        using (client)
        using (var upstream = new TcpClient())
        {
            try
            {
                await upstream.ConnectAsync(IPAddress.Loopback, UpstreamPort, stop.Token);
                var down = Pump(upstream.GetStream(), client.GetStream(), count: true);
                var up = Pump(client.GetStream(), upstream.GetStream(), count: false);
                await Task.WhenAny(down, up);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task Pump(NetworkStream from, NetworkStream to, bool count)
    {
        var buffer = new byte[65536];
        while (true)
        {
            var read = await from.ReadAsync(buffer, stop.Token);
            if (read == 0) return;
            if (count) Interlocked.Add(ref downloaded, read);
            await to.WriteAsync(buffer.AsMemory(0, read), stop.Token);
        }
    }
}
