namespace AnalyticsSDK;

/// <summary>One hit as the hits view shows it: its fields, its size, its queue time, where it stands and what the collector said.</summary>
public sealed class HitRecord
{
    internal HitRecord(long number, AnalyticData data, bool queued)
    {
        Number = number;
        Data = data;
        Queued = queued;
    }

    /// <summary>Counts the hits of the run, from 1.</summary>
    public long Number { get; }

    /// <summary>The hit's fields (the same builder that is posted).</summary>
    public AnalyticData Data { get; }

    /// <summary>True when the hit went through the offline queue.</summary>
    public bool Queued { get; }

    /// <summary>Where the hit stands now.</summary>
    public HitState State { get; internal set; }

    /// <summary>Posts made for it so far.</summary>
    public int Attempts { get; internal set; }

    /// <summary>The status line of the last answer, or the network error.</summary>
    public string Status { get; internal set; } = "";

    /// <summary>The bundled collector's verdict ("valid" or what it found wrong); empty from any other collector.</summary>
    public string Verdict { get; internal set; } = "";

    /// <summary>The body size in bytes, as last posted.</summary>
    public int Bytes => Data.EncodedLength();

    /// <summary>The queue time of the last attempt, or null when it carried none.</summary>
    public string? QueueTime => Data.GetField("qt");
}
