/*
 * Runs the app against a local server whose collector judges each analytics hit, once on the ads
 * test screen and once on the normal way to the main screen. Strict collecting is switched on
 * before Create so that it covers the first hit as well. Both tests dispose the host before their
 * final checks, because closing the app can send hits too.
 */
using AnalyticsSDK;
using MobileAdsSDK;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Startup;

/// <summary>Headless runs of the app against a strict collector: every hit the app sends must pass its verdict.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class TrackerRunTests : StartupStatics
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The tests have already disposed the host when they pass, so HeadlessHost.Dispose has to
    /// accept a second call.
    /// </summary>
    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public async Task AdsTest_TrackerStartedAndHitsViewOpened_EveryHitValidAndShownWithItsVerdict()
    {
        await using var server = await ContentServerHost.StartAsync();
        server.StrictCollect = true;
        QuarterlineApp.Create(host.Engine, BuildSettings.Parse(["--server", server.BaseUrl, "--ads-test", "--report-url", "none"], _ => null));
        // Waiting for the start's own hit fixes the numbering: it is #1, and the event sent below
        // becomes #2.
        Assert.True(host.RunUntil(() => server.Verdicts.All.Count == 1));
        Assert.Equal(server.BaseUrl + "/collect", GoogleAnalytics.UA_COLLECT_URL);

        host.Tap(AdsTestHitsView.ToggleName);
        host.Tap("HitsSend");
        // The server can have its verdict before the app has read the reply, so the wait also
        // needs no post in flight; otherwise the status might be missing from the text.
        Assert.True(host.RunUntil(() => server.Verdicts.All.Count == 2 && GoogleAnalytics.Instance.PostsInFlight == 0));
        host.Step(2);
        // Read while the host is alive, as the view is not to be relied on after Dispose.
        var shown = host.TextOf("HitsText");
        host.Dispose();

        // Two hits were counted before Dispose; the closing timing and event bring the total to at
        // least four.
        Assert.True(server.Verdicts.All.Count >= 4, "start, test event, end timing and end event");
        Assert.Empty(server.Verdicts.Invalid);
        Assert.StartsWith("#2 event · sent (HTTP/1.1 200 OK) · ", shown);
        Assert.Contains("collector: valid", shown);
        Assert.Contains("ea=Hit", shown);
        Assert.Contains("#1 event", shown);
    }

    [Fact]
    public async Task WholeApp_StartToMainScreen_NoHitTheCollectorRefuses()
    {
        await using var server = await ContentServerHost.StartAsync();
        server.StrictCollect = true;
        QuarterlineApp.Create(host.Engine, BuildSettings.Parse(["--server", server.BaseUrl, "--report-url", "none"], _ => null));

        Assert.True(host.RunUntil(() => host.Engine.CurrentScreen == MainScreen.Name, 10));
        // Leaves two seconds on the main screen for a late hit to show up.
        host.Advance(2);
        Assert.False(GoogleAnalytics.initialized);
        host.Dispose();

        Assert.Empty(server.Verdicts.Invalid);
        // The live flow reports to AppMetrica; only the ads test screen starts the Measurement-Protocol tracker.
        Assert.Empty(server.Requests.Hits);
    }
}
