using System.Collections;
using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using PlatformLog = Quarterline.Platform.Logging.Log;

namespace AnalyticsSDK;

/// <summary>
/// The tracker's retry path. Every hit handed over is posted; a hit whose post fails (no answer, 408, 429, or any
/// answer neither 2xx nor 4xx, such as a 5xx or a redirect that was not followed) waits in <see cref="Pending"/> and
/// is posted again later with its queue time <c>qt</c>. It lives on the host object "Universal Analytics Queuer", which survives screen switches, and keeps its hits in the settings file until
/// they are sent, so that neither a switch nor a crash loses them.
/// </summary>
/// <remarks>
/// Bounded: at most <see cref="MaxHits"/> hits or <see cref="MaxBytes"/> of bodies wait, the oldest giving way; a hit
/// older than four hours, which the service would not process, is dropped; other 4xx answers are final. After a failure
/// the whole queue backs off (<see cref="RetryBackoff"/>).
/// </remarks>
public sealed partial class LogQueue : Behaviour
{
    /// <summary>Name of the queue's host object.</summary>
    public const string HostObjectName = "Universal Analytics Queuer";

    /// <summary>Hits that may wait at most.</summary>
    public const int MaxHits = 1000;

    /// <summary>Body bytes that may wait at most.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The service does not process a hit whose queue time is beyond this.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromHours(4);

    private readonly GoogleAnalytics tracker;
    private readonly List<Log> pending = new();
    private readonly List<Log> toSave = new();
    private readonly List<long> toDelete = new();
    private readonly RetryBackoff backoff = new();
    private HitStore? store;
    // The store is written on the frame thread and, for a hit the collector took, from the thread that saw the answer.
    private readonly Lock storeGate = new();
    private int pendingBytes;
    private bool dropping;
    // Hits at the front of the queue that belong to the retry round under way: once the wait is over, every hit that
    // was waiting gets its attempt (a group per frame), even when the first failures of the round set the next wait.
    private int round;

    internal LogQueue(GoogleAnalytics tracker) => this.tracker = tracker;

    /// <summary>Hits waiting for their next attempt, oldest failure group first.</summary>
    public IReadOnlyList<Log> Pending => pending;

    /// <summary>Hits dropped in this run: pushed out of a full queue, refused by the service, or too old.</summary>
    public long DroppedCount { get; private set; }

    /// <summary>Real time before which nothing is re-sent (0 when the queue is not backing off).</summary>
    public double RetryAt => backoff.RetryAt;

    /// <inheritdoc />
    public override void Awake()
    {
        store = HitStore.OpenBesideSettings();
        Restore();
    }

    /// <summary>Posts a finished hit now (or, while the queue is backing off or full of posts, as soon as it may).</summary>
    public void SendData(AnalyticData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var entry = new Log(data, Frame(), (float)Engine.RealTimeSinceStartup)
        {
            FirstUtcMs = Engine.Wall.GetUtcNow().ToUnixTimeMilliseconds(),
            Record = tracker.Journal.Add(data, true),
        };
        if (store is not null) toSave.Add(entry);
        if (tracker.Quitting || (pending.Count == 0 && Engine.RealTimeSinceStartup >= backoff.RetryAt && tracker.Slots.HasRoom))
        {
            StartRoutine(PostRoutine(entry));
            return;
        }
        Append(entry);
    }

    /// <summary>Appends a hit at the end of <see cref="Pending"/>, to be re-sent with the group of <paramref name="frame"/>.</summary>
    public void Enqueue(AnalyticData data, int frame, float time)
    {
        ArgumentNullException.ThrowIfNull(data);
        var entry = new Log(data, frame, time) { FirstUtcMs = Engine.Wall.GetUtcNow().ToUnixTimeMilliseconds() - (long)((Engine.RealTimeSinceStartup - time) * 1000) };
        if (store is not null) toSave.Add(entry);
        Append(entry);
    }

    /// <summary>
    /// The per-frame step: store what changed, then, unless the queue is backing off, re-send the group of hits that
    /// failed in the same frame as the oldest one. Nothing but three count tests while the queue is empty.
    /// </summary>
    public override void Update()
    {
        if (pending.Count == 0 && toSave.Count == 0 && toDelete.Count == 0) return;
        // Hits waiting to go (or for their retry time) are looked at again soon, even when nothing else asks for frames.
        Engine.RequestFrameIn(0.25);
        Flush();
        if (pending.Count == 0) return;
        var now = Engine.RealTimeSinceStartup;
        round = Math.Min(round, pending.Count);
        if (round == 0)
        {
            if (now < backoff.RetryAt) return;
            DropExpired(now);
            round = pending.Count;
            if (round == 0) return;
            backoff.StartRound();
        }
        if (!tracker.Slots.HasRoom) return;
        var group = pending[0].frame;
        if (tracker.Logging) PlatformLog.Info("UA: Sending queued messages.");
        var sent = 0;
        while (round > 0 && tracker.Slots.HasRoom && (sent == 0 || pending[0].frame == group))
        {
            var entry = pending[0];
            pending.RemoveAt(0);
            pendingBytes -= entry.Bytes;
            round--;
            entry.postData.SetField("qt", QueueTimeMs(entry, now).ToString(CultureInfo.InvariantCulture));
            StartRoutine(PostRoutine(entry));
            sent++;
        }
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        Flush();
        lock (storeGate)
        {
            store?.Dispose();
            store = null;
        }
    }

    /// <summary>Writes the hits handed over and forgets the ones done since the last frame.</summary>
    internal void Flush()
    {
        lock (storeGate) FlushLocked();
    }

    private void FlushLocked()
    {
        if (store is null)
        {
            toSave.Clear();
            toDelete.Clear();
            return;
        }
        try
        {
            if (toSave.Count > 0)
            {
                // A hit that finished (or reached the collector) before its frame ended needs no row at all.
                toSave.RemoveAll(static e => e.Done || e.Taken);
                if (toSave.Count > 0) store.Save(toSave);
                toSave.Clear();
            }
            if (toDelete.Count > 0)
            {
                store.Delete(toDelete);
                toDelete.Clear();
            }
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            if (tracker.Logging) PlatformLog.Error("UA: Queued hits could not be stored: " + e.Message);
            toSave.Clear();
            toDelete.Clear();
        }
    }

    /// <summary>Queue time in whole seconds times 1000, as the service reads it.</summary>
    private static long QueueTimeMs(Log entry, double now) => (long)Math.Truncate(Math.Max(0, now - entry.time)) * 1000;

    private IEnumerator PostRoutine(Log entry)
    {
        var epoch = backoff.Epoch;
        var request = tracker.StartPost(entry.postData, null);
        _ = request.WhenDone.ContinueWith(_ => ForgetTaken(entry, request), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        tracker.Slots.Add(request);
        tracker.Journal.Attempt(entry.Record);
        var settled = false;
        try
        {
            yield return request;
            if (Taken(request))
            {
                settled = true;
                Settle(entry, request, epoch, Frame());
                yield break;
            }
            var failedFrame = Frame();
            yield return null;
            settled = true;
            Settle(entry, request, epoch, failedFrame);
        }
        finally
        {
            // Ended early (the app quits): a hit the service took is done; any other stays in the table for the next run.
            if (!settled && request.IsDone && request.Error is null) Forget(entry);
            tracker.Slots.Remove(request);
            request.Dispose();
        }
    }

    private void Settle(Log entry, WebRequest request, int epoch, int failedFrame)
    {
        var verdict = GoogleAnalytics.VerdictOf(request);
        var status = request.Error ?? (request.ResponseHeaders.TryGetValue("STATUS", out var line) ? line : "");
        var code = request.StatusCode;
        if (Taken(request))
        {
            backoff.OnSuccess();
            Forget(entry);
            tracker.Journal.Update(entry.Record, HitState.Sent, status, verdict);
            return;
        }
        // Only a 4xx answer is the service refusing the hit; a redirect that was not followed, like a 5xx, is a
        // post that did not arrive.
        if (request.IsNetworkError || code is 408 or 429 || code is not (>= 400 and <= 499))
        {
            if (tracker.Logging) PlatformLog.Info("UA: WWW request failed, queueing log.");
            backoff.OnFailure(epoch, Engine.RealTimeSinceStartup, RetryAfterSeconds(request), Engine.Random);
            entry.frame = failedFrame;
            Append(entry);
            tracker.Journal.Update(entry.Record, HitState.Queued, status, verdict);
            return;
        }
        // Any other refusal is final: the same hit would be refused again.
        if (tracker.Logging) PlatformLog.Warning("UA: Hit dropped: the service refused it with " + status);
        Drop(entry);
        tracker.Journal.Update(entry.Record, HitState.Dropped, status, verdict);
    }

    // The row of a hit the collector took goes as soon as its answer is here, on the thread that read it, not at the
    // frame that sees it: a process killed in between would send the hit once more at its next start. A row not yet
    // written is never written.
    private void ForgetTaken(Log entry, WebRequest request)
    {
        if (!Taken(request)) return;
        lock (storeGate)
        {
            entry.Taken = true;
            if (store is null || entry.Id <= 0) return;
            try
            {
                store.Delete([entry.Id]);
                entry.Id = 0;
            }
            catch (Microsoft.Data.Sqlite.SqliteException)
            {
                // The row goes with the frame's deletes when the hit settles.
            }
        }
    }

    // The collector took the hit: an answer without an error text (an error status sets one) that is no redirect left
    // unfollowed.
    private static bool Taken(WebRequest request) => request.Error is null && request.StatusCode is not (>= 300 and <= 399);

    private double? RetryAfterSeconds(WebRequest request)
        => ResponseHeaderValues.RetryAfter(request.ResponseHeaders, Engine.Wall.GetUtcNow())?.TotalSeconds;

    private void Append(Log entry)
    {
        pending.Add(entry);
        pendingBytes += entry.Bytes;
        var dropped = false;
        while (pending.Count > MaxHits || pendingBytes > MaxBytes)
        {
            var oldest = pending[0];
            pending.RemoveAt(0);
            if (round > 0) round--;
            pendingBytes -= oldest.Bytes;
            Drop(oldest);
            tracker.Journal.Update(oldest.Record, HitState.Dropped, "queue full");
            dropped = true;
        }
        if (dropped && !dropping && tracker.Logging)
        {
            PlatformLog.Warning("UA: Offline queue is full (" + MaxHits.ToString(CultureInfo.InvariantCulture) + " hits or 1 MB), dropping the oldest hits.");
        }
        dropping = dropped;
    }

    private void DropExpired(double now)
    {
        var limit = MaxAge.TotalSeconds;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var entry = pending[i];
            if (now - entry.time <= limit) continue;
            pending.RemoveAt(i);
            pendingBytes -= entry.Bytes;
            Drop(entry);
            tracker.Journal.Update(entry.Record, HitState.Dropped, "older than 4 hours");
        }
    }

    private void Drop(Log entry)
    {
        DroppedCount++;
        tracker.Journal.DroppedCount++;
        Forget(entry);
    }

    private void Forget(Log entry)
    {
        entry.Done = true;
        if (entry.Id > 0) toDelete.Add(entry.Id);
    }

    // Hits a past run left behind. Their real time of first hand-over is set back by their age on the wall clock, so
    // that qt, the four-hour limit and the group order work on them as on this run's hits.
    private void Restore()
    {
        if (store is null) return;
        try
        {
            var now = Engine.RealTimeSinceStartup;
            var wall = Engine.Wall.GetUtcNow().ToUnixTimeMilliseconds();
            foreach (var (id, firstUtcMs, body) in store.LoadAll())
            {
                var age = Math.Max(0, (wall - firstUtcMs) / 1000.0);
                var entry = new Log(AnalyticData.FromBody(body), 0, (float)(now - age)) { Id = id, FirstUtcMs = firstUtcMs };
                entry.Record = tracker.Journal.Add(entry.postData, true);
                tracker.Journal.Update(entry.Record, HitState.Queued, "kept from the last run");
                Append(entry);
            }
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            if (tracker.Logging) PlatformLog.Error("UA: Stored hits could not be read: " + e.Message);
        }
    }

    private int Frame() => (int)Engine.FrameCount;
}
