/*
 * Drives one manager through its refusal gates in turn and proves from the decision trace that
 * each measured call was stopped by the gate named in its row. Run begins with the uninitialised
 * manager, then Registered writes the settings, initialises the SDK and steps the engine until ads
 * have loaded. From there the gates are opened and closed through settings, the level and the
 * removed-ads switch, and each change stays in force until it is undone. Both measures a call
 * without and with a trace, using Rows for the figures.
 */
using MobileAdsSDK;
using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// Every refusal of the mediation manager (each gate of an interstitial, the rewarded accept list, a banner at the level
/// gate, a request before the settings are loaded), timed and weighed per call with the decision trace off and on. The
/// manager is built by the app's own registration from settings that switch every network on, so it measures whatever
/// adapters the registration adds; the report's first row names them.
/// </summary>
public sealed class AdsTraceBench : IBenchmark
{
    private const int AllocationCalls = 10_000;

    /// <summary>
    /// The position decides the weight given in Registered, from 1 for the first to 6 for the last,
    /// and the length is the limit of the adapter-count row.
    /// </summary>
    private static readonly AdvertiserType[] Networks =
    {
        AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Ironsource,
        AdvertiserType.Vungle, AdvertiserType.Quasar, AdvertiserType.AdColony,
    };

    public string Group => "ads trace";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        SettingsStore.DeleteAll();
        SimulatedAdNetwork.ResetAll();
        var rows = new List<BenchRow>();
        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock, Random = new SeededRandomSource(5) });
        try
        {
            // Before initialisation: the only gate a fresh manager has.
            var fresh = BaseMobileAdsSDKManager.Instance;
            // This has to run before Registered, which initialises the SDK and so removes the
            // state this gate depends on.
            rows.AddRange(Both(fresh, "settings not loaded", TraceGate.NotInitialized, m => m.ActionInter("start", Refused)));
            fresh.Trace = null;

            var manager = Registered(engine, clock);
            var names = string.Join(" ", manager.AdsManagerList().Select(a => a.IsAdsType()));
            Console.Error.WriteLine($"ads trace: measured with {manager.AdsManagerList().Count} adapters from the registration: {names}");
            // Inserted at the front because the rows for the uninitialised manager are already in
            // the list.
            rows.Insert(0, new BenchRow("adapters from the registration (names on stderr)", manager.AdsManagerList().Count, "", "", null, Networks.Length));

            // One network interstitial starts the pacing interval that the pacing rows fall inside.
            var first = new DecisionTrace(1, static () => 0);
            manager.Trace = first;
            manager.ActionInter("start", Refused);
            // Without a shown interstitial there would be no pacing interval, and the pacing rows
            // would measure real shows.
            if (first[0].Outcome != TraceOutcome.Chosen) throw new InvalidOperationException("No network interstitial was shown to start the pacing: " + TraceText.Format(first[0]));
            manager.Trace = null;

            // "show" is missing from both accept lists, whereas "start" is on them and gets
            // through to the later gates.
            rows.AddRange(Both(manager, "inter accept list", TraceGate.AcceptList, m => m.ActionInter("show", Refused)));
            rows.AddRange(Both(manager, "reward accept list", TraceGate.AcceptList, m => m.ActionReward("show", Refused, RewardRefused)));
            rows.AddRange(Both(manager, "inter pacing", TraceGate.Pacing, m => m.ActionInter("start", Refused)));

            // Level 2 is below the threshold of 5, so the level gate refuses. The pacing interval
            // is still running, so the interstitial row also relies on the level being checked
            // before the pacing.
            StorePref.LevelShowAds = 5;
            StorePref.CurrentLevel = 2;
            rows.AddRange(Both(manager, "inter level", TraceGate.Level, m => m.ActionInter("start", Refused)));
            rows.AddRange(Both(manager, "banner level", TraceGate.Level, m => m.ShowBanner(false)));
            // A threshold of 0 lifts the level gate again, so that the next refusal can come from
            // the removed ads.
            StorePref.LevelShowAds = 0;

            manager.RemoveAds(true);
            rows.AddRange(Both(manager, "inter removed ads", TraceGate.RemovedAds, m => m.ActionInter("start", Refused)));
            manager.RemoveAds(false);
            return rows;
        }
        finally
        {
            engine.Shutdown();
            SimulatedAdNetwork.ResetAll();
            SettingsStore.DeleteAll();
        }
    }

    /// <summary>
    /// An empty callback, so that the measured time belongs to the manager and not to the caller.
    /// </summary>
    private static void Refused(bool success)
    {
    }

    private static void RewardRefused(bool success, string type, float amount)
    {
    }

    // The app's registration over settings that switch all six networks on, then frames until the simulated loads have come in.
    private static BaseMobileAdsSDKManager Registered(Engine engine, ManualClock clock)
    {
        var platform = MobileAdsConst.PlatformName;
        var weight = 1;
        foreach (var network in Networks)
        {
            // The enum name becomes part of the key: the first network's weight is stored under
            // the platform name followed by _Admob_Weight, with the value 1.
            var key = platform + "_" + network + "_";
            SettingsStore.SetString(key + "UseSDK", "true");
            SettingsStore.SetString(key + "Weight", (weight++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var suffix in new[] { "BannerId", "InterId", "RewardId", "AppId", "SdkData" })
            {
                SettingsStore.SetString(key + suffix, network + "-" + suffix);
            }
        }

        SettingsStore.SetString("DISABLE_BANNER_ADS", "false");
        SettingsStore.SetString("EVA_INTER", "start fetch live");
        SettingsStore.SetString("EVA_REWARD", "start fetch live");
        SettingsStore.SetString("TIME_ADS", "100000");
        MobileAdsSDKManager.InitSDK(null, null, false);
        // 120 frames of a sixtieth of a second give the simulated loads two seconds of engine
        // time, none of it spent waiting in real time.
        for (var i = 0; i < 120; i++)
        {
            clock.Advance(1.0 / 60);
            engine.Step();
        }

        return BaseMobileAdsSDKManager.Instance;
    }

    /// <summary>
    /// Measures a call twice, first without a trace and then with one. The caller must enumerate it
    /// to the end, because the check of the gate and the final reset of the trace come after the
    /// last row.
    /// </summary>
    private static IEnumerable<BenchRow> Both(BaseMobileAdsSDKManager manager, string name, TraceGate gate, Action<BaseMobileAdsSDKManager> call)
    {
        manager.Trace = null;
        foreach (var row in Rows(name + ", trace off", () => call(manager))) yield return row;

        var trace = new DecisionTrace(64, static () => 0);
        manager.Trace = trace;
        foreach (var row in Rows(name + ", trace on", () => call(manager))) yield return row;
        // Only the newest entry is examined; it stands for the whole series, since the same
        // request was repeated with nothing changed in between. The untraced calls leave no entry
        // to check.
        ref readonly var last = ref trace[trace.Count - 1];
        if (last.Outcome != TraceOutcome.Refused || last.Gate != gate)
        {
            throw new InvalidOperationException($"{name}: the measured request was {last.Outcome} {last.Gate}, not refused by {gate}.");
        }

        manager.Trace = null;
    }

    private static IEnumerable<BenchRow> Rows(string name, Action call)
    {
        var ns = Measure.MedianNsBatched(call);
        call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationCalls; i++) call();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationCalls;
        yield return new BenchRow(name + " (median)", ns / 1000.0, "µs", "", null, 1);
        // The limit of 0 applies with the trace on as well, so recording a decision may not
        // allocate either.
        yield return new BenchRow(name + " (allocated)", bytes, "B/call", "", null, 0);
    }
}
