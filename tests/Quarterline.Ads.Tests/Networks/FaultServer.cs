using Quarterline.ContentServer;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>One content server for a class of fault cells.</summary>
public sealed class FaultServer : IAsyncLifetime
{
    public ContentServerHost Host { get; private set; } = null!;

    public async Task InitializeAsync() => Host = await ContentServerHost.StartAsync();

    public async Task DisposeAsync() => await Host.DisposeAsync();
}
