using Microsoft.Extensions.Time.Testing;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>One content server for a class of fault cells.</summary>
public sealed class FaultServer : IAsyncLifetime
{
    public ContentServerHost Host { get; private set; } = null!;

    /// <summary>The fault cells of a route: each kind, and whether the server answers in it (a status or a body).</summary>
    public static TheoryData<FaultKind, bool> Cells() => new()
    {
        { FaultKind.Hang, false },
        { FaultKind.DropConnection, false },
        { FaultKind.HugeBody, false },
        { FaultKind.ServerError500, true },
        { FaultKind.NotFound404, true },
        { FaultKind.MalformedJson, true },
        { FaultKind.WrongShapeJson, true },
    };

    public async Task InitializeAsync() => Host = await ContentServerHost.StartAsync();

    public async Task DisposeAsync() => await Host.DisposeAsync();

    /// <summary>
    /// True always; in a hang cell, moves <paramref name="requestClock"/> on while the server holds a request of
    /// <paramref name="group"/>, so the hang ends within a few frames and a merely slow answer is never cut off.
    /// </summary>
    public bool StepPastHang(FaultKind kind, RouteGroup group, FakeTimeProvider requestClock)
    {
        if (kind == FaultKind.Hang && Host.Requests.OpenCount(group) > 0) requestClock.Advance(TimeSpan.FromMilliseconds(100));
        return true;
    }
}
