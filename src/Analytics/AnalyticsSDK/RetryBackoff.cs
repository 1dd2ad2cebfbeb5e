using Quarterline.Platform.Runtime;

namespace AnalyticsSDK;

/// <summary>
/// When the offline queue may post again: after a failed round the whole queue waits 1 s, doubling with every failed
/// round up to 60 s, each wait drawn between half and all of that (so that many devices do not retry in step), and never
/// before a "Retry-After" the service gave. A success ends the wait. Only the first failure of a round counts: the
/// other hits of the round were sent on the same hope and fail for the same reason.
/// </summary>
internal sealed class RetryBackoff
{
    public const double FirstDelay = 1;
    public const double MaxDelay = 60;
    public const double MaxRetryAfter = 3600;

    private int counted = -1;

    /// <summary>The round under way; a post remembers the round it was sent in.</summary>
    public int Epoch { get; private set; }

    /// <summary>Failed rounds in a row.</summary>
    public int Streak { get; private set; }

    /// <summary>Real time before which no new round starts.</summary>
    public double RetryAt { get; private set; }

    /// <summary>A new round of re-sending begins.</summary>
    public void StartRound() => Epoch++;

    public void OnSuccess()
    {
        Streak = 0;
        RetryAt = 0;
    }

    public void OnFailure(int attemptEpoch, double now, double? retryAfterSeconds, IRandomSource random)
    {
        if (attemptEpoch > counted)
        {
            counted = attemptEpoch;
            Streak++;
            var delay = Math.Min(MaxDelay, FirstDelay * Math.Pow(2, Math.Min(Streak - 1, 16)));
            delay *= 0.5 + 0.5 * random.NextDouble();
            RetryAt = Math.Max(RetryAt, now + delay);
        }
        if (retryAfterSeconds is > 0 and var after)
        {
            RetryAt = Math.Max(RetryAt, now + Math.Min(after, MaxRetryAfter));
        }
    }
}
