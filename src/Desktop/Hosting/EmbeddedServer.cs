using Quarterline.ContentServer;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// The content server started in this process when no server was named. It starts on the thread pool while the
/// window opens (each takes a few tenths of a second), and the shell waits for it only once the window is up.
/// </summary>
internal sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly Task<ContentServerHost> starting;
    private ContentServerHost? host;

    private EmbeddedServer(Task<ContentServerHost> starting) => this.starting = starting;

    /// <summary>Starts the server in the background and returns at once.</summary>
    public static EmbeddedServer StartInBackground() => new(Task.Run(() => ContentServerHost.StartAsync()));

    /// <summary>Waits for the server; its base address, or null (logged) when it could not start.</summary>
    public string? WaitForBaseUrl(TimeSpan timeout)
    {
        try
        {
            if (!starting.Wait(timeout))
            {
                Log.Error($"The embedded content server did not start within {timeout.TotalSeconds:0} s.");
                return null;
            }
            host = starting.Result;
            Log.Info($"Embedded content server at {host.BaseUrl}.");
            return host.BaseUrl;
        }
        catch (AggregateException e)
        {
            Log.Error("The embedded content server could not start: " + e.InnerException?.Message);
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (host is null && starting.IsCompletedSuccessfully) host = starting.Result;
        if (host is not null) await host.DisposeAsync().ConfigureAwait(false);
    }
}
