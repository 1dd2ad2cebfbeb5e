using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Services;

/// <summary>
/// The desktop's stand-in for the AppMetrica SDK component: attached to a host object and activated once per process
/// with an API key, it takes named events, keeps them in an in-memory journal, writes each to the log, and on
/// <see cref="SendEventsBuffer"/> posts the buffered ones as JSON to <see cref="ReportingAddress"/> when one is set.
/// </summary>
/// <remarks>
/// The SDK's state is the process's, as with the real SDK: every instance shares it. Here that is the current engine's
/// home (<see cref="EngineHome.Current"/>), so a new home starts before activation. The journal keeps the last
/// <see cref="JournalCapacity"/> events and the last <see cref="KeptPosts"/> posts, so a long run does not grow without end.
/// </remarks>
public sealed class AppMetricaService : Behaviour
{
    /// <summary>How many events the journal keeps; older ones are dropped first.</summary>
    public const int JournalCapacity = 500;

    /// <summary>How many report posts are kept for inspection; older ones are dropped first.</summary>
    public const int KeptPosts = 50;

    private static State Home => EngineHome.Current.Get<State>();
    private static object Gate => Home;
    private static Queue<MetricaEvent> JournalList => Home.Journal;
    private static List<MetricaEvent> Buffer => Home.Buffer;
    private static Queue<WebRequest> PostsList => Home.Posts;

    private static string? apiKey
    {
        get => Home.ApiKey;
        set => Home.ApiKey = value;
    }

    /// <summary>Where buffered events are posted as JSON; null (the default) keeps them on the desktop.</summary>
    public static string? ReportingAddress
    {
        get => Home.ReportingAddress;
        set => Home.ReportingAddress = value;
    }

    /// <summary>Wall clock for the events' times.</summary>
    public static TimeProvider Clock
    {
        get => Home.Clock;
        set => Home.Clock = value ?? TimeProvider.System;
    }

    /// <summary>Whether the SDK has been activated in this process.</summary>
    public static bool IsActivated
    {
        get { lock (Gate) { return apiKey is not null; } }
    }

    /// <summary>The key of the activation, or null before it.</summary>
    public static string? ActivatedApiKey
    {
        get { lock (Gate) { return apiKey; } }
    }

    /// <summary>The last <see cref="JournalCapacity"/> events reported since activation (or the last <see cref="ResetForTests"/>), oldest first.</summary>
    public static IReadOnlyList<MetricaEvent> Journal
    {
        get { lock (Gate) { return JournalList.ToArray(); } }
    }

    /// <summary>Events reported but not yet sent.</summary>
    public static int BufferedCount
    {
        get { lock (Gate) { return Buffer.Count; } }
    }

    /// <summary>The last <see cref="KeptPosts"/> report posts started (for tests to wait on).</summary>
    public static IReadOnlyList<WebRequest> Posts
    {
        get { lock (Gate) { return PostsList.ToArray(); } }
    }

    /// <summary>Activates the SDK with <paramref name="key"/>. Only the first activation of a process counts; later ones are logged and ignored.</summary>
    public void Activate(string key)
    {
        lock (Gate)
        {
            if (apiKey is not null)
            {
                Log.Info("AppMetrica is already activated; the new key is not used");
                return;
            }
            apiKey = key ?? "";
        }
        Log.Info($"AppMetrica activated with key {Mask(key)}");
    }

    /// <summary>Reports an event without parameters.</summary>
    public void ReportEvent(string name) => Report(name, new Dictionary<string, object?>());

    /// <summary>Reports an event with parameters (copied; later changes to the map are not seen).</summary>
    public void ReportEvent(string name, IDictionary<string, object> parameters)
    {
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (parameters is not null)
        {
            foreach (KeyValuePair<string, object> p in parameters)
            {
                copy[p.Key] = p.Value;
            }
        }
        Report(name, copy);
    }

    /// <summary>Sends the buffered events now: posted as one JSON document when a reporting address is set, else just released.</summary>
    public void SendEventsBuffer()
    {
        MetricaEvent[] batch;
        string key;
        lock (Gate)
        {
            if (apiKey is null || Buffer.Count == 0)
            {
                return;
            }
            batch = Buffer.ToArray();
            Buffer.Clear();
            key = apiKey;
        }
        string? address = ReportingAddress;
        if (string.IsNullOrEmpty(address))
        {
            return;
        }
        string body = MetricaReport.Build(key, DeviceInfo.DeviceId, DeviceInfo.PackageId, DeviceInfo.VersionText, batch);
        WebRequest post = WebRequest.PostJson(address, body);
        lock (Gate)
        {
            PostsList.Enqueue(post);
            while (PostsList.Count > KeptPosts) PostsList.Dequeue();
        }
        // Reports are best effort, as with the real SDK: a failed post is logged and the events are not retried.
        post.WhenDone.ContinueWith(_ =>
        {
            if (post.Error is not null)
            {
                Log.Warning($"AppMetrica report of {batch.Length} events failed: {post.Error}");
            }
            // Nobody reads a report's answer, so its buffers go as soon as it ends.
            post.Dispose();
        }, TaskScheduler.Default);
    }

    /// <summary>Forgets the activation, the journal, the buffer and the posts, and clears the reporting address. For tests.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            apiKey = null;
            JournalList.Clear();
            Buffer.Clear();
            PostsList.Clear();
        }
        ReportingAddress = null;
        Clock = TimeProvider.System;
    }

    private static void Report(string name, Dictionary<string, object?> parameters)
    {
        name ??= "";
        var e = new MetricaEvent(name, parameters, Clock.GetUtcNow());
        lock (Gate)
        {
            if (apiKey is null)
            {
                Log.Warning($"AppMetrica event {name} dropped: the SDK is not activated");
                return;
            }
            JournalList.Enqueue(e);
            while (JournalList.Count > JournalCapacity) JournalList.Dequeue();
            Buffer.Add(e);
        }
        Log.Info(parameters.Count == 0 ? $"AppMetrica event {name}" : $"AppMetrica event {name} {MetricaReport.Parameters(parameters)}");
    }

    private static string Mask(string? key) =>
        string.IsNullOrEmpty(key) ? "(empty)" : key.Length <= 4 ? "****" : "****" + key[^4..];

    private sealed class State
    {
        public readonly Queue<MetricaEvent> Journal = new();
        public readonly List<MetricaEvent> Buffer = new();
        public readonly Queue<WebRequest> Posts = new();
        public string? ApiKey;
        public string? ReportingAddress;
        public TimeProvider Clock = TimeProvider.System;
    }
}
