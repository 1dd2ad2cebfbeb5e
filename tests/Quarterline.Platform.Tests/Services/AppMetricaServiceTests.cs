/*
 * Checks activation, event recording and posting of the metrics service. A reported event goes
 * into a journal, which keeps recent events, and into a buffer, which SendEventsBuffer empties and
 * posts as JSON if a reporting address is set. Activation, journal, buffer count, posts and
 * settings are static, so they belong to the process and not to one service instance. The
 * constructor therefore sets the clock and data directory before each test, and starts listening
 * to the log.
 */
using Microsoft.Extensions.Time.Testing;
using Quarterline.Platform.Device;
using Quarterline.Platform.Json;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Services;
using Quarterline.Platform.Tests.Net;
using Quarterline.Platform.Tests.Storage;

namespace Quarterline.Platform.Tests.Services;

public sealed class AppMetricaServiceTests : IDisposable
{
    private readonly TempDir temp = new();
    /// <summary>
    /// Messages can arrive from thread pool threads, so the listener adds under a lock on this
    /// list; a read that may overlap with logging must take the same lock.
    /// </summary>
    private readonly List<LogMessage> heard = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate that the constructor added.
    /// </summary>
    private readonly Action<LogMessage> listen;
    private readonly AppMetricaService sdk = new();

    public AppMetricaServiceTests()
    {
        Log.WriteToStandardError = false;
        listen = m => { lock (heard) { heard.Add(m); } };
        Log.MessageLogged += listen;
        // A fixed time lets the post test compare the event's timestamp exactly.
        AppMetricaService.Clock = new FakeTimeProvider(new DateTimeOffset(2024, 9, 8, 17, 0, 0, TimeSpan.Zero));
        DeviceInfo.DataDirectory = temp.Path;
    }

    public void Dispose()
    {
        Log.MessageLogged -= listen;
        temp.Dispose();
    }

    [Fact]
    public void Activate_SecondTimeWithOtherKey_FirstKeyKept()
    {
        sdk.Activate("11111111-2222-3333-4444-555555555555");
        // A separate instance is used to show that the first key holds for the whole process, not
        // just for the object that set it.
        new AppMetricaService().Activate("99999999-2222-3333-4444-555555555555");

        Assert.True(AppMetricaService.IsActivated);
        Assert.Equal("11111111-2222-3333-4444-555555555555", AppMetricaService.ActivatedApiKey);
        // No heard message may contain the start of the key.
        Assert.DoesNotContain(heard, m => m.Text.Contains("11111111-2222"));
    }

    [Fact]
    public void ReportEvent_BeforeActivation_DroppedWithWarning()
    {
        sdk.ReportEvent("Restore");

        Assert.Empty(AppMetricaService.Journal);
        Assert.Contains(heard, m => m.Type == LogType.Warning && m.Text.Contains("Restore"));
    }

    [Fact]
    public void ReportEvent_WithParameters_JournalKeepsACopyAndLogsIt()
    {
        sdk.Activate("key-0000");
        var parameters = new Dictionary<string, object> { ["action"] = "SuccessInter", ["message"] = "TotalInterAds: 3 - AdsType: Admob" };

        sdk.ReportEvent("Ads", parameters);
        // Changes the caller's dictionary after reporting; the journal must still show
        // SuccessInter, so it cannot hold a reference to this one.
        parameters["action"] = "changed later";
        sdk.ReportEvent("Restore");

        Assert.Equal(new[] { "Ads", "Restore" }, AppMetricaService.Journal.Select(e => e.Name));
        MetricaEvent ads = AppMetricaService.Journal[0];
        Assert.Equal("SuccessInter", ads.Parameters["action"]);
        // An event reported without parameters has an empty collection, not null, so readers need
        // no null check.
        Assert.Empty(AppMetricaService.Journal[1].Parameters);
        Assert.Contains(heard, m => m.Text == "AppMetrica event Ads {\"action\":\"SuccessInter\",\"message\":\"TotalInterAds: 3 - AdsType: Admob\"}");
    }

    [Fact]
    public async Task SendEventsBuffer_ReportingAddressSet_PostsBufferedEventsOnceAsJson()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "{\"status\":\"accepted\"}", "Content-Type: application/json");
        AppMetricaService.ReportingAddress = server.BaseUrl + "/appmetrica/report";
        sdk.Activate("key-0000");
        sdk.ReportEvent("Ads", new Dictionary<string, object> { ["action"] = "FailedBaner", ["count"] = 2 });
        sdk.ReportEvent("Restore");

        // The two calls follow each other without waiting for the reply, so the first must take
        // the events out of the buffer at once for the second to find nothing.
        sdk.SendEventsBuffer();
        sdk.SendEventsBuffer(); // nothing new: no second post
        WebRequest post = Assert.Single(AppMetricaService.Posts);
        await post.WhenDone.WaitAsync(TimeSpan.FromSeconds(20));

        SeenRequest seen = Assert.Single(server.Seen);
        Assert.Equal("/appmetrica/report", seen.Target);
        Assert.StartsWith("application/json", seen.Headers["Content-Type"]);
        // The parser's error text doubles as the assertion message, so a malformed body explains
        // itself.
        Assert.True(JsonData.TryParse(seen.Body, out JsonData? report, out string error), error);
        Assert.Equal(DeviceInfo.DeviceId, report!.GetString("deviceId"));
        Assert.Equal("com.quarterline.app", report.GetString("package"));
        JsonData[] events = report["events"]!.Elements.ToArray();
        Assert.Equal(new[] { "Ads", "Restore" }, events.Select(e => e.GetString("name")));
        Assert.Equal("FailedBaner", events[0]["parameters"]!.GetString("action"));
        // The number given as an int is read back as an integer from the posted JSON.
        Assert.Equal(2, events[0]["parameters"]!.GetInt("count"));
        Assert.StartsWith("2024-09-08T17:00:00", events[0].GetString("time"));
        Assert.Equal(0, AppMetricaService.BufferedCount);
    }

    /// <summary>
    /// Without an address the buffer is still emptied, so events do not pile up; the journal is
    /// separate and keeps its entry.
    /// </summary>
    [Fact]
    public void SendEventsBuffer_NoReportingAddress_BufferReleasedNothingPosted()
    {
        sdk.Activate("key-0000");
        sdk.ReportEvent("Restore");

        sdk.SendEventsBuffer();

        Assert.Equal(0, AppMetricaService.BufferedCount);
        Assert.Empty(AppMetricaService.Posts);
        Assert.Single(AppMetricaService.Journal);
    }

    [Fact]
    public async Task SendEventsBuffer_ServerDown_WarningLoggedNothingThrown()
    {
        // Nothing accepts connections at this address, so the post is made and recorded but ends
        // in failure.
        AppMetricaService.ReportingAddress = LoopbackServer.RefusedAddress() + "/appmetrica/report";
        sdk.Activate("key-0000");
        sdk.ReportEvent("Restore");

        sdk.SendEventsBuffer();
        await Assert.Single(AppMetricaService.Posts).WhenDone.WaitAsync(TimeSpan.FromSeconds(20));

        // The warning is written by the request's completion on the thread pool, soon after it is done.
        Assert.True(SpinWait.SpinUntil(HeardFailure, TimeSpan.FromSeconds(20)), "no warning");
    }

    private bool HeardFailure()
    {
        // Enumerating the list while the listener adds to it would throw, hence the lock.
        lock (heard)
        {
            return heard.Any(m => m.Type == LogType.Warning && m.Text.StartsWith("AppMetrica report of 1 events failed", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Reports 20 events more than fit. Those numbered 0 to 19 are pushed out, so the oldest left
    /// is e20 and the newest is capacity + 19.
    /// </summary>
    [Fact]
    public void Journal_ManyEvents_KeepsOnlyTheLatest()
    {
        sdk.Activate("key-0000");
        for (int i = 0; i < AppMetricaService.JournalCapacity + 20; i++)
        {
            sdk.ReportEvent("e" + i);
        }

        IReadOnlyList<MetricaEvent> journal = AppMetricaService.Journal;
        Assert.Equal(AppMetricaService.JournalCapacity, journal.Count);
        Assert.Equal("e20", journal[0].Name);
        Assert.Equal("e" + (AppMetricaService.JournalCapacity + 19), journal[^1].Name);
    }
}
