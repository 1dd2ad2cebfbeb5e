using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Recording;

/// <summary>
/// Every request the server received, oldest first, safe to read from any thread. It keeps the latest
/// <see cref="Capacity"/> requests so that a long soak does not grow it without end.
/// </summary>
public sealed class RequestJournal
{
    private readonly Lock _gate = new();
    private readonly Queue<RecordedRequest> _items = new();
    private readonly List<TaskCompletionSource> _waiters = [];
    private readonly int[] _ended = new int[(int)RouteGroup.All];
    private readonly int[] _open = new int[(int)RouteGroup.All];

    /// <summary>
    /// Requests of <paramref name="group"/> whose handling has ended: answered, failed by a fault, or dropped by the
    /// client. A test waits for this instead of guessing how long an answer takes.
    /// </summary>
    public int EndedCount(RouteGroup group) => Volatile.Read(ref _ended[(int)group]);

    /// <summary>Requests of <paramref name="group"/> being handled now (received, not yet ended); <see cref="Clear"/> leaves it alone.</summary>
    public int OpenCount(RouteGroup group) => Volatile.Read(ref _open[(int)group]);

    /// <summary>Counts the start of handling one request of <paramref name="group"/>.</summary>
    public void Started(RouteGroup group) => Interlocked.Increment(ref _open[(int)group]);

    /// <summary>Counts the end of handling one request of <paramref name="group"/>.</summary>
    public void Ended(RouteGroup group)
    {
        Interlocked.Decrement(ref _open[(int)group]);
        Interlocked.Increment(ref _ended[(int)group]);
    }

    /// <summary>How many requests are kept.</summary>
    public int Capacity { get; init; } = 20_000;

    /// <summary>A snapshot of the kept requests.</summary>
    public IReadOnlyList<RecordedRequest> All
    {
        get
        {
            lock (_gate) return _items.ToArray();
        }
    }

    /// <summary>The kept requests of one route group.</summary>
    public IReadOnlyList<RecordedRequest> Of(RouteGroup group)
    {
        lock (_gate) return _items.Where(r => group == RouteGroup.All || r.Group == group).ToArray();
    }

    /// <summary>Feedback form posts.</summary>
    public IReadOnlyList<RecordedRequest> Feedback => Of(RouteGroup.Feedback);

    /// <summary>Measurement-Protocol hits.</summary>
    public IReadOnlyList<RecordedRequest> Hits => Of(RouteGroup.Collect);

    /// <summary>AppMetrica reports and install events.</summary>
    public IReadOnlyList<RecordedRequest> Reports => Of(RouteGroup.Reports);

    /// <summary>Forgets everything kept so far.</summary>
    public void Clear()
    {
        lock (_gate) _items.Clear();
    }

    /// <summary>
    /// Waits until a kept request matches <paramref name="match"/> and returns it, or returns null after
    /// <paramref name="timeout"/> of real time.
    /// </summary>
    public async Task<RecordedRequest?> WaitForAsync(Func<RecordedRequest, bool> match, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (true)
        {
            TaskCompletionSource signal;
            lock (_gate)
            {
                var found = _items.FirstOrDefault(match);
                if (found is not null) return found;
                signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiters.Add(signal);
            }
            try
            {
                await signal.Task.WaitAsync(cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                lock (_gate)
                {
                    _waiters.Remove(signal);
                    return _items.FirstOrDefault(match);
                }
            }
        }
    }

    internal void Add(RecordedRequest request)
    {
        TaskCompletionSource[] wake;
        lock (_gate)
        {
            _items.Enqueue(request);
            while (_items.Count > Capacity) _items.Dequeue();
            wake = _waiters.ToArray();
            _waiters.Clear();
        }
        foreach (var w in wake) w.TrySetResult();
    }
}
