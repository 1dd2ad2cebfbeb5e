using Microsoft.Extensions.Time.Testing;
using MobileAdsSDK;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>
/// The install report against a Graph route that misbehaves: one call posts once and ends with exactly one outcome
/// line (the network error, or the answer's first part beside a refusal), the frames keep running, and nothing is
/// logged as an exception.
/// </summary>
public sealed class InstallReportFaultTests : IClassFixture<FaultServer>, IDisposable
{
    // Request time-outs run on this clock, stepped only while the server holds a request in a hang, so a slow answer
    // on a loaded machine is never cut off and a hang still ends within a few frames.
    private readonly FakeTimeProvider requestClock = new();
    private readonly NetworksFixture f;
    private readonly FaultServer server;
    private readonly TimeSpan timeout = WebRequest.DefaultTimeout;

    public InstallReportFaultTests(FaultServer server)
    {
        this.server = server;
        f = new NetworksFixture(requestClock: requestClock);
        server.Host.Faults.Clear();
        server.Host.Requests.Clear();
        DeviceInfo.DeviceId = "device-42";
        PylonFacebook.GraphServer = server.Host.GraphBaseUrl;
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(5);
    }

    public void Dispose()
    {
        WebRequest.DefaultTimeout = timeout;
        PylonFacebook.GraphServer = PylonFacebook.DefaultGraphServer;
        server.Host.Faults.Clear();
        f.Dispose();
    }

    [Theory]
    [MemberData(nameof(FaultServer.Cells), MemberType = typeof(FaultServer))]
    public void InitSDK_GraphRouteFaulty_OnePostOneOutcomeLine(FaultKind kind, bool answered)
    {
        server.Host.Faults[RouteGroup.Reports] = new FaultMode(kind);
        var host = RoutineHost.Create(f.Host.Engine);

        PylonFacebook.InitSDK(host, "1234567890");
        var start = f.Host.Engine.FrameCount;
        Assert.True(f.Host.RunUntil(() => server.StepPastHang(kind, RouteGroup.Reports, requestClock) && Outcomes().Count > 0, 10), "the report ended");
        Assert.True(f.Host.Engine.FrameCount - start > 1, "frames ran while the post was on its way");
        f.Host.Step(20);

        var outcome = Assert.Single(Outcomes());
        Assert.Equal(answered, outcome.StartsWith("Facebook inited: ", StringComparison.Ordinal));
        Assert.True(outcome.Length <= "Facebook inited: ".Length + PylonFacebook.MaxLoggedBody + 1);
        Assert.Single(server.Host.Requests.Of(RouteGroup.Reports));
        Assert.DoesNotContain(f.Log.All, m => m.Type == LogType.Exception);
    }

    private List<string> Outcomes() => f.Log.Host.Where(l =>
        l.StartsWith("Facebook inited: ", StringComparison.Ordinal) || l.StartsWith("Facebook error: ", StringComparison.Ordinal)).ToList();
}
