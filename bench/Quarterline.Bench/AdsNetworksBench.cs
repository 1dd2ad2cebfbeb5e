/*
 * Measures adapter selection and frame cost with the app's registered adapters, while the
 * benchmark itself decides when each simulated SDK starts and which ads load. Run first times an
 * engine without ads as the baseline, then registers the adapters, measures requests while nothing
 * is loaded, completes chosen loads through Fill, and measures the selector directly. The order
 * matters, since each stage relies on the load state left by the one before and checks it with an
 * exception. The simulated networks and the settings are static state, so they are reset both
 * before and after the run.
 */
using MobileAdsSDK;
using Quarterline.ContentServer.Settings;
using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// The six real adapters on their simulated SDKs, registered by the app's own registration from the demo's ad
/// configuration (library log off): a request that finds none of the six loaded; the choice among them in order mode
/// (first loaded, and next in turn) and percent mode, with all six loaded (interstitials) and with only the sixth loaded
/// (rewarded videos), the request also with the decision trace on; and the cost of an engine frame with the six idle adapters above one without ads.
/// </summary>
public sealed class AdsNetworksBench : IBenchmark
{
    private const int AllocationCalls = 10_000;

    public string Group => "ads networks";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        SettingsStore.DeleteAll();
        SimulatedAdNetwork.ResetAll();
        var rows = new List<BenchRow>();
        var bareClock = new ManualClock();
        var bare = new Engine(new EngineOptions { Clock = bareClock, Random = new SeededRandomSource(3) });
        // The baseline is taken and its engine shut down before the second engine exists, so the
        // two never run side by side.
        var bareFrame = Frame(bare, bareClock);
        bare.Shutdown();

        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock, Random = new SeededRandomSource(9) });
        try
        {
            var manager = Registered(engine, clock);
            var adapters = manager.AdsManagerList();
            if (adapters.Count != 6) throw new InvalidOperationException("Expected six adapters, got " + adapters.Count);
            AdsEventHandler refused = static _ => { };
            rows.AddRange(Rows("interstitial request, none of six loaded (log off)", () => manager.ShowInterstitial(refused, false), 1));
            // The trace is attached only after the untraced rows have been measured; AddRange has
            // already enumerated them, so the two figures differ by the cost of tracing.
            manager.Trace = new DecisionTrace(64, () => clock.Seconds);
            rows.AddRange(Rows("interstitial request, none of six loaded (log off, trace on)", () => manager.ShowInterstitial(refused, false), 1));
            // The newest entry sits at Count - 1. It must say NoneLoaded, otherwise the rows above
            // timed a different path, such as a refusal or a successful choice.
            if (manager.Trace[manager.Trace.Count - 1].Outcome != TraceOutcome.NoneLoaded) throw new InvalidOperationException("The traced request did not find none loaded.");
            manager.Trace = null;

            Fill(engine, clock, kind => kind == SimulatedAdKind.Interstitial);
            // Only this network's rewarded ads are completed. The other five stay in the loading
            // state, which makes the selector pass over them before it reaches the last adapter.
            Fill(engine, clock, kind => kind == SimulatedAdKind.Rewarded, only: AdColonySdk.Network);
            if (!adapters.TrueForAll(a => a.InterLoaded())) throw new InvalidOperationException("Not every interstitial loaded.");
            // This also pins the list order: the network filled above must be the adapter at index
            // 5, because the rows and the final check below rely on that position.
            if (!adapters[5].RewardLoaded() || adapters.Take(5).Any(a => a.RewardLoaded())) throw new InvalidOperationException("Only the sixth should have a video.");

            // Both lambdas that choose in turn capture this one variable by reference, so the
            // position carries over from call to call and from the interstitial rows to the
            // rewarded ones.
            var indices = NextIndices.Start;
            var random = engine.Random;
            rows.AddRange(Rows("order choice, six loaded", () => AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Interstitial, false, ref indices), 2));
            rows.AddRange(Rows("order choice in turn, six loaded", () => AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Interstitial, true, ref indices), 2));
            rows.AddRange(Rows("percent choice, six loaded", () => AdapterSelector.SelectByPercent(adapters, SupportedAdTypes.Interstitial, random), 2));
            rows.AddRange(Rows("order choice, only the sixth loaded", () => AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Rewarded, false, ref indices), 2));
            rows.AddRange(Rows("order choice in turn, only the sixth loaded", () => AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Rewarded, true, ref indices), 2));
            rows.AddRange(Rows("percent choice, only the sixth loaded", () => AdapterSelector.SelectByPercent(adapters, SupportedAdTypes.Rewarded, random), 2));
            // With a single candidate the random source cannot change the outcome, so one call is
            // enough to check the result.
            if (AdapterSelector.SelectByPercent(adapters, SupportedAdTypes.Rewarded, random) != adapters[5]) throw new InvalidOperationException("The sixth was not chosen.");

            var adsFrame = Frame(engine, clock);
            // Only the difference is reported: 400 ns bare and 1,900 ns with adapters give 1.5 µs.
            // Timing noise can make a very small difference negative.
            rows.Add(new BenchRow("frame with six idle adapters above one without ads (median)", (adsFrame.Ns - bareFrame.Ns) / 1000.0, "µs", "", null, 2));
            rows.Add(new BenchRow("frame with six idle adapters (allocated)", adsFrame.Bytes, "B/frame", "frame without ads", bareFrame.Bytes, 0));
            Console.Error.WriteLine("ads networks: pending SDK timers " + SimulatedAdNetwork.PendingTimers);
            return rows;
        }
        finally
        {
            engine.Shutdown();
            SimulatedAdNetwork.ResetAll();
            SettingsStore.DeleteAll();
        }
    }

    // The app's registration from the demo configuration, every SDK in manual mode so that nothing loads by itself.
    private static BaseMobileAdsSDKManager Registered(Engine engine, ManualClock clock)
    {
        // Manual mode has to be set before InitSDK, or a network could start and load before the
        // benchmark takes control.
        foreach (var network in AllNetworks) network.ManualMode = true;
        // The ADS_LIST line is left out of the demo configuration; every other line is applied
        // unchanged.
        StorePref.ApplyConfiguration(string.Join("\n", DemoSettings.AdConfiguration("http://127.0.0.1:9")
            .Where(l => !l.StartsWith("ADS_LIST=", StringComparison.Ordinal))));
        MobileAdsSDKManager.InitSDK(false);
        // Only networks whose adapter asked for a start are completed, and the frames that follow
        // let the engine deliver the results before the manager is used.
        foreach (var network in AllNetworks)
            if (network.StartRequested) network.CompleteStart();
        Steps(engine, clock, 3);
        return BaseMobileAdsSDKManager.Instance;
    }

    /// <summary>
    /// Each read builds a new array, but its elements are the networks' shared instances, so the
    /// reference comparison in Fill works and ManualMode stays set.
    /// </summary>
    private static SimulatedAdNetwork[] AllNetworks =>
    [
        AdMobSimulation.Network, AudienceNetworkSimulation.Network, IronSourceAgent.Network, VungleSdk.Network,
        QuasarAdsSdk.Network, AdColonySdk.Network,
    ];

    /// <summary>
    /// Completes the pending loads of the kinds accepted by the predicate, for one network or, when
    /// only is null, for all of them. Ads that are not loading are left alone.
    /// </summary>
    private static void Fill(Engine engine, ManualClock clock, Func<SimulatedAdKind, bool> kinds, SimulatedAdNetwork? only = null)
    {
        foreach (var network in AllNetworks)
        {
            if (only is not null && !ReferenceEquals(network, only)) continue;
            // The copy keeps the loop valid if completing a load changes the network's list of
            // ads.
            foreach (var ad in network.Ads.ToArray())
                if (kinds(ad.Kind) && ad.IsLoading) ad.CompleteLoad();
        }

        Steps(engine, clock, 3);
    }

    private static void Steps(Engine engine, ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Time moves before the step, so the engine sees a full sixtieth of a second in each
            // frame; three frames cover 0.05 s.
            clock.Advance(1.0 / 60);
            engine.Step();
        }
    }

    private static (double Ns, double Bytes) Frame(Engine engine, ManualClock clock)
    {
        void Step()
        {
            clock.Advance(1.0 / 60);
            engine.Step();
        }

        // The clock moves within the measured step, so 40 runs of 2,000 frames cover about 1,333
        // simulated seconds and include whatever periodic work the adapters do in that time.
        var ns = Measure.MedianNsBatched(Step, batch: 2_000, runs: 40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2_000; i++) Step();
        // An average over 2,000 frames, so one stray allocation of 2,000 bytes shows up as 1
        // B/frame.
        return (ns, (GC.GetAllocatedBytesForCurrentThread() - before) / 2_000.0);
    }

    /// <summary>
    /// Being an iterator, it measures nothing until it is enumerated; callers must do that before
    /// they change the trace or the load state.
    /// </summary>
    private static IEnumerable<BenchRow> Rows(string name, Action call, double limitUs)
    {
        var ns = Measure.MedianNsBatched(call);
        call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationCalls; i++) call();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationCalls;
        yield return new BenchRow(name + " (median)", ns / 1000.0, "µs", "", null, limitUs);
        yield return new BenchRow(name + " (allocated)", bytes, "B/call", "", null, 0);
    }
}
