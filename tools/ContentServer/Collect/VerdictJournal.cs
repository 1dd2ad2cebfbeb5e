namespace Quarterline.ContentServer.Collect;

/// <summary>The verdict on every hit received at "/collect" and "/debug/collect", oldest first, bounded, safe from any thread.</summary>
public sealed class VerdictJournal
{
    private readonly Lock _gate = new();
    private readonly Queue<HitVerdict> _items = new();

    /// <summary>How many verdicts are kept.</summary>
    public int Capacity { get; init; } = 20_000;

    /// <summary>A snapshot of the kept verdicts.</summary>
    public IReadOnlyList<HitVerdict> All
    {
        get
        {
            lock (_gate) return _items.ToArray();
        }
    }

    /// <summary>The kept verdicts of invalid hits.</summary>
    public IReadOnlyList<HitVerdict> Invalid
    {
        get
        {
            lock (_gate) return _items.Where(v => !v.Valid).ToArray();
        }
    }

    /// <summary>Forgets everything kept so far.</summary>
    public void Clear()
    {
        lock (_gate) _items.Clear();
    }

    internal void Add(HitVerdict verdict)
    {
        lock (_gate)
        {
            _items.Enqueue(verdict);
            while (_items.Count > Capacity) _items.Dequeue();
        }
    }
}
