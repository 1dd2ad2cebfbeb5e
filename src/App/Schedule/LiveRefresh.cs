using System.Collections;
using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// Refreshes a schedule screen quietly (no pull indicator) every "LIVE_REFRESH_SECONDS" of real time while a game of
/// its list is under way and the window can be seen. It never starts a fetch while one runs, waits twice as long after
/// each failed refresh (up to five minutes), and waits at least as long as a server's Retry-After. Its routine ends
/// with the screen's view, so nothing runs while another tab is shown; it starts again when the tab comes back.
/// </summary>
public sealed class LiveRefresh : Behaviour
{
    /// <summary>The remote setting of the refresh period in seconds; 0 turns live refresh off.</summary>
    public const string SettingKey = "LIVE_REFRESH_SECONDS";

    /// <summary>The period when the setting is missing or not a number.</summary>
    public const int DefaultSeconds = 30;

    /// <summary>The longest wait after failures (unless the period itself is longer).</summary>
    public const double MaxBackOffSeconds = 300;

    /// <summary>How often a switched-off or paused refresh looks again.</summary>
    private const double IdleCheckSeconds = 5;

    /// <summary>The screen refreshed.</summary>
    public GameMatch? match;

    private Routine? loop;
    private int failures;
    private TimeSpan? retryAfter;

    /// <summary>Quiet refreshes started so far.</summary>
    public int QuietFetches { get; private set; }

    /// <summary>The engine's real time when the last quiet refresh started; -1 before the first.</summary>
    public double LastStartedAt { get; private set; } = -1;

    /// <summary>Refreshes in a row that failed.</summary>
    public int Failures => failures;

    /// <summary>The period from the settings: "LIVE_REFRESH_SECONDS" trimmed, 30 when it is not a whole number, 0 for off.</summary>
    public static int PeriodSeconds()
    {
        var text = SettingsStore.GetString(SettingKey, DefaultSeconds.ToString(CultureInfo.InvariantCulture)).Trim();
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)) return DefaultSeconds;
        return Math.Max(0, seconds);
    }

    /// <summary>The wait before the next refresh: the period, doubled per failure in a row, and never under a Retry-After.</summary>
    public static double DelaySeconds(int period, int failures, TimeSpan? retryAfter)
    {
        var delay = (double)period;
        if (failures > 0)
        {
            delay = Math.Min(period * Math.Pow(2, Math.Min(failures, 10)), Math.Max(MaxBackOffSeconds, period));
        }
        if (retryAfter is { } wait && wait.TotalSeconds > delay) delay = wait.TotalSeconds;
        return delay;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (loop is null || loop.IsDone) loop = StartRoutine(Loop());
    }

    private bool WindowVisible => Engine.Display?.IsWindowVisible ?? true;

    // A followed team's game under way keeps the refresh going while minimised: its score alerts come from it.
    private bool WatchedWhileHidden => match is not null && (Following.Of(Engine)?.WantsUpdatesWhileHidden(match.ShownRecords) ?? false);

    private IEnumerator Loop()
    {
        while (true)
        {
            var period = PeriodSeconds();
            if (period <= 0)
            {
                yield return new WaitSeconds(IdleCheckSeconds);
                continue;
            }
            yield return new WaitSeconds(DelaySeconds(period, failures, retryAfter));
            while (!WindowVisible && !WatchedWhileHidden)
            {
                // Minimised: nobody sees the scores, so nothing is fetched until the window is back.
                yield return new WaitSeconds(1);
            }
            if (match is null || !match.HasLiveGame || !match.QuietRefresh())
            {
                continue;
            }
            QuietFetches++;
            LastStartedAt = Engine.RealTimeSinceStartup;
            var screen = match;
            yield return new WaitUntil(() => !screen.IsFetching);
            failures = screen.LastFetchFailed ? failures + 1 : 0;
            retryAfter = screen.LastRetryAfter;
        }
    }
}
