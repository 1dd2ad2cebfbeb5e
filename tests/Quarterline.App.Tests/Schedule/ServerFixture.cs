using Microsoft.Extensions.Time.Testing;
using Quarterline.ContentServer;

namespace Quarterline.App.Tests.Schedule;

/// <summary>One content server per test class, on a fake clock pinned to a Sunday afternoon of the season.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>The pinned server time: Sunday 13 September 2020, 17:00 UTC (1 pm in New York).</summary>
    public static readonly DateTimeOffset PinnedNow = new(2020, 9, 13, 17, 0, 0, TimeSpan.Zero);

    public FakeTimeProvider Clock { get; } = new(PinnedNow);

    public ContentServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ContentServerHost.StartAsync(new ContentServerOptions { Clock = Clock });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
