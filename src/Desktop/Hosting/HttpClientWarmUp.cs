using System.Net;
using System.Net.Sockets;
using Quarterline.Platform.Logging;
using WebRequest = Quarterline.Platform.Net.WebRequest;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// Makes the process's first HTTP exchange through the shared client of <see cref="WebRequest"/>, against a throwaway
/// responder on a loopback port. The client's first request costs it several hundredths of a second (its handler chain,
/// connection pool and HTTP/1.1 code are set up and compiled on first use) before a byte goes out. Paid here while the
/// embedded server starts, that cost no longer stands between the server listening and its first request arriving.
/// </summary>
internal static class HttpClientWarmUp
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);
    private static readonly byte[] Answer = "HTTP/1.1 204 No Content\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray();

    /// <summary>Starts the exchange on the thread pool and returns at once.</summary>
    public static void Start() => _ = Task.Run(RunAsync);

    private static async Task RunAsync()
    {
        try
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using var timeout = new CancellationTokenSource(Limit);
            using var request = WebRequest.Get($"http://127.0.0.1:{port}/", timeout: Limit);
            using var peer = await listener.AcceptTcpClientAsync(timeout.Token).ConfigureAwait(false);
            var stream = peer.GetStream();
            await ReadHeadAsync(stream, timeout.Token).ConfigureAwait(false);
            await stream.WriteAsync(Answer, timeout.Token).ConfigureAwait(false);
            await request.WhenDone.ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException)
        {
            // Only a head start: without it the app's first request pays the cost itself.
            Log.Debug("HTTP client warm-up skipped: " + e.Message);
        }
    }

    // Reads the request up to its blank line: a GET has no body, and one small buffer holds its head.
    private static async Task ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[4096];
        var seen = 0;
        while (seen < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(seen), token).ConfigureAwait(false);
            if (read == 0) return;
            seen += read;
            if (buffer.AsSpan(0, seen).IndexOf("\r\n\r\n"u8) >= 0) return;
        }
    }
}
