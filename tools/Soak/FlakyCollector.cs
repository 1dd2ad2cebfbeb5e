using System.Net;

namespace Quarterline.Soak;

/// <summary>
/// A collector that fails a third of its posts: every third request is answered 500 at once, the others are handed on
/// to the content server's own collector and answered with its status and body. The tracker must queue what failed
/// and send it again, and its queue must not grow while the collector keeps failing this way.
/// </summary>
internal sealed class FlakyCollector : IAsyncDisposable
{
    private readonly HttpListener listener = new();
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly string target;
    private readonly Task loop;
    private long requests;
    private long failed;

    private FlakyCollector(string target, int port)
    {
        this.target = target;
        Url = "http://127.0.0.1:" + port + "/collect";
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    /// <summary>The address the tracker posts to.</summary>
    public string Url { get; }

    public long Requests => Interlocked.Read(ref requests);

    public long Failed => Interlocked.Read(ref failed);

    /// <summary>Starts on a free port, handing good posts on to <paramref name="target"/>.</summary>
    public static FlakyCollector Start(string target)
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new FlakyCollector(target, port);
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            if (Interlocked.Increment(ref requests) % 3 == 0)
            {
                Interlocked.Increment(ref failed);
                response.StatusCode = 500;
                return;
            }

            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            using var forward = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), target + context.Request.Url?.Query)
            {
                Content = new ByteArrayContent(body.ToArray()),
            };
            if (context.Request.ContentType is { } type) forward.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            if (context.Request.UserAgent is { } agent) forward.Headers.TryAddWithoutValidation("User-Agent", agent);
            using var answer = await client.SendAsync(forward);
            response.StatusCode = (int)answer.StatusCode;
            var bytes = await answer.Content.ReadAsByteArrayAsync();
            await response.OutputStream.WriteAsync(bytes);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or HttpListenerException or TaskCanceledException)
        {
            try
            {
                response.StatusCode = 502;
            }
            catch (InvalidOperationException)
            {
                // The answer had begun: the tracker sees a broken post, which is a failure too.
            }
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                // The tracker gave up on the post already.
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        listener.Stop();
        listener.Close();
        await loop;
        client.Dispose();
    }
}
