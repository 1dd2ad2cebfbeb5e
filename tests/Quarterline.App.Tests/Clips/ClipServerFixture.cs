using Microsoft.Extensions.Time.Testing;
using Quarterline.ContentServer;

namespace Quarterline.App.Tests.Clips;

/// <summary>One content server per test class with a short clip list, on a fake clock pinned to a Sunday of the season.</summary>
public sealed class ClipServerFixture : IAsyncLifetime
{
    /// <summary>Clips in each channel and in the league feed.</summary>
    public const int ClipCount = 6;

    /// <summary>Sunday 13 September 2020, 17:00 UTC.</summary>
    public static readonly DateTimeOffset PinnedNow = new(2020, 9, 13, 17, 0, 0, TimeSpan.Zero);

    public FakeTimeProvider Clock { get; } = new(PinnedNow);

    public ContentServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync() =>
        Server = await ContentServerHost.StartAsync(new ContentServerOptions { Clock = Clock, ClipCount = ClipCount });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
