using Microsoft.Extensions.Hosting;

namespace Quarterline.ContentServer;

/// <summary>
/// A host lifetime that leaves the process's signals alone. The default console lifetime takes Ctrl+C and
/// SIGTERM for itself, which would stop an embedded server behind the back of the app that hosts it.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
