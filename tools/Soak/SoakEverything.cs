using System.Globalization;
using System.Runtime.CompilerServices;
using Quarterline.App;
using AnalyticsSDK;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;

namespace Quarterline.Soak;

/// <summary>
/// What the everything soak adds to the app's own use: the six simulated networks in auto mode filling half their
/// loads, with a tenth of the shows failing and a load failure forced now and then; the tracker started against the
/// flaky collector, sent a screen view at every tab and an event at every pull; and, where ffmpeg is installed, the
/// live player opened at every whole minute and closed again after <see cref="PlayerSeconds"/>.
/// </summary>
internal sealed class SoakEverything(Engine engine, SystemClock clock, string streamUrl, TextWriter output)
{
    /// <summary>The live refresh period the settings file gives the app in this soak.</summary>
    public const int LiveRefreshSeconds = 5;

    private const double PlayerSeconds = 15;
    private const double FillRate = 0.5;
    private const double ShowFailureRate = 0.1;
    private const string TrackingId = "UA-184302957-1";
    private static readonly string[] TabNames = ["Today", "Replay", "Clips", "League"];

    private readonly bool hasFfmpeg = FindFfmpeg();
    private double nextPlayer = double.PositiveInfinity;
    private double closePlayerAt = double.PositiveInfinity;
    private long pulls;
    // The quiet refreshes each schedule screen's live refresh had made when last looked at (the screens come and go).
    private readonly ConditionalWeakTable<LiveRefresh, StrongBox<int>> refreshesSeen = new();

    /// <summary>Quiet refreshes the live refresh of the shown schedule screens made, counted at every pull.</summary>
    public long QuietRefreshes { get; private set; }

    public int PlayersOpened { get; private set; }

    public int PlayersWithDecoder { get; private set; }

    public long HitsSent { get; private set; }

    /// <summary>The most child processes seen while a player was open (read just before it closes).</summary>
    public int ChildPeak { get; private set; }

    /// <summary>The fewest child processes seen while a player was open: 0 means a player decoded nothing.</summary>
    public int ChildLow { get; private set; } = int.MaxValue;

    /// <summary>Sets the networks' failures and starts the tracker; called once the app shows its main screen.</summary>
    public void Start(string collectUrl)
    {
        foreach (var network in SoakNetworks.All())
        {
            network.ManualMode = false;
            network.FillRate = FillRate;
            network.ShowFailureRate = ShowFailureRate;
            network.LoadDelaySeconds = 0.2;
            network.RewardSeconds = 0.5;
        }

        GoogleAnalytics.UA_COLLECT_URL = collectUrl;
        GoogleAnalytics.InitSDK(TrackingId);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"everything on: 6 networks in auto mode, fill {FillRate}, show failures {ShowFailureRate}, a load failure forced every 10 pulls; " +
            $"tracker {TrackingId} -> {collectUrl} (every third post 500); LIVE_REFRESH_SECONDS {LiveRefreshSeconds}"));
        output.WriteLine(hasFfmpeg
            ? "player: opened every minute for " + PlayerSeconds + " s on " + streamUrl
            : "player: skipped, ffmpeg is not installed");
    }

    /// <summary>The first player opens a minute from now, and one every minute after.</summary>
    public void BeginMinutes() => nextPlayer = hasFfmpeg ? clock.Seconds + 60 : double.PositiveInfinity;

    public void BeforeFrame()
    {
        var now = clock.Seconds;
        if (now >= closePlayerAt)
        {
            var children = ChildProcesses.Count();
            ChildPeak = Math.Max(ChildPeak, children);
            ChildLow = Math.Min(ChildLow, children);
            ClosePlayer();
        }
        if (now >= nextPlayer)
        {
            nextPlayer += 60;
            Picker.runLive(HostActivity.Current, DemoBanner, streamUrl);
            PlayersOpened++;
            if (engine.Find<LivePlayerPanel>() is { Player: not null }) PlayersWithDecoder++;
            closePlayerAt = now + PlayerSeconds;
        }
    }

    public void AfterTab(int index)
    {
        GoogleAnalytics.LogScreenView(TabNames[index % TabNames.Length]);
        HitsSent++;
    }

    public void AfterPull()
    {
        pulls++;
        if (engine.Find<LiveRefresh>() is { } refresh)
        {
            var seen = refreshesSeen.GetOrCreateValue(refresh);
            QuietRefreshes += Math.Max(0, refresh.QuietFetches - seen.Value);
            seen.Value = refresh.QuietFetches;
        }
        GoogleAnalytics.LogEvent("Soak", "Pull", "everything", (int)(pulls % 1000));
        HitsSent++;
        if (pulls % 10 == 0)
        {
            var networks = SoakNetworks.All();
            var network = networks[(int)(pulls / 10 % networks.Length)];
            network.FailNextLoad((SimulatedAdKind)(pulls / 10 % 3));
        }
    }

    /// <summary>Stops opening players and closes the one open, before the last figures.</summary>
    public void Finish()
    {
        nextPlayer = double.PositiveInfinity;
        ClosePlayer();
    }

    public string Describe(FlakyCollector collector) => string.Create(CultureInfo.InvariantCulture,
        $"players opened {PlayersOpened} ({PlayersWithDecoder} decoding), child processes while playing {(PlayersOpened == 0 ? 0 : ChildLow)}..{ChildPeak}, quiet live refreshes {QuietRefreshes}, hits sent {HitsSent}, collector posts {collector.Requests} ({collector.Failed} failed), " +
        $"hits dropped {GoogleAnalytics.Live?.Queue?.DroppedCount ?? 0}, ad loads asked {SoakNetworks.All().Sum(n => n.LoadRequests)}");

    private const string DemoBanner = "ca-app-pub-3940256099942544/6300978111";

    private void ClosePlayer()
    {
        closePlayerAt = double.PositiveInfinity;
        engine.Find<LivePlayerPanel>()?.Close();
    }

    private static bool FindFfmpeg()
    {
        var found = ExternalPlayers.FindOnPath("ffmpeg") is not null;
        if (!found) Log.Warning("Soak: ffmpeg is not installed, the player is not opened");
        return found;
    }
}
