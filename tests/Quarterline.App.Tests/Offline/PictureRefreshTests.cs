using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Offline;

/// <summary>
/// F5 on the current games with logos on: the logos come from the picture cache, without a request while the server's
/// max-age lasts and with conditional requests (answered "304 Not Modified") after it; no logo is downloaded twice.
/// </summary>
public sealed class PictureRefreshTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly OfflineRun run = new(fixture.Server, ("SHOW_LOGO", "true"), (LiveRefresh.SettingKey, "0"));

    public void Dispose() => run.Dispose();

    [Fact]
    public void Refresh_PicturesUnchanged_NoneDownloadedTwice()
    {
        // Every logo must arrive to be kept: the fault runs' short time-out would let a loaded machine's slow answers
        // fail, and a failed logo is rightly asked for again.
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(30);
        run.OpenMainScreen();
        WaitForLogos();
        var first = Pictures();
        Assert.NotEmpty(first);
        Assert.All(ScheduleApp.Rows(run.Today), row => Assert.NotSame(GameRowTemplate.LogoPlaceholder, row.logoHome!.Picture));
        Assert.All(first, r => Assert.Null(r.Header("If-None-Match")));

        Refresh();
        Assert.Equal(first.Count, Pictures().Count);

        run.Wall.Advance(TimeSpan.FromSeconds(301));
        Refresh();
        var again = Pictures().Skip(first.Count).ToList();

        Assert.Equal(first.Select(r => r.Path).Distinct().Order(), again.Select(r => r.Path).Order());
        Assert.All(again, r => Assert.StartsWith("\"", r.Header("If-None-Match")));
        Assert.All(ScheduleApp.Rows(run.Today), row => Assert.NotNull(row.logoHome!.Picture));
    }

    private void Refresh()
    {
        run.Host.Press(Key.F5);
        run.Host.Step();
        Assert.True(run.Host.RunUntilStill(() => !run.Today.IsFetching && run.Today.m_UIRefreshControl is not { IsRefreshing: true }),
            "the fetch ended");
        WaitForLogos();
    }

    // The waits keep the wall clock still: it moves with the frames, and on a loaded machine the frames spent waiting
    // for 32 downloads could carry it past the logos' max-age before the test moves it on purpose.
    private void WaitForLogos() =>
        Assert.True(run.Host.RunUntilStill(() => ScheduleApp.Rows(run.Today) is { Count: > 0 } rows && rows.All(r => !r.IsLoadingLogos)), "the logos arrived");

    private List<Quarterline.ContentServer.Recording.RecordedRequest> Pictures() => run.Server.Requests.Of(RouteGroup.Pictures)
        .Where(r => r.Path.Contains("/logos/", StringComparison.Ordinal)).ToList();
}
