/*
 * Builds a mediation manager over fake adapters and measures single calls to it, with the settings
 * written before each manager is initialised. Each half of Run has its own engine, because the
 * shared manager is renewed along with the engine. Rows is a lazy iterator, but AddRange
 * enumerates it on the spot, so a call is measured in the state the manager has at that line.
 * LoadedAdapter counts what it is asked to show, and Run checks those counts after measuring, so a
 * request that took the wrong path ends in an exception instead of a misleading figure.
 */
using MobileAdsSDK;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// The mediation manager's cheap paths: an interstitial refused by the location accept list and one refused by the
/// pacing (time and bytes allocated per call), and a weighted choice among six loaded adapters.
/// </summary>
public sealed class AdsBench : IBenchmark
{
    private const int AllocationCalls = 10_000;

    public string Group => "ads";

    public IEnumerable<BenchRow> Run()
    {
        // Switching to the in-memory store comes first, so that DeleteAll here and in the finally
        // block clears that store and not one on disk.
        SettingsStore.UseInMemory();
        SettingsStore.DeleteAll();
        var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Random = new SeededRandomSource(7) });
        var rows = new List<BenchRow>();
        try
        {
            AdsEventHandler refused = static _ => { };

            // Only "start" may ask; "show" is turned away by the list.
            SettingsStore.SetString("EVA_INTER", "start,fetch,live");
            // Nothing advances the manual clock, so once an interstitial has been shown this
            // interval cannot run out during the measurement.
            SettingsStore.SetString("TIME_ADS", "100000");
            var manager = BaseMobileAdsSDKManager.Instance;
            BaseMobileAdsSDKManager.InitSDK(null, null, false);
            var shown = new LoadedAdapter(1);
            manager.AdsManagerList().Add(shown);
            manager.ActionInter("start", refused);

            rows.AddRange(Rows("ActionInter refused by the accept list", () => manager.ActionInter("show", refused)));
            // The "start" interstitial above was shown; every later one falls inside the pacing interval.
            rows.AddRange(Rows("ActionInter refused by the pacing", () => manager.ActionInter("start", refused)));
            // Exactly one show is expected, from the unmeasured "start" request; a second would
            // mean that a measured call got past its gate.
            if (shown.InterShows != 1) throw new InvalidOperationException("The measured requests were not all refused.");
            engine.Shutdown();

            engine = new Engine(new EngineOptions { Clock = new ManualClock(), Random = new SeededRandomSource(11) });
            var (percent, adapters) = PercentManager();
            var choiceNs = Measure.MedianNsBatched(() => percent.ShowRewardedVideo(null, null, false));
            if (adapters.Any(a => a.RewardShows == 0)) throw new InvalidOperationException("The weighted choice never picked some adapter.");
            rows.Add(new BenchRow("percent-mode choice among six loaded adapters", choiceNs / 1000.0, "µs", "", null, 2));
            return rows;
        }
        finally
        {
            engine.Shutdown();
            SettingsStore.DeleteAll();
        }
    }

    private static IEnumerable<BenchRow> Rows(string name, Action call)
    {
        var ns = Measure.MedianNsBatched(call);
        call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationCalls; i++) call();
        // The cast keeps fractions: a single 24-byte allocation in 10,000 calls gives 0.0024,
        // still above the limit of 0.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationCalls;
        yield return new BenchRow(name + " (median)", ns / 1000.0, "µs", "", null, 1);
        yield return new BenchRow(name + " (allocated)", bytes, "B/call", "", null, 0);
    }

    // A fresh engine gives a fresh shared manager, initialised here in percent mode with six loaded adapters.
    private static (BaseMobileAdsSDKManager Manager, LoadedAdapter[] Adapters) PercentManager()
    {
        SettingsStore.SetString("MediationMode", "PercentMediation");
        var manager = BaseMobileAdsSDKManager.Instance;
        BaseMobileAdsSDKManager.InitSDK(null, null, false);
        // The weights run from 1 to 6 and sum to 21, so the adapters differ in weight alone.
        var adapters = Enumerable.Range(1, 6).Select(w => new LoadedAdapter(w)).ToArray();
        manager.AdsManagerList().AddRange(adapters);
        return (manager, adapters);
    }

    /// <summary>
    /// Reports every format as loaded and never invokes the callbacks, so a measured show adds only
    /// a counter increment to the manager's own work.
    /// </summary>
    private sealed class LoadedAdapter(int weight) : IAdsManager
    {
        public int InterShows { get; private set; }
        public int RewardShows { get; private set; }
        public bool BannerLoaded() => true;
        public bool InterLoaded() => true;
        public bool RewardLoaded() => true;
        public bool ShowBanner() => true;
        public void HideBanner() { }

        public bool ShowInter(AdsEventHandler? callback)
        {
            InterShows++;
            return true;
        }

        public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
        {
            RewardShows++;
            return true;
        }

        public AdvertiserType IsAdsType() => AdvertiserType.Admob;
        public int Weight() => weight;
    }
}
