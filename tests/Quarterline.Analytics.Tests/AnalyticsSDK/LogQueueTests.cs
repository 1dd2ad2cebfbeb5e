/*
 * Covers the tracker with its queue on: a hit is posted from LogQueue, goes back to Pending when
 * the post fails in a way worth retrying, and is sent again with its age in qt once RetryAt has
 * passed. Most tests call Init(queue: true) and Settle first, so the start event is out of the way
 * before a fault or another collector is put in place. Retry waits run on the frames' clock, which
 * Host.Advance moves, while Settle lets the posts in flight end. The Store tests add a settings
 * file on disk, where HitStore keeps unsent hits for the next run.
 */
using global::AnalyticsSDK;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

public sealed class LogQueueTests
{
    [Fact]
    public async Task SendData_FirstAttemptSucceeds_NoQtNoUserAgentNoDirectLines()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();

        var hit = Assert.Single(f.Hits);
        Assert.Null(hit.FormValue("qt"));
        // Queued posts differ from direct ones: they do not carry the engine's User-Agent and do
        // not log the success line.
        Assert.NotEqual(Quarterline.Platform.Device.DeviceInfo.EngineUserAgent, hit.Header("User-Agent"));
        Assert.DoesNotContain(f.TrackerLines, l => l.Contains("Successfully sent", StringComparison.Ordinal));
        // The queue needs a view of its own in the engine to get its frames.
        Assert.NotNull(f.Host.Engine.FindView(LogQueue.HostObjectName));
    }

    [Fact]
    public async Task Retry_FailsTwiceThenSucceeds_OneQtWithTheWholeSecondsSinceTheHandOver()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.ServerError500;

        GoogleAnalytics.LogEvent("Game", "Retry", 0);
        var handedOver = f.Host.Engine.RealTimeSinceStartup;
        var queue = GoogleAnalytics.Instance.Queue!;
        // The queue's retries are timed on the frames' clock: these waits move it.
        Assert.True(f.Host.RunUntilMoving(() => f.Hits.Count == 3 && queue.Pending.Count == 1, 10));
        f.Server.Faults[RouteGroup.Collect] = FaultMode.None;
        Assert.True(f.Host.RunUntilMoving(() => f.Hits.Count == 4, 10));
        var sentAt = f.Host.Engine.RealTimeSinceStartup;
        f.Settle();

        var attempts = f.Hits.Where(h => h.FormValue("ea") == "Retry").ToList();
        Assert.Equal(3, attempts.Count);
        Assert.Null(attempts[0].FormValue("qt"));
        Assert.Equal(0, int.Parse(attempts[1].FormValue("qt")!, System.Globalization.CultureInfo.InvariantCulture) % 1000);
        // A retry must replace the qt of the attempt before it; a second field of that name would
        // leave the age ambiguous.
        Assert.All(attempts.Skip(1), a => Assert.Single(a.Form, p => p.Key == "qt"));
        var qt = int.Parse(attempts[2].FormValue("qt")!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0, qt % 1000);
        // The age is cut to whole seconds, so 2.7 s gives 2000. The lower bound allows 0.2 s
        // between the sending and the moment the test noticed it: at 2.1 s both 1000 and 2000 are
        // accepted.
        Assert.InRange(qt, (int)Math.Truncate(sentAt - handedOver - 0.2) * 1000, (int)Math.Truncate(sentAt - handedOver) * 1000);
        Assert.Contains("UA: WWW request failed, queueing log.", f.TrackerLines);
        Assert.Contains("UA: Sending queued messages.", f.TrackerLines);
        Assert.Empty(queue.Pending);
        Assert.All(f.Server.Verdicts.All, v => Assert.True(v.Valid, v.Summary()));
    }

    [Fact]
    public async Task Groups_ThreeFailedInOneFrameAndOneAFrameLater_ResentTogetherThenNext()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        var queue = GoogleAnalytics.Instance.Queue!;
        // Hanging posts neither succeed nor fail, so nothing comes back into Pending while the
        // groups are watched.
        f.Server.Faults[RouteGroup.Collect] = FaultMode.Hang;
        var time = (float)f.Host.Engine.RealTimeSinceStartup;
        // The second argument puts hits into groups: the three with 100 leave together in the
        // first frame, the one with 101 in the frame after.
        for (var i = 0; i < 3; i++) queue.Enqueue(Hit("group-a"), 100, time);
        queue.Enqueue(Hit("group-b"), 101, time);

        f.Host.Step();
        Assert.Equal(["group-b"], queue.Pending.Select(p => p.postData.GetField("ea")));
        f.Host.Step();

        Assert.Empty(queue.Pending);
        // The start event plus four resent hits. Four is also the number of posts that may be in
        // flight, so the slots do not hold any of them back.
        Assert.True(f.Host.RunUntil(() => f.Hits.Count == 5, 5));
    }

    [Fact]
    public async Task Backoff_HundredHitsAgainst500ForAMinute_AFewAttemptsEach()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.ServerError500;

        for (var i = 0; i < 100; i++) GoogleAnalytics.LogEvent("Game", "B" + i, 0);
        var until = f.Host.Engine.RealTimeSinceStartup + 60;
        while (f.Host.Engine.RealTimeSinceStartup < until)
        {
            // The minute moves only while no post is on its way: it is the tracker's minute however slowly a loaded
            // machine answers, so every hit gets its tries in it.
            Assert.True(f.Host.RunUntil(() => GoogleAnalytics.Instance.PostsInFlight == 0, 30), "the posts in flight ended");
            f.Host.Advance(0.05);
        }

        var perHit = f.Hits.Where(h => h.FormValue("ea")!.StartsWith('B')).GroupBy(h => h.FormValue("ea")).Select(g => g.Count()).ToList();
        Assert.Equal(100, perHit.Count);
        // The first wait is a second at most. If the waits did not grow, the minute would hold
        // about sixty attempts per hit.
        Assert.True(perHit.Max() <= 10, "at most " + perHit.Max() + " attempts");
        Assert.True(perHit.Sum() > 100, $"failed hits are retried: pending {GoogleAnalytics.Instance.Queue!.Pending.Count}, in flight {GoogleAnalytics.Instance.PostsInFlight}, retry at {GoogleAnalytics.Instance.Queue!.RetryAt}, now {f.Host.Engine.RealTimeSinceStartup}, hits {f.Hits.Count}");
        // Nothing is lost on the way: a hit is either waiting or being posted, and together they
        // still make 100.
        Assert.Equal(100, GoogleAnalytics.Instance.Queue!.Pending.Count + GoogleAnalytics.Instance.PostsInFlight);
    }

    [Fact]
    public async Task Cap_MoreThanAThousandWaiting_OldestDroppedCountedAndLoggedOnce()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        var queue = GoogleAnalytics.Instance.Queue!;
        var time = (float)f.Host.Engine.RealTimeSinceStartup;

        // No frame runs during the loop, so nothing leaves the queue and exactly 50 hits go over
        // the limit.
        for (var i = 0; i < LogQueue.MaxHits + 50; i++) queue.Enqueue(Hit("c" + i), 1, time);

        Assert.Equal(LogQueue.MaxHits, queue.Pending.Count);
        Assert.Equal(50, queue.DroppedCount);
        // c0 to c49 were dropped, so the oldest go first and c50 now heads the queue.
        Assert.Equal("c50", queue.Pending[0].postData.GetField("ea"));
        // Fifty drops give one line, which keeps a long outage from flooding the log.
        Assert.Single(f.TrackerLines, l => l.StartsWith("UA: Offline queue is full", StringComparison.Ordinal));
    }

    /// <summary>
    /// A 404 is final, so the hit is dropped and counted after one attempt. A 500 may pass, so the
    /// hit is kept and has a second attempt within the second.
    /// </summary>
    [Theory]
    [InlineData("404", 1)]
    [InlineData("500", 2)]
    public async Task Answer_ClientErrorDroppedServerErrorKept(string fault, int attemptsAfterASecond)
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        Assert.True(FaultMode.TryParse(fault, out var mode));
        f.Server.Faults[RouteGroup.Collect] = mode;

        GoogleAnalytics.LogEvent("Game", "Answer", 0);
        f.WaitForHits(2);
        f.Settle();
        // The first failure backs off for half a second to a second; the next one for longer.
        f.Host.Advance(1.01);
        f.Settle();

        Assert.Equal(attemptsAfterASecond, f.Hits.Count(h => h.FormValue("ea") == "Answer"));
        Assert.Equal(fault == "404" ? 1 : 0, GoogleAnalytics.Instance.Queue!.DroppedCount);
    }

    [Fact]
    public async Task RetryAfter_503AskingForTwentySeconds_NoRetryBeforeThem()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.Unavailable503(20);

        GoogleAnalytics.LogEvent("Game", "Later", 0);
        f.WaitForHits(2);
        f.Settle();
        var queue = GoogleAnalytics.Instance.Queue!;
        // The wait comes from the 503's answer and not from the usual back-off. The one second of
        // slack covers the frames that ran after the answer came in.
        Assert.InRange(queue.RetryAt - f.Host.Engine.RealTimeSinceStartup, 19, 20);
        f.Server.Faults[RouteGroup.Collect] = FaultMode.None;
        // The collector is healthy again and 18 s is far beyond an ordinary first back-off, so a
        // tracker that ignored the requested wait would have sent the hit by now.
        f.Host.Advance(18);
        f.Settle();
        Assert.Single(f.Hits, h => h.FormValue("ea") == "Later");

        // Together with the 18 s this makes 20.1 s, just past the wait.
        f.Host.Advance(2.1);
        f.Settle();

        Assert.Equal(2, f.Hits.Count(h => h.FormValue("ea") == "Later"));
        Assert.Empty(queue.Pending);
    }

    /// <summary>
    /// Without a Retry-After header the ordinary first wait of half a second to a second applies;
    /// with one, its 30 seconds do.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 408 Request Timeout", null, 0.5, 1.0)]
    [InlineData("HTTP/1.1 429 Too Many Requests", "Retry-After: 30", 30 - 0.1, 30.0)]
    // A redirect that was not followed (no address to follow) did not deliver the hit either.
    [InlineData("HTTP/1.1 302 Found", null, 0.5, 1.0)]
    public async Task Answer_NotTakenButNotRefused_KeptAndRetriedAfterTheWait(string statusLine, string? retryAfter, double minWait, double maxWait)
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        var refusing = 1;
        // The exchange hands the bad answer to the first request only, even if requests are
        // handled on different threads. Later ones get a 200.
        using var collector = new LoopbackServer((_, s) => Interlocked.Exchange(ref refusing, 0) == 1
            ? LoopbackServer.WriteResponse(s, statusLine, [], retryAfter is null ? [] : [retryAfter])
            : LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", [71, 73, 70], "Content-Type: image/gif"));
        GoogleAnalytics.UA_COLLECT_URL = collector.BaseUrl + "/collect";
        var queue = GoogleAnalytics.Instance.Queue!;

        GoogleAnalytics.LogEvent("Game", "Busy", 0);
        Assert.True(f.Host.RunUntil(() => queue.Pending.Count == 1, 5), "the refused hit waits in the queue");
        // The wait has already been running for a frame or so when the test sees the hit in the
        // queue, hence the two frames taken off the minimum.
        Assert.InRange(queue.RetryAt - f.Host.Engine.RealTimeSinceStartup, minWait - 2 * HeadlessHost.FrameSeconds, maxWait);
        Assert.Equal(0, queue.DroppedCount);
        f.Host.Advance(maxWait + 0.1);
        Assert.True(f.Host.RunUntil(() => collector.Seen.Count == 2 && queue.Pending.Count == 0, 5), "sent again once the wait is over");
        f.Settle();

        // These bodies show one hit sent twice: the same action, with a qt only on the second
        // attempt.
        Assert.Null(FormValue(collector.Seen[0].Body, "qt"));
        Assert.NotNull(FormValue(collector.Seen[1].Body, "qt"));
        Assert.Equal(FormValue(collector.Seen[0].Body, "ea"), FormValue(collector.Seen[1].Body, "ea"));
        Assert.Equal(0, queue.DroppedCount);
    }

    [Fact]
    public async Task Timeout_CollectorHangs_PostGivenUpAfterTenSecondsAndTheHitKept()
    {
        // Stepped time-outs put the request limit on a clock the test moves by hand, apart from
        // the frames' clock.
        await using var f = await TrackerFixture.StartAsync(steppedTimeouts: true);
        f.Init(queue: true);
        f.Settle();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.Hang;
        var queue = GoogleAnalytics.Instance.Queue!;

        GoogleAnalytics.LogEvent("Game", "Hung", 0);
        f.WaitForHits(2);
        f.RequestClock!.Advance(TimeSpan.FromSeconds(9.5));
        // The result is ignored on purpose: this only gives a post that ended too early time to
        // show itself before the next check.
        f.Host.RunUntil(() => GoogleAnalytics.Instance.PostsInFlight == 0, 0.2);
        Assert.Equal(1, GoogleAnalytics.Instance.PostsInFlight);
        // 9.5 s plus 0.6 s is 10.1 s, just past the limit of 10 s.
        f.RequestClock.Advance(TimeSpan.FromSeconds(0.6));

        Assert.True(f.Host.RunUntil(() => GoogleAnalytics.Instance.PostsInFlight == 0 && queue.Pending.Count == 1, 5), "the post ended at its time-out");
        var record = GoogleAnalytics.Instance.Journal.Records.Last();
        // A time-out says nothing about whether the hit was refused, so it is queued again and not
        // marked as failed.
        Assert.Equal(HitState.Queued, record.State);
        Assert.Equal("Request timeout after 10 s", record.Status);
    }

    [Fact]
    public async Task Age_HitOlderThanFourHours_DroppedNotSent()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init(queue: true);
        f.Settle();
        var queue = GoogleAnalytics.Instance.Queue!;
        f.Host.Advance(5);

        // The limit is 4 × 3600 = 14,400 s. This hit is one second past it, the next ten seconds
        // short of it. Both hand-over times are negative, which stands for a moment before this
        // run began.
        queue.Enqueue(Hit("old"), 1, (float)f.Host.Engine.RealTimeSinceStartup - 4 * 3600 - 1);
        queue.Enqueue(Hit("young"), 1, (float)f.Host.Engine.RealTimeSinceStartup - 4 * 3600 + 10);
        f.Host.Step();
        f.WaitForHits(2);

        Assert.Equal(1, queue.DroppedCount);
        Assert.Equal("young", f.Hits[1].FormValue("ea"));
        // 14,400 - 10 = 14,390 s, written in milliseconds.
        Assert.Equal("14390000", f.Hits[1].FormValue("qt"));
    }

    [Fact]
    public async Task ScreenSwitch_HitsPending_KeptAndSentAfterwards()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Host.Engine.RegisterScreen("A", _ => { });
        f.Host.Engine.RegisterScreen("B", _ => { });
        f.Host.Engine.SwitchScreen("A");
        f.Init(queue: true);
        f.Settle();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.ServerError500;
        GoogleAnalytics.LogEvent("Game", "Switch", 0);
        var queue = GoogleAnalytics.Instance.Queue!;
        // The hit must be waiting in the queue, not in flight, when the screen changes.
        Assert.True(f.Host.RunUntil(() => queue.Pending.Count == 1, 5));

        f.Host.Engine.SwitchScreen("B");
        f.Host.Step();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.None;
        // Longer than the greatest first back-off, so the retry is due.
        f.Host.Advance(1.1);
        f.Host.RunUntil(() => f.Hits.Count(h => h.FormValue("ea") == "Switch") == 2, 5);

        // The same queue object is still in use, so switching screens neither removed nor rebuilt
        // it.
        Assert.Same(queue, GoogleAnalytics.Instance.Queue);
        Assert.NotNull(f.Hits.Last(h => h.FormValue("ea") == "Switch").FormValue("qt"));
    }

    [Fact]
    public async Task Store_HitsLeftByACrashedRun_SentByTheNextWithTheirAgeAndUntouchedByClearingSettings()
    {
        var dir = Directory.CreateTempSubdirectory("ql-hits-");
        var file = Path.Combine(dir.FullName, SettingsStore.FileName);
        try
        {
            await using (var first = await TrackerFixture.StartAsync(file))
            {
                // Set before the start, so the start event fails too and the first run leaves two
                // hits behind: Start and Kept.
                first.Server.Faults[RouteGroup.Collect] = FaultMode.ServerError500;
                GoogleAnalytics.queueLogs = true;
                GoogleAnalytics.InitSDK(TrackerFixture.TrackingId);
                GoogleAnalytics.LogEvent("Game", "Kept", 0);
                Assert.True(first.Host.RunUntil(() => GoogleAnalytics.Instance.Queue!.Pending.Count == 2, 5));
                first.Host.Step();
                SettingsStore.SetString("KEY", "value");
                // Clears the settings while the hits are stored in the same file; the second run
                // shows they were not deleted with them.
                SettingsStore.DeleteAll();
                // The first run is left as it is, without a quit, as a crash would leave it; the next starts 90 s later.
                await using var second = await TrackerFixture.StartAsync(file);
                // The frames' clock starts again with each run, so an age that spans two runs has
                // to come from the wall clock.
                second.Wall.Advance(TimeSpan.FromSeconds(90));

                // The new run does not ask for a queue, yet it must still send what the earlier
                // one left.
                second.Init(queue: false);
                // Kept, the first run's start event and the second run's own.
                second.WaitForHits(3);
                second.Settle();

                var kept = second.Hits.Single(h => h.FormValue("ea") == "Kept");
                Assert.InRange(int.Parse(kept.FormValue("qt")!, System.Globalization.CultureInfo.InvariantCulture), 89_000, 92_000);
                // Two start events arrive, and only the one from the first run has an age.
                Assert.Single(second.Hits, h => h.FormValue("ea") == "Start" && h.FormValue("qt") is not null);
                Assert.Empty(GoogleAnalytics.Instance.Queue!.Pending);
            }
        }
        finally
        {
            // The store must let go of the file before the directory can be deleted, so it moves
            // to memory first and the pooled connections are closed next.
            SettingsStore.UseInMemory();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Store_HitTakenByTheCollector_RowGoneWithTheAnswerBeforeAnyFrame()
    {
        // A row left after the collector took its hit is sent again by the next run when this one is killed: the row
        // must go as soon as the answer is in, without waiting for a frame to see it.
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var collector = new LoopbackServer(async (_, stream) =>
        {
            await answer.Task;
            await LoopbackServer.WriteResponse(stream, "HTTP/1.1 200 OK", [0x47, 0x49, 0x46], "Content-Type: image/gif");
        });
        var dir = Directory.CreateTempSubdirectory("ql-hits-");
        try
        {
            await using (var f = await TrackerFixture.StartAsync(Path.Combine(dir.FullName, SettingsStore.FileName)))
            {
                f.Init(queue: true);
                f.Settle();
                f.Host.Step();
                // The start event's row has gone, so a stored row seen later can only belong to
                // the event logged next.
                Assert.False(HitStore.HasStoredHits());
                GoogleAnalytics.UA_COLLECT_URL = collector.BaseUrl + "/collect";

                GoogleAnalytics.LogEvent("Game", "Once", 0);
                f.Host.Step();
                // The collector is still holding its answer, so the row exists for as long as the
                // post is undecided.
                Assert.True(HitStore.HasStoredHits());
                answer.SetResult();

                // No frame is stepped while waiting, so the row can only be removed by the code
                // that handles the answer.
                Assert.True(SpinWait.SpinUntil(() => !HitStore.HasStoredHits(), TimeSpan.FromSeconds(10)));
                Assert.Single(collector.Seen, r => r.Body.Contains("ea=Once", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Frees the handler if the test failed before it answered. After a normal run this
            // does nothing.
            answer.TrySetResult();
            SettingsStore.UseInMemory();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Store_QuitWithQueuedHitsSent_TableLeftEmpty()
    {
        var dir = Directory.CreateTempSubdirectory("ql-hits-");
        try
        {
            await using (var f = await TrackerFixture.StartAsync(Path.Combine(dir.FullName, SettingsStore.FileName)))
            {
                f.Init(queue: true);
                GoogleAnalytics.LogEvent("Game", "Last", 0);
                f.Host.Step();

                // The quit has to send what is left and remove the rows, as no frame runs after
                // it.
                f.Host.Engine.Shutdown();

                Assert.Contains(f.Hits, h => h.FormValue("utv") == "TimeSinceStartup");
                Assert.False(HitStore.HasStoredHits());
            }
        }
        finally
        {
            SettingsStore.UseInMemory();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The loopback collector keeps only the raw body, so the field is read with the tracker's own
    /// parser.
    /// </summary>
    private static string? FormValue(string body, string name)
        => AnalyticData.FromBody(body).GetField(name);

    /// <summary>
    /// A valid event built by hand, so a test can enqueue it directly and choose its group and
    /// hand-over time.
    /// </summary>
    private static AnalyticData Hit(string action)
    {
        var data = new AnalyticData();
        data.AddField("t", "event");
        data.AddField("ec", "Game");
        data.AddField("ea", action);
        data.AddField("v", "1");
        data.AddField("tid", TrackerFixture.TrackingId);
        data.AddField("cid", "device-1");
        return data;
    }
}
