using Quarterline.Platform.Net;

namespace AnalyticsSDK;

/// <summary>
/// The hit posts in flight, shared by the tracker's direct path and its queue: at most a few at once, so that a slow
/// or dead endpoint cannot pile up requests, and all of them known so that quitting can wait for the last ones.
/// </summary>
internal sealed class PostSlots
{
    /// <summary>Posts in flight at most.</summary>
    public const int MaxInFlight = 4;

    private readonly List<WebRequest> active = new(MaxInFlight);

    /// <summary>Posts in flight now.</summary>
    public int Count => active.Count;

    /// <summary>True when one more post may start.</summary>
    public bool HasRoom => active.Count < MaxInFlight;

    public void Add(WebRequest request) => active.Add(request);

    public void Remove(WebRequest request) => active.Remove(request);

    /// <summary>Blocks until every post in flight has finished or <paramref name="limit"/> has passed; the ones still running.</summary>
    public int WaitAll(TimeSpan limit)
    {
        if (active.Count == 0) return 0;
        var tasks = active.Select(r => r.WhenDone).ToArray();
        try
        {
            Task.WaitAll(tasks, limit);
        }
        catch (AggregateException)
        {
            // A request never faults its completion; nothing to report if one did.
        }
        return tasks.Count(t => !t.IsCompleted);
    }
}
