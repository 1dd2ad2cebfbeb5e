using System.Collections;
using System.Runtime.CompilerServices;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;

namespace AnalyticsSDK;

public sealed partial class GoogleAnalytics
{
    /// <summary>A hit that gets no answer in this time is given up: the platform's own limit would hold it 100 s.</summary>
    internal static readonly TimeSpan HitTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The response header in which the bundled collector gives its verdict on a hit.</summary>
    internal const string VerdictHeader = "X-Hit-Verdict";

    // Marks work started by the tracker, so that what the network layer logs for a hit's post (on a pool thread) is
    // not captured as an exception hit of its own.
    private static readonly AsyncLocal<bool> OwnWork = new();

    // The collect address parsed once for all the hits posted to it; made again when the address changes.
    private string? parsedCollectUrl;
    private Uri? collectUri;

    /// <summary>Starts a form post of <paramref name="data"/> as the tracker's own work.</summary>
    // Runs for every hit on the frame thread: compiled fully optimised at its first call (see GoogleAnalytics.LogEvent).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal WebRequest StartPost(AnalyticData data, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        var outer = OwnWork.Value;
        OwnWork.Value = true;
        try
        {
            // An address that does not parse goes to the platform as text, which fails the post with its own error.
            return CollectUri() is { } uri
                ? WebRequest.PostForm(uri, data.GetWWForm(), headers, HitTimeout)
                : WebRequest.PostForm(collectUrl, data.GetWWForm(), headers, HitTimeout);
        }
        finally
        {
            OwnWork.Value = outer;
        }
    }

    // The direct path's posts on their way, with their records: reported when they end, or at quit.
    private readonly List<(WebRequest Request, HitRecord Record)> directInFlight = new();

    // The direct path's one header; the post copies what it is given, so the same array serves every hit.
    private KeyValuePair<string, string>[] agentHeader = [];

    private KeyValuePair<string, string>[] AgentHeader()
    {
        var agent = DeviceInfo.EngineUserAgent;
        if (agentHeader.Length == 0 || !ReferenceEquals(agentHeader[0].Value, agent)) agentHeader = [new("User-Agent", agent)];
        return agentHeader;
    }

    private Uri? CollectUri()
    {
        if (!ReferenceEquals(parsedCollectUrl, collectUrl))
        {
            parsedCollectUrl = collectUrl;
            collectUri = Uri.TryCreate(collectUrl, UriKind.Absolute, out var uri) ? uri : null;
        }
        return collectUri;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as the tracker's own: what it and the tasks it starts log is not captured as
    /// exception hits, so a failing hit cannot make another hit about itself.
    /// </summary>
    internal static T AsOwnWork<T>(Func<T> work)
    {
        var outer = OwnWork.Value;
        OwnWork.Value = true;
        try
        {
            return work();
        }
        finally
        {
            OwnWork.Value = outer;
        }
    }

    /// <summary>The verdict header's text, or "" when the collector gives none.</summary>
    internal static string VerdictOf(WebRequest request)
        => request.ResponseHeaders.TryGetValue(VerdictHeader, out var verdict) ? verdict : "";

    /// <summary>One hit on the direct path: posted once, never retried; the outcome is only logged.</summary>
    private IEnumerator PostRoutine(AnalyticData data, HitRecord record)
    {
        waitingDirect++;
        var counted = true;
        WebRequest? request = null;
        try
        {
            while (!Slots.HasRoom && !Quitting) yield return null;
            waitingDirect--;
            counted = false;
            request = StartPost(data, AgentHeader());
            Slots.Add(request);
            Journal.Attempt(record);
            directInFlight.Add((request, record));
            yield return request;
            // At quit it may have been reported already.
            if (directInFlight.Remove((request, record))) Report(request, record);
        }
        finally
        {
            if (counted) waitingDirect--;
            if (request is not null)
            {
                Slots.Remove(request);
                request.Dispose();
            }
        }
    }

    private void Report(WebRequest request, HitRecord record)
    {
        var verdict = VerdictOf(request);
        // A redirect that was not followed did not bring the hit to the service: a failure, not a refusal (the network
        // layer gives an error text only from 400 on).
        var error = request.Error ?? (request.StatusCode is >= 300 and <= 399
            ? request.ResponseHeaders.GetValueOrDefault("STATUS", "HTTP " + request.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : null);
        if (error is not null)
        {
            Journal.Update(record, HitState.Failed, error, verdict);
            if (isLogger) Log.Error("UA: Google Analytics hit request failed with error " + error);
            // With the offline queue off the hit is gone for good: said even with the tracker's own log off.
            else Log.Warning("Analytics hit " + Describe(record.Data) + " dropped, the offline queue is off: " + error);
            return;
        }
        if (request.ResponseHeaders.Count > 0 && request.ResponseHeaders.TryGetValue("STATUS", out var status))
        {
            var ok = !string.IsNullOrEmpty(status) && status.Contains("200 OK", StringComparison.Ordinal);
            Journal.Update(record, ok ? HitState.Sent : HitState.Dropped, status, verdict);
            if (!isLogger) return;
            if (ok) Log.Info("UA: Successfully sent Google Analytics hit.");
            else Log.Warning("UA: Google Analytics hit request rejected with status code " + status);
            return;
        }
        Journal.Update(record, HitState.Sent, "", verdict);
        if (isLogger) Log.Error("UA:  Successfully sent Google Analytics hit: " + request.Text);
    }

    // The hit's type and what it is about, enough to tell the hits of a run apart in the log.
    private static string Describe(AnalyticData data)
    {
        var type = data.GetField("t") ?? "hit";
        var about = type switch
        {
            "event" => data.GetField("ec") + "/" + data.GetField("ea"),
            "timing" => data.GetField("utc") + "/" + data.GetField("utv"),
            "screenview" => data.GetField("cd"),
            "exception" => data.GetField("exd"),
            _ => null,
        };
        return string.IsNullOrEmpty(about) ? type : type + " " + about;
    }

    /// <summary>
    /// At quit: the end-of-run timing and event, then a short wait for the hits in flight, since the process ends
    /// right after. Hits still waiting in the queue stay in its table for the next run.
    /// </summary>
    private void OnApplicationQuit()
    {
        if (!isInitialized) return;
        Quitting = true;
        try
        {
            var t = (int)((float)Engine.RealTimeSinceStartup * 1000f);
            TimingHit("Game", "TimeSinceStartup", "GEnd", t);
            var end = new AnalyticData();
            end.TryAddField("sc", "end");
            end.TryAddField("v", "1");
            end.TryAddField("tid", trackingId);
            end.TryAddField("cid", DeviceInfo.DeviceId);
            end.TryAddField("t", "event");
            end.TryAddField("ec", "Game");
            end.TryAddField("ea", "End");
            end.TryAddField("el", "GEnd");
            end.TryAddField("ev", AnalyticData.Invariant(t));
            StartRoutine(PostRoutine(end, Journal.Add(end, false)));
            Queue?.Flush();
            var left = Slots.WaitAll(QuitWait);
            // No frame comes after this one: the direct hits that ended meanwhile are reported here, failures included.
            foreach (var (request, record) in directInFlight.Where(static p => p.Request.IsDone).ToList())
            {
                directInFlight.Remove((request, record));
                Report(request, record);
            }
            if (left > 0 && isLogger) Log.Warning("UA: " + AnalyticData.Invariant(left) + " hits were still being sent at quit.");
        }
        catch (Exception e)
        {
            SendError(e);
        }
    }
}
