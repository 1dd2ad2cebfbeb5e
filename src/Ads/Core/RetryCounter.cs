namespace MobileAdsSDK;

/// <summary>
/// Failed loads retried since the last successful one, against a limit read at each failure. When the retries are used
/// up the counter does not give up for good: it allows one more request after a pause that starts at
/// <see cref="FirstPauseSeconds"/> and doubles up to <see cref="LongestPauseSeconds"/>, so that a network that failed
/// once comes back; a successful load starts everything afresh.
/// </summary>
public sealed class RetryCounter
{
    /// <summary>The pause before the first request after the retries ran out.</summary>
    public const double FirstPauseSeconds = 2;

    /// <summary>The longest pause between two such requests.</summary>
    public const double LongestPauseSeconds = 60;

    private readonly Func<int> limit;
    private double pause = FirstPauseSeconds;

    /// <summary>A counter whose limit is read from <paramref name="limit"/> at each failure.</summary>
    public RetryCounter(Func<int> limit) => this.limit = limit ?? throw new ArgumentNullException(nameof(limit));

    /// <summary>Retries used since the last successful load.</summary>
    public int Count { get; private set; }

    /// <summary>The limit as it reads now.</summary>
    public int Limit => limit();

    /// <summary>Whether the retries ran out and the next request waits for <see cref="NextAttemptAt"/>.</summary>
    public bool Exhausted { get; private set; }

    /// <summary>Engine seconds from which one more request may go out, while <see cref="Exhausted"/>.</summary>
    public double NextAttemptAt { get; private set; }

    /// <summary>
    /// A load failed: true and one retry more counted when the limit allows it; otherwise false, and the pause before
    /// another request starts (it doubles at every such failure).
    /// </summary>
    public bool TryRetry()
    {
        if (Count < limit())
        {
            Count += 1;
            return true;
        }

        var now = AdStatusBoard.Now;
        if (Exhausted) pause = Math.Min(pause * 2, LongestPauseSeconds);
        Exhausted = true;
        NextAttemptAt = now + pause;
        return false;
    }

    /// <summary>
    /// Whether one more request is due now, after the retries ran out and the pause has passed; each true answer allows
    /// exactly one request (the next is allowed only after that one failed and its pause passed).
    /// </summary>
    public bool TakeDueAttempt()
    {
        if (!Exhausted || AdStatusBoard.Now < NextAttemptAt) return false;
        NextAttemptAt = double.PositiveInfinity;
        return true;
    }

    /// <summary>A load succeeded: the count, the pause and the exhaustion start afresh.</summary>
    public void Reset()
    {
        Count = 0;
        Exhausted = false;
        pause = FirstPauseSeconds;
        NextAttemptAt = 0;
    }
}
