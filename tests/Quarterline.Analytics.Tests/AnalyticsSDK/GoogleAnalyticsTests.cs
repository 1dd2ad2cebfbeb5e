/*
 * Drives the analytics tracker end to end: a test starts a TrackerFixture, calls the static
 * GoogleAnalytics methods, runs frames through f.Host, and then reads the form fields that reached
 * the collector. Init sends a start event of its own, so f.Hits[0] is that event and the counts
 * given to WaitForHits include it. Hits that may be on their way together are looked up by a field
 * such as ea, since several posts can be in flight and need not arrive in the order they were
 * logged. Where the order or the number of hits made matters, the tests read the tracker's Journal
 * instead, which records a hit on the sending side.
 */
using global::AnalyticsSDK;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.TestKit;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

public sealed class GoogleAnalyticsTests
{
    /// <summary>
    /// Pins the exact field list and order of the first hit, so a field that is added, removed or
    /// moved in the tracker shows up here.
    /// </summary>
    [Fact]
    public async Task InitSDK_FirstHit_StartEventWithSessionStartAndCommonFieldsInOrder()
    {
        await using var f = await TrackerFixture.StartAsync();
        // Thirty frames move the clock by half a second, and the start event's category carries
        // that time: 30 frames of 1/60 s give "Game-0.5".
        f.Host.Step(30);

        f.Init();

        var hit = Assert.Single(f.Hits);
        // No uid and no qt are expected: no user id was set, and the hit did not wait in a queue.
        Assert.Equal(["t", "ec", "ea", "el", "ev", "v", "tid", "cid", "an", "av", "sr", "vp", "ul", "sc"], hit.Form.Select(p => p.Key));
        Assert.Equal("event", hit.FormValue("t"));
        Assert.Equal("Game-0.5", hit.FormValue("ec"));
        Assert.Equal(("Start", "GStart", "0"), (hit.FormValue("ea"), hit.FormValue("el"), hit.FormValue("ev")));
        // The desktop (Linux, where the suite runs) is none of the players with a prefix of their own.
        Assert.Equal((TrackerFixture.TrackingId, "device-1", "Quarterline", "unknown-2.4.0"),
            (hit.FormValue("tid"), hit.FormValue("cid"), hit.FormValue("an"), hit.FormValue("av")));
        Assert.Equal(("480x854", "480x854", "start"), (hit.FormValue("sr"), hit.FormValue("vp"), hit.FormValue("sc")));
        Assert.Equal(DeviceInfo.EngineUserAgent, hit.Header("User-Agent"));
        // The collector keeps a hit as it arrives and its verdict once it has judged it, before it answers: the
        // verdict is there when the post has ended.
        f.Settle();
        Assert.True(Assert.Single(f.Server.Verdicts.All).Valid);
        Assert.Contains("UA: Successfully sent Google Analytics hit.", f.TrackerLines);
        // The journal's verdict is what the tracker itself read from the answer, whereas the check
        // on f.Server above is the collector's own view.
        Assert.Equal("valid", Assert.Single(GoogleAnalytics.Instance.Journal.Records).Verdict);
    }

    [Fact]
    public async Task Operations_BeforeInitSDK_DoNothingAndWriteNothing()
    {
        await using var f = await TrackerFixture.StartAsync();
        // Logging is switched on so that the empty TrackerLines below shows the calls returned
        // early, not that their lines were muted.
        GoogleAnalytics.IsLogger = true;

        GoogleAnalytics.LogEvent("Game", "Tap", "x", 1);
        GoogleAnalytics.LogScreenView("Home");
        GoogleAnalytics.LogException("boom", true);
        GoogleAnalytics.SetDimension(0, "refused");
        GoogleAnalytics.StartSessionOnNextHit();
        Log.Exception(new InvalidOperationException("not captured before the start"));
        // A few frames give anything that was put off to a later frame the chance to go out before
        // the test looks.
        f.Host.Step(5);

        Assert.Empty(f.Hits);
        Assert.Empty(f.TrackerLines);
        Assert.False(GoogleAnalytics.initialized);
    }

    [Fact]
    public async Task InitSDK_EmptyTrackingId_WarnsEvenWithLogOffAndALaterIdStillStarts()
    {
        await using var f = await TrackerFixture.StartAsync();

        GoogleAnalytics.InitSDK("");
        f.Host.Step(3);
        // The warning is searched in f.Logged, which holds the general log output, because it must
        // appear without IsLogger being turned on.
        Assert.Contains("No tracking code set for 'Other' platforms - hits will not be set", f.Logged.Select(m => m.Text));
        Assert.False(GoogleAnalytics.initialized);

        // The refused start left initialized false, so this call counts as a first start and still
        // sends the start event.
        GoogleAnalytics.InitSDK(TrackerFixture.TrackingId);
        f.WaitForHits(1);
        Assert.Equal("Start", f.Hits[0].FormValue("ea"));
    }

    [Fact]
    public async Task EndSessionOnNextHit_BeforeInitSDK_OverriddenByTheStart()
    {
        await using var f = await TrackerFixture.StartAsync();
        // The request to end a session is stored before there is a tracker to use it. The start
        // event then sets its own sc, and the second hit has none, which shows the request was
        // replaced and not merely put off by one hit.
        GoogleAnalytics.EndSessionOnNextHit();

        f.Init();
        GoogleAnalytics.LogEvent("Game", "Tap", 0);
        f.WaitForHits(2);

        Assert.Equal("start", f.Hits[0].FormValue("sc"));
        Assert.Null(f.Hits[1].FormValue("sc"));
    }

    /// <summary>
    /// Zero is the lowest accepted value. With 0 three hits arrive (start, Show, screen view), with
    /// -1 only two.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public async Task LogEvent_Value_ZeroSentNegativeRefused(int value, bool sent)
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();

        GoogleAnalytics.LogEvent("Ads", "Show", "", value);
        // A marker logged after the event under test: once it has arrived and the posts have
        // settled, a missing Show was refused and is not just late.
        GoogleAnalytics.LogScreenView("after");
        f.WaitForHits(sent ? 3 : 2);
        f.Settle();

        Assert.Equal(sent ? 3 : 2, f.Hits.Count);
        if (sent)
        {
            var show = f.Hits.Single(h => h.FormValue("ea") == "Show");
            // An empty label is still sent, as an el field with an empty value, and 0 is written
            // out and not treated as "no value".
            Assert.Equal(("0", ""), (show.FormValue("ev"), show.FormValue("el")));
        }
        Assert.Equal(!sent, f.TrackerLines.Contains("UA: Event value must be non-negative for logging events."));
    }

    /// <summary>
    /// Both sides of the limit: 150 characters pass unchanged and without a warning, 151 lose one
    /// character and log the truncation.
    /// </summary>
    [Theory]
    [InlineData(150, 150, false)]
    [InlineData(151, 150, true)]
    public async Task LogException_Description_CutTo150(int length, int sentLength, bool warned)
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();

        GoogleAnalytics.LogException(new string('x', length), true);
        f.WaitForHits(2);

        Assert.Equal(sentLength, f.Hits[1].FormValue("exd")!.Length);
        Assert.Equal("1", f.Hits[1].FormValue("exf"));
        Assert.Equal(warned, f.TrackerLines.Contains("UA: Exception description surpasses 150 in length, truncating."));
    }

    /// <summary>
    /// The four values sit just outside and just inside both ends of the range: 0 and 201 are
    /// refused, 1 and 200 are kept.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public async Task DimensionsAndMetrics_Index_OnlyOneTo200Kept(int index, bool kept)
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();

        // One call uses the persistent setter and the other the next-hit one, so the range check
        // is exercised on both kinds of storage.
        GoogleAnalytics.SetDimension(index, "team");
        GoogleAnalytics.AddMetric(index, 7);
        GoogleAnalytics.LogScreenView("Home");
        f.WaitForHits(2);

        // A refused index must leave no field at all, so the expected value is null and not an
        // empty string.
        Assert.Equal(kept ? "team" : null, f.Hits[1].FormValue("cd" + index));
        Assert.Equal(kept ? "7" : null, f.Hits[1].FormValue("cm" + index));
        Assert.Equal(!kept, f.TrackerLines.Contains("UA: Dimension index has to be between 1 and 200."));
        Assert.Equal(!kept, f.TrackerLines.Contains("UA: Metric index has to be between 1 and 200."));
    }

    [Fact]
    public async Task DimensionsAndMetrics_NextHitPersistentAndBoth_NextHitOnceAndOneFieldPerName()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();

        // Index 3 and metric 7 are given both a persistent and a next-hit value. On event One the
        // next-hit value wins (cd3 "this hit", cm7 1), and on Two the persistent one is back (cd3
        // "kept", cm7 9). Index 4 and metric 5 exist for One only.
        GoogleAnalytics.SetDimension(3, "kept");
        GoogleAnalytics.AddDimension(4, "once");
        GoogleAnalytics.AddDimension(3, "this hit");
        GoogleAnalytics.SetMetric(7, 9);
        GoogleAnalytics.AddMetric(5, 2);
        GoogleAnalytics.AddMetric(7, 1);
        GoogleAnalytics.LogEvent("Game", "One", 0);
        GoogleAnalytics.LogEvent("Game", "Two", 0);
        GoogleAnalytics.UnsetDimension(3);
        // Index 9 was never set: removing it logs a line and must not throw or disturb the hits
        // that follow.
        GoogleAnalytics.UnsetDimension(9);
        GoogleAnalytics.LogEvent("Game", "Three", 0);
        f.WaitForHits(4);

        var one = f.Hits.Single(h => h.FormValue("ea") == "One");
        // FormValue alone would not reveal a second field of the same name, so the keys are
        // counted: the next-hit value has to replace the persistent one, not be appended beside
        // it.
        Assert.Single(one.Form, p => p.Key == "cd3");
        Assert.Single(one.Form, p => p.Key == "cm7");
        Assert.Equal(("this hit", "once"), (one.FormValue("cd3"), one.FormValue("cd4")));
        Assert.Equal(("2", "1"), (one.FormValue("cm5"), one.FormValue("cm7")));
        // The next-hit fields went with the first hit only; the persistent ones stay.
        var two = f.Hits.Single(h => h.FormValue("ea") == "Two");
        Assert.Equal(("kept", null), (two.FormValue("cd3"), two.FormValue("cd4")));
        Assert.Equal((null, "9"), (two.FormValue("cm5"), two.FormValue("cm7")));
        // The dimension was unset after Two was logged, so Three is the first hit without cd3.
        Assert.Null(f.Hits.Single(h => h.FormValue("ea") == "Three").FormValue("cd3"));
        Assert.Contains("UA: Set dimensions does not contain an index 9 to unset.", f.TrackerLines);
        Assert.DoesNotContain(f.TrackerLines, l => l.StartsWith("UA: Google Analytics send error", StringComparison.Ordinal));
        Assert.All(f.Server.Verdicts.All, v => Assert.True(v.Valid, v.Summary()));
    }

    [Fact]
    public async Task UserIdAndNullTexts_EmptyIdAndNulls_NoUidAndEmptyValues()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        GoogleAnalytics.userId = "";

        // The user id changes right after this call and before any frame is run. The timing hit
        // still has no uid, so a hit's fields are fixed when it is logged, not when it is posted.
        GoogleAnalytics.LogTiming(null!, null!, null!, 12);
        GoogleAnalytics.userId = "player-7";
        GoogleAnalytics.LogEvent("Game", null!, null!, 0);
        f.WaitForHits(3);

        var timing = f.Hits.Single(h => h.FormValue("t") == "timing");
        Assert.Null(timing.FormValue("uid"));
        Assert.Equal(("", "", "", "12"), (timing.FormValue("utc"), timing.FormValue("utv"), timing.FormValue("utl"), timing.FormValue("utt")));
        // The null action is sent as an empty ea, which is how this event is found. The timing hit
        // has no ea at all and so does not match.
        Assert.Equal("player-7", f.Hits.Single(h => h.FormValue("ea") == "").FormValue("uid"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    public async Task Numbers_UnderAnotherCulture_WrittenInvariantly(string culture)
    {
        // Declared before the fixture so that it is disposed after it: start, hits and teardown
        // all run under the foreign culture.
        using var _ = new CultureScope(culture);
        await using var f = await TrackerFixture.StartAsync();
        // A fractional time is needed to expose the decimal separator: formatted with de-DE the
        // category would read "Game-12,5".
        f.Host.Advance(12.5);
        f.Init();

        // The negative metric, timing and Win level expose the minus sign, which the fraction
        // above does not test. The metric and dimension travel on the timing hit because it is the
        // next one logged.
        GoogleAnalytics.AddMetric(5, -5);
        GoogleAnalytics.SetDimension(12, "x");
        GoogleAnalytics.LogTiming("Load", "List", -1500);
        GoogleAnalytics.Win(-2);
        f.WaitForHits(3);

        Assert.Equal("Game-12.5", f.Hits[0].FormValue("ec"));
        var timing = f.Hits.Single(h => h.FormValue("t") == "timing");
        Assert.Equal(("-5", "-1500", "x"), (timing.FormValue("cm5"), timing.FormValue("utt"), timing.FormValue("cd12")));
        Assert.Equal("-2", f.Hits.Single(h => h.FormValue("ea") == "Win").FormValue("el"));
        // The tracker's own log lines must be culture-free too. The gap between the two commas is
        // the label that LogTiming was not given.
        Assert.Contains("UA: Timing (Load, List, , -1500)", f.TrackerLines);
        Assert.Contains("UA: Adding Metrics: {5: -5}", f.TrackerLines);
    }

    [Fact]
    public async Task ApplicationQuit_AfterInit_TimingAndEndEventSentBeforeTheProcessEnds()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        f.Host.Advance(3.2);
        // A persistent dimension would normally go on later hits; the check for cd1 below shows
        // the end event is built without it.
        GoogleAnalytics.SetDimension(1, "not on the end event");

        // Taken just before the shutdown with the same float arithmetic and truncation the tracker
        // is expected to use, because another rounding could differ by a millisecond. No frame may
        // run between this line and Shutdown.
        var expected = (int)((float)f.Host.Engine.RealTimeSinceStartup * 1000f);
        f.Host.Engine.Shutdown();

        // No frame is run after Shutdown returns, so the quit itself must have delivered the
        // timing and the end event on top of the start event.
        Assert.Equal(3, f.Hits.Count);
        var timing = f.Hits.Single(h => h.FormValue("t") == "timing");
        Assert.Equal(("Game", "TimeSinceStartup", "GEnd"), (timing.FormValue("utc"), timing.FormValue("utv"), timing.FormValue("utl")));
        var end = f.Hits.Single(h => h.FormValue("ea") == "End");
        // The end event has a shorter list than an ordinary hit: sc comes first, and the app name,
        // version and screen fields are absent.
        Assert.Equal(["sc", "v", "tid", "cid", "t", "ec", "ea", "el", "ev"], end.Form.Select(p => p.Key));
        Assert.Equal(timing.FormValue("utt"), end.FormValue("ev"));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), end.FormValue("ev"));
        // Guards the unit: 3.2 s have passed, so a value in milliseconds is at least 3200.
        Assert.True(expected >= 3200);
        Assert.Null(end.FormValue("cd1"));
        Assert.All(f.Server.Verdicts.All, v => Assert.True(v.Valid, v.Summary()));
    }

    [Fact]
    public async Task Posts_HangingCollector_AtMostFourInFlight()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        f.Server.Faults[RouteGroup.Collect] = FaultMode.Hang;
        // Lets the start event's post finish, so it does not hold one of the slots that are
        // counted below.
        f.Settle();

        for (var i = 0; i < 10; i++) GoogleAnalytics.LogEvent("Game", "Tap" + i, 0);
        // The five hits are the start event plus the four posts that fit; the other six events
        // have to wait.
        Assert.True(f.Host.RunUntil(() => f.Hits.Count >= 5, 5));
        // More frames run with the slots full, giving a fifth post the chance to slip out if the
        // limit did not hold.
        f.Host.Step(20);

        Assert.Equal(PostSlotsLimit, GoogleAnalytics.Instance.PostsInFlight);
        // Hits are counted at the collector as well, since a counter on the tracker's side alone
        // could be wrong in the same way as the limit.
        Assert.Equal(1 + PostSlotsLimit, f.Hits.Count);
    }

    [Fact]
    public async Task ExceptionCapture_FromAPoolThread_SentOnTheFrameAndThrottledAfterABurst()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        // With the collector hanging only a few posts can leave, so the test counts journal
        // numbers, which are given to hits when they are made, not when they arrive.
        f.Server.Faults[RouteGroup.Collect] = FaultMode.Hang;

        await Task.Run(() =>
        {
            // Seventy failures exceed the burst of 60 by ten, and they come from a pool thread, so
            // they have to be handed to the main thread's frames before they become hits.
            for (var i = 0; i < 70; i++) Log.Exception(new InvalidOperationException("failure " + i));
        });
        var journal = GoogleAnalytics.Instance.Journal;
        f.Host.Step(2);
        // The start event, then a burst of 60 exception hits; the other ten wait for the throttle.
        Assert.Equal(61, journal.Records.Last().Number);
        // A little over two seconds lets exactly one more exception through, which takes the last
        // journal number from 61 to 62.
        f.Host.Advance(2.1);

        Assert.Equal(62, journal.Records.Last().Number);
        var exd = journal.Records.Last(r => r.Data.GetField("t") == "exception").Data.GetField("exd")!;
        // The failures are numbered from 0, so the burst used up 0 to 59. Seeing 60 next shows the
        // waiting ones are kept in order and not thrown away.
        Assert.StartsWith("System.InvalidOperationException: failure 60", exd);
    }

    /// <summary>
    /// A failure logged by the tracker's own work must not become a hit, because a failing post
    /// would then produce another post that can fail the same way.
    /// </summary>
    [Fact]
    public async Task ExceptionCapture_LoggedByTheTrackersOwnWork_NotSentAsAHit()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();

        // As the network layer does for a hit's post: a pool task started by the tracker logs a failure.
        await GoogleAnalytics.AsOwnWork(() => Task.Run(() => Log.Exception(new InvalidOperationException("the tracker's own"))));
        // The control case: the same kind of exception from the same kind of pool task, but
        // outside AsOwnWork, has to be sent.
        await Task.Run(() => Log.Exception(new InvalidOperationException("the app's")));
        f.WaitForHits(2);
        // Extra frames, so that a wrongly captured exception would have turned up before the list
        // is checked.
        f.Host.Step(5);

        var exceptions = f.Hits.Where(h => h.FormValue("t") == "exception").Select(h => h.FormValue("exd")!).ToList();
        Assert.StartsWith("System.InvalidOperationException: the app's", Assert.Single(exceptions));
    }

    [Fact]
    public async Task ExceptionCapture_OnTheMainThread_SentAtOnceWithTheNextHitDimensionSetBefore()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();

        // Whichever hit is made next uses up this dimension. If the exception waited for a frame,
        // as one from a pool thread does, the event logged after it would take cd4 instead.
        GoogleAnalytics.AddDimension(4, "before the failure");
        Log.Exception(new InvalidOperationException("on the main thread"));
        GoogleAnalytics.LogEvent("Game", "After", 0);
        f.WaitForHits(3);

        // The journal keeps the order in which hits were made, while arrival order may differ.
        // Skip(1) leaves out the start event.
        var hits = GoogleAnalytics.Instance.Journal.Records.Skip(1).Select(r => r.Data).ToList();
        Assert.Equal(["exception", "event"], hits.Select(h => h.GetField("t")));
        Assert.StartsWith("System.InvalidOperationException: on the main thread", hits[0].GetField("exd"));
        Assert.Equal(("before the failure", null), (hits[0].GetField("cd4"), hits[1].GetField("cd4")));
    }

    [Fact]
    public async Task SendHit_UserIdTooLongForAnyHit_NotSentWithOneLineSayingWhy()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        f.Settle();
        // Too long for the body limit on its own, and a user id is not shortened to make a hit
        // fit.
        GoogleAnalytics.userId = new string('u', 9000);

        GoogleAnalytics.LogEvent("Game", "Huge", 0);
        // Restored before any frame runs. Huge was already judged with the long id, so it stays
        // dropped, and Small shows that one refused hit does not stop the next.
        GoogleAnalytics.userId = "player-7";
        GoogleAnalytics.LogEvent("Game", "Small", 0);
        f.WaitForHits(2);
        f.Settle();

        Assert.Equal(["Start", "Small"], f.Hits.Select(h => h.FormValue("ea")));
        var line = Assert.Single(f.TrackerLines, l => l.StartsWith("UA: Hit not sent", StringComparison.Ordinal));
        Assert.Contains("identifying and required fields alone", line, StringComparison.Ordinal);
        Assert.Equal(1, GoogleAnalytics.Instance.Journal.DroppedCount);
    }

    [Fact]
    public async Task Post_UnfollowedRedirect_AFailureNotARefusal()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        f.Settle();
        // The answer has no Location header, so the client has nothing to follow and the 302
        // itself becomes the result.
        using var collector = LoopbackServer.Answering("HTTP/1.1 302 Found", "");
        // Changed only after the start event has settled, so that hit goes to the fixture's server
        // and this collector sees just the hit under test.
        GoogleAnalytics.UA_COLLECT_URL = collector.BaseUrl + "/collect";

        GoogleAnalytics.LogEvent("Game", "Moved", 0);
        // Waits on the journal because hits sent to this other collector do not appear in f.Hits.
        Assert.True(f.Host.RunUntil(() => GoogleAnalytics.Instance.Journal.Records.Last().State is not HitState.Posting, 5));;

        Assert.Equal(HitState.Failed, GoogleAnalytics.Instance.Journal.Records.Last().State);
        Assert.Contains("UA: Google Analytics hit request failed with error HTTP/1.1 302 Found", f.TrackerLines);
        Assert.DoesNotContain(f.TrackerLines, l => l.Contains("rejected", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Post_QueueOffLoggerOffCollectorFailing_SaysWhichHitWasDropped()
    {
        await using var f = await TrackerFixture.StartAsync();
        f.Init();
        f.Settle();
        // Turned off after the start, so from here on the tracker's "UA:" lines are silent and
        // only the warning about a lost hit may appear.
        GoogleAnalytics.IsLogger = false;
        using var collector = LoopbackServer.Answering("HTTP/1.1 500 Internal Server Error", "");
        GoogleAnalytics.UA_COLLECT_URL = collector.BaseUrl + "/collect";

        GoogleAnalytics.LogEvent("Game", "Lost", 0);
        Assert.True(f.Host.RunUntil(() => GoogleAnalytics.Instance.Journal.Records.Last().State is not HitState.Posting, 5));

        Assert.DoesNotContain(f.TrackerLines, l => l.Contains("Lost", StringComparison.Ordinal));
        var line = Assert.Single(f.Logged, m => m.Text.Contains("dropped", StringComparison.Ordinal));
        Assert.Equal(LogType.Warning, line.Type);
        // The \S* allows for the time that is appended to the category, as in "Game-0.5/Lost".
        Assert.Matches("^Analytics hit event Game\\S*/Lost dropped", line.Text);
        Assert.Contains("500", line.Text, StringComparison.Ordinal);

        // The quit's timing and end event fail after the last frame: still one line each.
        f.Host.Engine.Shutdown();
        var dropped = f.Logged.Where(m => m.Text.Contains("dropped", StringComparison.Ordinal)).Select(m => m.Text).ToList();
        // One line each for Lost, the quit's timing hit and the end event. The first was logged
        // before the shutdown, so f.Logged is read again here.
        Assert.Equal(3, dropped.Count);
        Assert.Contains(dropped, t => t.StartsWith("Analytics hit timing Game/TimeSinceStartup dropped", StringComparison.Ordinal));
        Assert.Contains(dropped, t => t.Contains("/End dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Written out and not read from the tracker, so a changed limit there makes the
    /// hanging-collector test fail until this number is changed on purpose.
    /// </summary>
    private const int PostSlotsLimit = 4;
}
