using Quarterline.ContentServer;
using Quarterline.ContentServer.Settings;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// The content server started in this process when no server was named. It starts on the thread pool while the
/// window opens (each takes a few tenths of a second), and the shell waits for it only once the window is up.
/// While it starts, the HTTP client is warmed on a throwaway responder; once it listens, it gets a first request of
/// its own, so that the app's settings download finds both ends warm.
/// </summary>
internal sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly Task<ContentServerHost> starting;
    private ContentServerHost? host;

    private EmbeddedServer(Task<ContentServerHost> starting) => this.starting = starting;

    /// <summary>Starts the server in the background, with the HTTP client's warm-up beside it, and returns at once.</summary>
    public static EmbeddedServer StartInBackground()
    {
        var starting = Task.Run(StartWarmAsync);
        HttpClientWarmUp.Start();
        return new(starting);
    }

    private static async Task<ContentServerHost> StartWarmAsync()
    {
        // The demo's per-run switches (an update prompt, a failing feedback route) come from the environment.
        var options = DemoSwitches.FromEnvironment(Environment.GetEnvironmentVariable);
        var server = await ContentServerHost.StartAsync(options).ConfigureAwait(false);
        // The server's first request costs it about a tenth of a second: it builds its route table and compiles its
        // request path. Made here, as soon as it listens, that runs while the app is created and its start screen
        // comes up, and the settings download that follows finds the server warm.
        var warmUp = WebRequest.Get(server.BaseUrl + "/config.php");
        _ = warmUp.WhenDone.ContinueWith(static (_, request) => ((WebRequest)request!).Dispose(), warmUp, TaskScheduler.Default);
        return server;
    }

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
