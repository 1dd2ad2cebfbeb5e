using Quarterline.Platform.Engine;

namespace AnalyticsSDK;

/// <summary>
/// When the offline queue may post again: after a failure the whole queue waits 1 s, doubling with every failed round
/// up to 60 s, each wait drawn between half and all of that (so that many devices do not retry in step), and never
/// before a "Retry-After" the service gave. A success ends the wait. Failures of posts that were already in flight
/// when a round failed belong to that round and do not double the wait again.
/// </summary>
internal sealed class RetryBackoff
{
    public const double FirstDelay = 1;
    public const double MaxDelay = 60;
    public const double MaxRetryAfter = 3600;

    /// <summary>Moves on with every counted failure and every success; a post remembers the value it started under.</summary>
    public int Epoch { get; private set; }

    /// <summary>Failed rounds in a row.</summary>
    public int Streak { get; private set; }

    /// <summary>Real time before which nothing is re-sent.</summary>
    public double RetryAt { get; private set; }

    public void OnSuccess()
    {
        Streak = 0;
        RetryAt = 0;
        Epoch++;
    }

    public void OnFailure(int attemptEpoch, double now, double? retryAfterSeconds, IRandomSource random)
    {
        if (attemptEpoch == Epoch)
        {
            Streak++;
            Epoch++;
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
