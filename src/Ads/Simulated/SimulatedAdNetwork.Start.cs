namespace MobileAdsSDK.Simulated;

public sealed partial class SimulatedAdNetwork
{
    private readonly List<Action<bool>> startWaiters = new();
    private int startGeneration;

    /// <summary>How the SDK's start-up ends (it succeeds by default).</summary>
    public SimulatedSdkStart StartOutcome { get; set; }

    /// <summary>Whether the SDK was asked to start.</summary>
    public bool StartRequested { get; private set; }

    /// <summary>Whether the SDK has started; loads asked for before that fail as not initialised.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the start-up ended in failure.</summary>
    public bool StartFailed { get; private set; }

    /// <summary>
    /// Whether this network's SDK must be started before it loads anything. Off for SDKs that need no start-up step;
    /// switched on by the SDK stand-ins that have one.
    /// </summary>
    public bool RequiresStart { get; internal set; }

    /// <summary>
    /// Starts the SDK; <paramref name="done"/> hears the outcome in a later frame (after the load delay, or when the test
    /// calls <see cref="CompleteStart"/> in manual mode), or never when the SDK never answers. A second call while the
    /// SDK is starting or started only adds a listener, which hears the same outcome.
    /// </summary>
    public void Start(Action<bool>? done)
    {
        RequiresStart = true;
        if (IsStarted || StartFailed)
        {
            var ok = IsStarted;
            if (done is not null) SimulatedAdsDriver.ForCurrentEngine().Post(() => done(ok));
            return;
        }

        if (done is not null) startWaiters.Add(done);
        if (StartRequested) return;
        StartRequested = true;
        Report("start requested", SimulatedAdsDriver.ForCurrentEngine().Now);
        if (ManualMode || StartOutcome == SimulatedSdkStart.NeverAnswers) return;
        var expected = startGeneration;
        var delay = GetLoadDelay(SimulatedAdKind.Interstitial);
        if (double.IsPositiveInfinity(delay)) return;
        SimulatedAdsDriver.ForCurrentEngine().Schedule(delay, () =>
        {
            if (expected == startGeneration) CompleteStart(StartOutcome == SimulatedSdkStart.Succeeds);
        });
    }

    /// <summary>Ends a pending start-up with <paramref name="success"/>; false when none is pending.</summary>
    public bool CompleteStart(bool success = true)
    {
        if (!StartRequested || IsStarted || StartFailed) return false;
        IsStarted = success;
        StartFailed = !success;
        var driver = SimulatedAdsDriver.ForCurrentEngine();
        Report(success ? "started" : "start failed", driver.Now);
        var waiters = startWaiters.ToArray();
        startWaiters.Clear();
        foreach (var waiter in waiters) driver.Post(() => waiter(success));
        return true;
    }

    private void ResetStart()
    {
        startGeneration++;
        startWaiters.Clear();
        StartOutcome = SimulatedSdkStart.Succeeds;
        StartRequested = false;
        IsStarted = false;
        StartFailed = false;
        RequiresStart = false;
    }
}
