using System.Globalization;
using MobileAdsSDK;
using Quarterline.ContentServer.Settings;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.Soak;

/// <summary>
/// The ads soak: the mediation manager with the six adapters of the demo configuration on their simulated SDKs, which
/// fill half their loads after 0.2 s, with "MAX_RETRY_ADS" 2 and no pacing; a request a second in turn (banner,
/// interstitial, rewarded video, each stepping through the adapters), every full-window ad closed after a second. Memory,
/// the SDK driver's timers and the SDKs' subscribers are measured after a warm-up and at the end, and must stay flat.
/// </summary>
internal static class SoakAdsRun
{
    private const double FrameSeconds = 1.0 / 60;
    private const double WarmUpSeconds = 30;
    private const double ShownSeconds = 1;
    private const string CloseControl = "SimulatedAdClose";

    private static readonly SimulatedAdNetwork[] Networks =
    [
        AdMobSimulation.Network, AudienceNetworkSimulation.Network, IronSourceAgent.Network, VungleSdk.Network,
        QuasarAdsSdk.Network, AdColonySdk.Network,
    ];

    /// <summary>Runs for <paramref name="minutes"/> after the warm-up; 0 when the figures stayed flat, 1 otherwise.</summary>
    public static int Run(double minutes, TextWriter output)
    {
        var verbose = Environment.GetEnvironmentVariable("QUARTERLINE_SOAK_ADS_LOG") == "1";
        Log.WriteToStandardError = verbose;
        SettingsStore.UseInMemory();
        SettingsStore.DeleteAll();
        SimulatedAdNetwork.ResetAll();
        var clock = new SystemClock();
        var engine = new Engine(new EngineOptions { Clock = clock });
        var exceptions = 0;
        Action<LogMessage> onLogged = m =>
        {
            if (m.Type == LogType.Exception) Interlocked.Increment(ref exceptions);
        };
        Log.MessageLogged += onLogged;
        try
        {
            foreach (var network in Networks)
            {
                network.FillRate = 0.5;
                network.LoadDelaySeconds = 0.2;
                network.RewardSeconds = 0.5;
            }

            // The demo's ad configuration, stored as the app stores it (house ads left out: they need their pictures).
            foreach (var line in DemoSettings.AdConfiguration("http://127.0.0.1:9"))
            {
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0 && !line.StartsWith("ADS_LIST=", StringComparison.Ordinal)) SettingsStore.SetString(line[..eq], line[(eq + 1)..]);
            }

            SettingsStore.SetString("MAX_RETRY_ADS", "2");
            SettingsStore.SetString("TIME_ADS", "0");
            MobileAdsSDKManager.InitSDK(verbose);
            var manager = BaseMobileAdsSDKManager.Instance;
            output.WriteLine($"Ads soak: {minutes.ToString(CultureInfo.InvariantCulture)} min, {manager.AdsManagerList().Count} adapters: "
                + string.Join(" ", manager.AdsManagerList().Select(a => a.IsAdsType())) + "; fill 0.5, load delay 0.2 s, MAX_RETRY_ADS 2, a request a second");

            var counts = new Counts();
            Use(engine, clock, manager, WarmUpSeconds, counts);
            var start = Figures.Measure();
            output.WriteLine("start: " + start);
            var end = clock.Seconds + minutes * 60;
            var nextMinute = clock.Seconds + 60;
            while (clock.Seconds < end)
            {
                Use(engine, clock, manager, Math.Min(60, end - clock.Seconds), counts);
                if (clock.Seconds >= nextMinute)
                {
                    output.WriteLine($"  {((clock.Seconds - (end - minutes * 60)) / 60).ToString("0", CultureInfo.InvariantCulture)} min: {Figures.Measure()}");
                    nextMinute += 60;
                }
            }

            var last = Figures.Measure();
            output.WriteLine("end:   " + last);
            output.WriteLine($"requests {counts.Requests}, closes heard {counts.Closes} (true {counts.ClosedTrue}), rewards heard {counts.Rewards}, ads closed {counts.AdsClosed}");
            var failures = new List<string>();
            if (last.ManagedBytes > start.ManagedBytes + start.ManagedBytes / 4 + (8L << 20)) failures.Add("managed memory grew");
            if (last.Timers > start.Timers + 20) failures.Add("driver timers grew");
            if (last.Subscribers > start.Subscribers + 20) failures.Add("SDK subscribers grew");
            // The last request may still be on screen.
            if (counts.Waiting.Count > 1) failures.Add("requests that never heard back: " + string.Join("; ", counts.Waiting.Values));
            if (counts.Extra > 0) failures.Add(counts.Extra + " requests heard back more than once");
            if (exceptions > 0) failures.Add(exceptions + " exceptions logged");
            foreach (var f in failures) output.WriteLine("FAIL: " + f);
            output.WriteLine(failures.Count == 0 ? "PASS: the figures stayed flat" : "FAIL");
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            Log.MessageLogged -= onLogged;
            engine.Shutdown();
            SimulatedAdNetwork.ResetAll();
            SettingsStore.DeleteAll();
        }
    }

    // A request at every whole second, full-window ads closed a second after they came on screen.
    private static void Use(Engine engine, SystemClock clock, BaseMobileAdsSDKManager manager, double seconds, Counts counts)
    {
        var end = clock.Seconds + seconds;
        while (clock.Seconds < end)
        {
            var frameStart = clock.Seconds;
            if (frameStart >= counts.NextRequest)
            {
                counts.NextRequest = frameStart + 1;
                Request(manager, counts);
            }

            CloseShown(engine, counts);
            engine.Step();
            var rest = FrameSeconds - (clock.Seconds - frameStart);
            if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
    }

    private static void Request(BaseMobileAdsSDKManager manager, Counts counts)
    {
        counts.Requests++;
        switch (counts.Requests % 3)
        {
            case 0:
                counts.Banners++;
                manager.ShowBanner(true);
                break;
            case 1:
                manager.ShowInterstitial(counts.Track("inter"), true);
                break;
            default:
                manager.ShowRewardedVideo(counts.Track("reward"), counts.Rewarded, true);
                break;
        }
    }

    // As a user does: the close control of the ad on screen is tapped a second after it appeared.
    private static void CloseShown(Engine engine, Counts counts)
    {
        var close = engine.FindView(CloseControl);
        if (close is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            counts.OnScreen = null;
            return;
        }

        if (!ReferenceEquals(close, counts.OnScreen))
        {
            counts.OnScreen = close;
            counts.OnScreenSince = Environment.TickCount64;
            return;
        }

        if (Environment.TickCount64 - counts.OnScreenSince < ShownSeconds * 1000) return;
        var centre = close.Bounds.Center;
        engine.Input.PointerDown(centre.X, centre.Y);
        engine.Input.PointerUp(centre.X, centre.Y);
        counts.AdsClosed++;
        counts.OnScreen = null;
    }

    private sealed class Counts
    {
        public View? OnScreen;
        public long OnScreenSince;
        public long Requests;
        public long Banners;
        public long Closes;
        public long ClosedTrue;
        public long Rewards;
        public long AdsClosed;
        public double NextRequest;

        public readonly Dictionary<long, string> Waiting = new();

        // A close callback of its own per request, so that one that never hears back can be named.
        public AdsEventHandler Track(string kind)
        {
            var id = Requests;
            Waiting[id] = kind + " #" + id + " " + string.Join(",", Networks.Where(n => n.Ads.Any(a => a.IsLoaded)).Select(n => n.Name));
            return success =>
            {
                if (!Waiting.Remove(id)) Extra++;
                Closes++;
                if (success) ClosedTrue++;
            };
        }

        public long Extra;

        public void Rewarded(bool success, string type, float amount) => Rewards++;
    }

    private sealed record Figures(long ManagedBytes, int Timers, int Subscribers)
    {
        public static Figures Measure()
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            var managed = GC.GetTotalMemory(forceFullCollection: true);
            return new Figures(managed, SimulatedAdNetwork.PendingTimers, Networks.Sum(n => n.SubscriberCount));
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"managed {(ManagedBytes / 1048576.0):0.0} MB, driver timers {Timers}, SDK subscribers {Subscribers}");
    }
}
