using Microsoft.Extensions.Time.Testing;
using Quarterline.ContentServer;

namespace Quarterline.App.Tests.Faults;

/// <summary>One content server per test class, on a clock pinned to a Sunday afternoon of the season so every list has rows.</summary>
public sealed class FaultServerFixture : IAsyncLifetime
{
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2020, 9, 13, 17, 0, 0, TimeSpan.Zero));

    public ContentServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ContentServerHost.StartAsync(new ContentServerOptions { Clock = Clock, ClipCount = 12 });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
