namespace AnalyticsSDK;

/// <summary>The last hits of the run, newest last, for the hits view. Bounded; changes are counted so a view redraws only on news.</summary>
public sealed class HitJournal
{
    /// <summary>Hits kept.</summary>
    public const int Capacity = 40;

    private readonly Queue<HitRecord> records = new(Capacity);
    private long next = 1;

    /// <summary>Moves on whenever a hit is added or changes.</summary>
    public int Version { get; private set; }

    /// <summary>The kept hits, oldest first.</summary>
    public IReadOnlyCollection<HitRecord> Records => records;

    /// <summary>Hits dropped by the offline queue in this run (full, refused or too old).</summary>
    public long DroppedCount { get; internal set; }

    internal HitRecord Add(AnalyticData data, bool queued)
    {
        var record = new HitRecord(next++, data, queued);
        if (records.Count == Capacity) records.Dequeue();
        records.Enqueue(record);
        Version++;
        return record;
    }

    internal void Update(HitRecord? record, HitState state, string? status = null, string? verdict = null)
    {
        if (record is null) return;
        record.State = state;
        if (status is not null) record.Status = status;
        if (verdict is not null) record.Verdict = verdict;
        Version++;
    }

    internal void Attempt(HitRecord? record)
    {
        if (record is null) return;
        record.Attempts++;
        record.State = HitState.Posting;
        Version++;
    }
}
