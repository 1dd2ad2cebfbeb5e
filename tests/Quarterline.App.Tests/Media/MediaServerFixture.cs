using Quarterline.ContentServer;

namespace Quarterline.App.Tests.Media;

/// <summary>One content server on the system clock (live playlists slide with real time) for the playback tests.</summary>
public sealed class MediaServerFixture : IAsyncLifetime
{
    public ContentServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ContentServerHost.StartAsync(new ContentServerOptions { Quiet = true });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
