using global::AnalyticsSDK;
using Microsoft.Extensions.Time.Testing;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Recording;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

/// <summary>
/// A headless engine on a manual clock (the wall clock moves with the frames), a content server whose collector the
/// tracker posts to, and the log as it is written, in an engine home of its own.
/// </summary>
internal sealed class TrackerFixture : IAsyncDisposable
{
    public const string TrackingId = "UA-184302957-1";
    public static readonly DateTimeOffset Start = new(2025, 9, 14, 17, 3, 0, TimeSpan.Zero);

    private readonly List<LogMessage> logged = new();

    private TrackerFixture(ContentServerHost server, FakeTimeProvider? requestClock)
    {
        Server = server;
        Wall = new FakeTimeProvider(Start);
        RequestClock = requestClock;
        Host = new HeadlessHost(Wall, Wall.Advance, requestClock: requestClock);
        Log.MessageLogged += OnLogged;
    }

    public FakeTimeProvider Wall { get; }

    /// <summary>The clock of the posts' time-outs when the test asked for one it steps itself; real time otherwise.</summary>
    public FakeTimeProvider? RequestClock { get; }
    public HeadlessHost Host { get; }
    public ContentServerHost Server { get; }

    /// <summary>The hits the collector received.</summary>
    public IReadOnlyList<RecordedRequest> Hits => Server.Requests.Hits;

    /// <summary>The lines the tracker and the queue wrote.</summary>
    public IReadOnlyList<string> TrackerLines
    {
        get
        {
            lock (logged) return logged.Where(m => m.Text.StartsWith("UA:", StringComparison.Ordinal)).Select(m => m.Text).ToArray();
        }
    }

    public IReadOnlyList<LogMessage> Logged
    {
        get
        {
            lock (logged) return logged.ToArray();
        }
    }

    /// <param name="settingsFile">A real settings file for the queue's table; the in-memory store when null.</param>
    /// <param name="steppedTimeouts">Post time-outs run on <see cref="RequestClock"/>, which only the test moves.</param>
    public static Task<TrackerFixture> StartAsync(string? settingsFile = null, bool steppedTimeouts = false)
    {
        // Not an async method itself: the engine home entered here stays the caller's (an async method would take it
        // back when it returns), and the engine made below moves into it.
        EngineHome.EnterNew();
        if (settingsFile is not null) SettingsStore.Open(settingsFile);
        DeviceInfo.DeviceId = "device-1";
        DeviceInfo.VersionText = "2.4.0";
        return StartServerAsync(steppedTimeouts ? new FakeTimeProvider(Start) : null);
    }

    private static async Task<TrackerFixture> StartServerAsync(FakeTimeProvider? requestClock)
    {
        var server = await ContentServerHost.StartAsync();
        var fixture = new TrackerFixture(server, requestClock);
        GoogleAnalytics.UA_COLLECT_URL = server.CollectUrl;
        // A test that leaves posts hanging must not hold its end for the full wait of a real quit.
        GoogleAnalytics.Instance.QuitWait = TimeSpan.FromMilliseconds(500);
        return fixture;
    }

    /// <summary>Starts the tracker (log output on) and waits for its start event to arrive.</summary>
    public void Init(bool queue = false)
    {
        GoogleAnalytics.queueLogs = queue;
        GoogleAnalytics.InitSDK(TrackingId, true);
        WaitForHits(1);
    }

    public void WaitForHits(int count) => Assert.True(Host.RunUntil(() => Hits.Count >= count, 5), $"{count} hits expected, {Hits.Count} arrived");

    /// <summary>Steps frames until the tracker has no post in flight.</summary>
    public void Settle() => Assert.True(Host.RunUntil(() => GoogleAnalytics.Live is not { PostsInFlight: > 0 }, 5));

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        Log.MessageLogged -= OnLogged;
        await Server.DisposeAsync();
        // A settings file, when the fixture opened one, is real: it is closed.
        SettingsStore.Close();
    }

    private void OnLogged(LogMessage message)
    {
        lock (logged) logged.Add(message);
    }
}
