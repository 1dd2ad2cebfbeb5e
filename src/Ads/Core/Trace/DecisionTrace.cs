namespace MobileAdsSDK;

/// <summary>
/// The mediation manager's decision trace: one record per request in a preallocated ring, written as the manager
/// decides and updated as the request's callbacks arrive. Give one to <see cref="BaseMobileAdsSDKManager.Trace"/> to
/// watch the mediation; without one the manager only tests for null. Records hold numbers and references to existing
/// texts, so tracing costs no allocation on the paths that refuse a request; text is made only when a record is shown
/// (<see cref="TraceText"/>). The oldest record gives way when the ring is full.
/// </summary>
public sealed class DecisionTrace
{
    /// <summary>Seconds after which a request handed to an adapter without a close callback is marked.</summary>
    public const double CallbackDeadlineSeconds = 60;

    private readonly TraceRecord[] ring;
    private readonly TraceRelay?[] relays;
    private readonly Func<double> seconds;
    private long last;

    /// <summary>A trace keeping the last <paramref name="capacity"/> requests, timed by <paramref name="seconds"/> (a monotonic clock in seconds).</summary>
    public DecisionTrace(int capacity, Func<double> seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentNullException.ThrowIfNull(seconds);
        ring = new TraceRecord[capacity];
        relays = new TraceRelay?[capacity];
        this.seconds = seconds;
    }

    /// <summary>How many records the ring keeps.</summary>
    public int Capacity => ring.Length;

    /// <summary>Records kept now.</summary>
    public int Count => (int)Math.Min(last, ring.Length);

    /// <summary>Requests traced since the start (or the last <see cref="Clear"/>), including those that gave way.</summary>
    public long Total => last;

    /// <summary>Changes whenever a record is written; a view redraws only when it moved.</summary>
    public long Version { get; private set; }

    /// <summary>The trace clock now.</summary>
    public double Now => seconds();

    /// <summary>A kept record: 0 is the oldest, <see cref="Count"/> − 1 the newest.</summary>
    public ref readonly TraceRecord this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ref ring[SlotOf(last - Count + 1 + index)];
        }
    }

    /// <summary>Forgets every record.</summary>
    public void Clear()
    {
        Array.Clear(ring);
        last = 0;
        Version++;
    }

    /// <summary>
    /// Marks the requests that have waited <see cref="CallbackDeadlineSeconds"/> or more for their close callback.
    /// True when a record changed.
    /// </summary>
    public bool Sweep()
    {
        var now = seconds();
        var changed = false;
        for (var i = 0; i < ring.Length; i++)
        {
            ref var r = ref ring[i];
            if (r.Sequence != 0 && r.AwaitsCallbacks && r.Closes == 0 && (r.Warnings & TraceWarnings.NoCallback) == 0
                && now - r.At >= CallbackDeadlineSeconds)
            {
                r.Warnings |= TraceWarnings.NoCallback;
                changed = true;
            }
        }

        if (changed)
        {
            Version++;
        }

        return changed;
    }

    /// <summary>Starts the record of a request and returns its number.</summary>
    internal long Begin(TraceAdKind kind, string? location, bool isNext)
    {
        var id = ++last;
        ref var r = ref ring[SlotOf(id)];
        r = default;
        r.Sequence = id;
        r.Kind = kind;
        r.Location = location;
        r.IsNext = isNext;
        r.At = seconds();
        Version++;
        return id;
    }

    internal void RefuseAcceptList(long id, string list)
    {
        if (Find(id, out var slot))
        {
            ref var r = ref ring[slot];
            r.Outcome = TraceOutcome.Refused;
            r.Gate = TraceGate.AcceptList;
            r.AcceptList = list;
            Version++;
        }
    }

    internal void Refuse(long id, TraceGate gate, long figure = 0, int limit = 0)
    {
        if (Find(id, out var slot))
        {
            ref var r = ref ring[slot];
            r.Outcome = TraceOutcome.Refused;
            r.Gate = gate;
            r.Figure = figure;
            r.Limit = limit;
            Version++;
        }
    }

    internal void House(long id, int count, int quota, bool highLevel)
    {
        if (Find(id, out var slot))
        {
            ref var r = ref ring[slot];
            r.Outcome = TraceOutcome.House;
            r.Figure = count;
            r.Limit = quota;
            r.HouseHighLevel = highLevel;
            r.Network = AdvertiserType.Unknow;
            Version++;
        }
    }

    internal void Chose(long id, MediationMode mode, in AdapterChoice choice, IAdsManager? adapter, int adapterCount)
    {
        if (Find(id, out var slot))
        {
            ref var r = ref ring[slot];
            r.Outcome = adapter is null ? TraceOutcome.NoneLoaded : TraceOutcome.Chosen;
            r.Mode = mode;
            r.AdapterCount = adapterCount;
            r.LoadedCount = choice.Loaded;
            r.Position = choice.Position;
            r.Fallback = choice.Fallback;
            r.Draw = choice.Draw;
            r.DrawTotal = choice.Total;
            r.Adapter = adapter;
            r.Network = adapter?.IsAdsType() ?? AdvertiserType.Unknow;
            Version++;
        }
    }

    /// <summary>
    /// The relay that stands in for the caller's callbacks of request <paramref name="id"/>: it notes each call in the
    /// record, then passes it on. A slot's relay is used again only once its request has had all its callbacks, so a
    /// late callback of an older request still reaches its own caller.
    /// </summary>
    internal TraceRelay Relay(long id, AdsEventHandler? close, RewardEventHandler? reward, bool awaitsReward)
    {
        var slot = SlotOf(id);
        var relay = relays[slot];
        if (relay is null || !relay.IsDone)
        {
            relay = new TraceRelay(this);
            relays[slot] = relay;
        }

        relay.Arm(id, close, reward, awaitsReward);
        return relay;
    }

    internal void Closed(long id, bool success)
    {
        if (!Find(id, out var slot))
        {
            return;
        }

        ref var r = ref ring[slot];
        r.Closes++;
        if (r.Closes == 1)
        {
            r.CloseSuccess = success;
            r.CloseAfter = seconds() - r.At;
        }
        else
        {
            r.Warnings |= TraceWarnings.CloseTwice;
        }

        Version++;
    }

    internal void Rewarded(long id, bool success, string? type, float amount)
    {
        if (!Find(id, out var slot))
        {
            return;
        }

        ref var r = ref ring[slot];
        r.Rewards++;
        if (r.Rewards == 1)
        {
            r.RewardSuccess = success;
            r.RewardType = type;
            r.RewardAmount = amount;
            r.RewardAfter = seconds() - r.At;
        }
        else
        {
            r.Warnings |= TraceWarnings.RewardTwice;
        }

        MarkRewardWithoutCompletion(ref r);
        Version++;
    }

    /// <summary>Notes on the newest rewarded request shown by <paramref name="adapter"/> whether it was watched to its end.</summary>
    internal void NoteCompletion(IAdsManager adapter, bool completed) => NoteCompletion(adapter, default, completed);

    /// <summary>Notes on the newest rewarded request shown by a <paramref name="network"/> adapter whether it was watched to its end.</summary>
    internal void NoteCompletion(AdvertiserType network, bool completed) => NoteCompletion(null, network, completed);

    private void NoteCompletion(IAdsManager? adapter, AdvertiserType network, bool completed)
    {
        for (var k = 0; k < Count; k++)
        {
            ref var r = ref ring[SlotOf(last - k)];
            if (r.Kind == TraceAdKind.Rewarded && r.Outcome == TraceOutcome.Chosen
                && (adapter is null ? r.Network == network : ReferenceEquals(r.Adapter, adapter)))
            {
                r.Completion = completed ? TraceCompletion.Completed : TraceCompletion.NotCompleted;
                MarkRewardWithoutCompletion(ref r);
                Version++;
                return;
            }
        }
    }

    private static void MarkRewardWithoutCompletion(ref TraceRecord r)
    {
        if (r.Rewards > 0 && r.RewardSuccess && r.Completion == TraceCompletion.NotCompleted)
        {
            r.Warnings |= TraceWarnings.RewardWithoutCompletion;
        }
    }

    private bool Find(long id, out int slot)
    {
        slot = id > 0 ? SlotOf(id) : 0;
        return id > 0 && ring[slot].Sequence == id;
    }

    private int SlotOf(long id) => (int)((id - 1) % ring.Length);
}
