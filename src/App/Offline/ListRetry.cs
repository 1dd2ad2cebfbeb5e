using System.Collections;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Fetches a list again by itself after a fetch that failed (no server, an error answer, an unreadable one), so that
/// a start before the network was up, or a server that went away for a while, mends without the user pulling. The
/// waits are 1 s, doubling up to 60 s, never shorter than a server's Retry-After; any answer that reaches the app
/// meanwhile (another request, the system saying the network changed) ends the wait of a fetch that reached no
/// server at once.
/// Its routine ends with the screen's view, so a hidden tab asks nothing; it starts again when the tab is shown.
/// </summary>
public sealed class ListRetry : Behaviour
{
    /// <summary>The first wait after a failure.</summary>
    public const double FirstDelaySeconds = 1;

    /// <summary>The longest wait between two tries (unless a server asks for more).</summary>
    public const double MaxDelaySeconds = 60;

    // How often a wait after a failure looks whether the network came back; the tries follow the back-off.
    private const double PollSeconds = 0.5;

    /// <summary>The list retried.</summary>
    public IRetriedList? list;

    private Routine? loop;

    /// <summary>Tries started so far.</summary>
    public int Retries { get; private set; }

    /// <summary>Failed fetches in a row (what the next wait is reckoned from).</summary>
    public int Failures { get; private set; }

    /// <summary>The wait after <paramref name="failures"/> failures in a row (1 or more): 1 s doubling to 60 s, at least <paramref name="retryAfter"/>.</summary>
    public static double DelaySeconds(int failures, TimeSpan? retryAfter)
    {
        var delay = Math.Min(FirstDelaySeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 16)), MaxDelaySeconds);
        return retryAfter is { } wait && wait.TotalSeconds > delay ? wait.TotalSeconds : delay;
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (list is not null) list.FetchEnded += OnFetchEnded;
        OnEnable();
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        // A wait cut off with the hidden tab starts again when the tab is shown.
        if (list is { LastFetchFailed: true, IsFetching: false } && loop is null or { IsDone: true }) loop = StartRoutine(WaitAndRetry(list));
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (list is not null) list.FetchEnded -= OnFetchEnded;
    }

    // Nothing runs while the list is fine: each failed fetch starts one wait, and the try it ends may start the next.
    private void OnFetchEnded()
    {
        if (list is null) return;
        if (!list.LastFetchFailed)
        {
            Failures = 0;
            return;
        }
        if (loop is null || loop.IsDone) loop = StartRoutine(WaitAndRetry(list));
    }

    private IEnumerator WaitAndRetry(IRetriedList screen)
    {
        Failures++;
        var delay = DelaySeconds(Failures, screen.LastRetryAfter);
        var due = Engine.RealTimeSinceStartup + delay;
        var seen = NetworkChange.Current.Answers;
        // News of the network shortens only a wait for a fetch that reached no server: one that answered badly
        // keeps its back-off (and its Retry-After) whatever else gets through.
        var unanswered = screen.LastFetchUnanswered;
        // Started from the end of the failed fetch, whose routine is still finishing: the list is looked at only
        // after the first wait.
        while (Engine.RealTimeSinceStartup < due && !(unanswered && NetworkChange.Current.Answers != seen))
        {
            yield return new WaitSeconds(Math.Min(PollSeconds, due - Engine.RealTimeSinceStartup));
            if (!screen.LastFetchFailed) yield break;
        }
        // A fetch under way (a pull, F5) ends with its own FetchEnded, which starts the next wait if it fails.
        if (screen.IsFetching || !screen.LastFetchFailed) yield break;
        loop = null;
        if (!screen.QuietRefresh()) yield break;
        Retries++;
        Log.Debug("List fetched again after " + Failures + " failed fetch(es)");
    }
}
