namespace MobileAdsSDK;

/// <summary>
/// The loads of one placement of an SDK that reports when a placement turns playable or stops being so, but never that
/// a load failed. A load is taken as in flight until the placement turns playable or <see cref="AnswerSeconds"/> pass,
/// and is never asked for again while in flight (asking again restarts a pending load in the SDK). An unanswered load
/// and an ad that stopped being playable are followed by one more load after a pause of 2 s doubling to 60 s, asked
/// for at the next poll; a playable placement starts everything afresh.
/// </summary>
internal sealed class PlacementLoads
{
    /// <summary>How long a load may go unanswered before it is taken as failed.</summary>
    internal const double AnswerSeconds = 30;

    private readonly RetryCounter pause = new(() => 0);
    private double askedAt = double.NaN;

    /// <summary>Whether a load was asked for and is neither answered nor given up.</summary>
    internal bool InFlight => !double.IsNaN(askedAt) && AdStatusBoard.Now - askedAt < AnswerSeconds;

    /// <summary>Runs <paramref name="load"/> unless a load is in flight; true when it ran.</summary>
    internal bool Ask(Action load)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (InFlight) return false;
        askedAt = AdStatusBoard.Now;
        load();
        return true;
    }

    /// <summary>
    /// A poll of a placement that is not playable: a load that went unanswered for too long counts as failed and starts
    /// the pause; once the pause has passed, one load goes out.
    /// </summary>
    internal void Poll(Action load)
    {
        if (!double.IsNaN(askedAt))
        {
            if (InFlight) return;
            askedAt = double.NaN;
            pause.TryRetry();
        }

        if (pause.TakeDueAttempt()) Ask(load);
    }

    /// <summary>The placement turned playable: the load is answered and the pause starts afresh.</summary>
    internal void Playable()
    {
        askedAt = double.NaN;
        pause.Reset();
    }

    /// <summary>The placement's ad stopped being playable while nobody was shown it: one load follows after the pause.</summary>
    internal void Expired()
    {
        if (InFlight) return;
        askedAt = double.NaN;
        pause.TryRetry();
    }
}
