/*
 * Checks that a DecisionTrace attached to the manager records why each ad request was refused or
 * which network it went to, and what the callbacks did later. A test initialises the manager
 * through ManagerFixture, attaches a trace, makes show calls, fires the callbacks that FakeAdapter
 * kept, and compares records or their TraceText form. Two clocks matter: pacing follows fx.Wall,
 * while the trace takes its times from fx.Host.Clock. The tests also guard that tracing does not
 * alter what callers receive.
 */
using MobileAdsSDK;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core.Trace;

public class DecisionTraceTests : IDisposable
{
    /// <summary>
    /// The fixture empties the static store and sets up the shared manager. xUnit makes one per
    /// test case, so record numbers begin at #1 in each.
    /// </summary>
    private readonly ManagerFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Chooses the setup, not the expected result: InterList and RewardList are separate cases here
    /// although both are recorded as TraceGate.AcceptList.
    /// </summary>
    public enum Gate { InterList, RewardList, RemovedAds, Level, NotLoaded, Pacing }

    [Theory]
    [InlineData(Gate.InterList, TraceGate.AcceptList, "#1 inter \"show\": refused, not on accept list EVA_INTER \"start fetch\"")]
    [InlineData(Gate.RewardList, TraceGate.AcceptList, "#1 reward \"show\": refused, not on accept list EVA_REWARD \"live\"")]
    [InlineData(Gate.RemovedAds, TraceGate.RemovedAds, "#1 inter \"show\": refused, ads removed (REMOVE_ADS_KEY)")]
    [InlineData(Gate.Level, TraceGate.Level, "#1 inter \"show\": refused, level 2 < 5 (LEVEL_ADS)")]
    [InlineData(Gate.NotLoaded, TraceGate.NotInitialized, "#1 inter \"show\": refused, settings not loaded")]
    [InlineData(Gate.Pacing, TraceGate.Pacing, "#2 inter \"show\": refused, pacing 6 s < 20 (TIME_ADS)")]
    public void Refusal_EachGate_NamedWithItsNumbersAndCallerGetsFalse(Gate gate, TraceGate expected, string line)
    {
        var adapter = new FakeAdapter();
        // The NotLoaded case skips initialisation, so the adapter is never registered and the
        // manager has no settings yet.
        var manager = gate == Gate.NotLoaded ? fx.Manager : fx.Initialized(null, adapter);
        var trace = Traced(manager);
        var calls = new Calls();
        switch (gate)
        {
            case Gate.InterList:
                // The surrounding spaces check that the record quotes the trimmed list, as in the
                // expected line.
                SettingsStore.SetString("EVA_INTER", " start fetch ");
                break;
            case Gate.RewardList:
                SettingsStore.SetString("EVA_REWARD", "live");
                break;
            case Gate.RemovedAds:
                SettingsStore.SetInt("REMOVE_ADS_KEY", 1);
                break;
            case Gate.Level:
                StorePref.LevelShowAds = 5;
                StorePref.CurrentLevel = 2;
                break;
            case Gate.Pacing:
                // The first call has to be shown to start the interval, which makes the refused
                // one record #2. After 6.7 s the line reads 6 s because the elapsed time is cut to
                // whole seconds, and 6 is below the 20 required.
                StorePref.TimeShowAds = 20;
                manager.ActionInter("show", null);
                fx.Wall.Advance(TimeSpan.FromSeconds(6.7));
                break;
        }

        if (gate == Gate.RewardList)
        {
            manager.ActionReward("show", calls.Close, calls.Reward);
        }
        else
        {
            manager.ActionInter("show", calls.Close);
        }

        // The refusal is the newest record, at the highest index, even in the pacing case where an
        // earlier one exists.
        var record = trace[trace.Count - 1];
        Assert.Equal(TraceOutcome.Refused, record.Outcome);
        Assert.Equal(expected, record.Gate);
        Assert.Equal(line, TraceText.Format(record));
        // A refused caller still gets its close callback, once and with false, so app code waiting
        // for it can go on. No adapter is reached, apart from the first showing of the pacing
        // case.
        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Equal(gate == Gate.Pacing ? 1 : 0, adapter.InterShows.Count);
    }

    [Fact]
    public void Choice_OrderMode_FirstLoadedAndNextInTurnWithFallback()
    {
        var admob = new FakeAdapter(AdvertiserType.Admob, loaded: false);
        var vungle = new FakeAdapter(AdvertiserType.Vungle);
        var quasar = new FakeAdapter(AdvertiserType.Quasar, loaded: false);
        var manager = fx.Initialized(null, admob, vungle, quasar);
        var trace = Traced(manager);
        // Without this, the default interval between ads would refuse the calls that follow each
        // other here with no time passing.
        StorePref.TimeShowAds = 0;

        manager.ShowBanner(false);
        // The banner call takes the first loaded network. The next two pass true to take turns:
        // the first lands on Vungle at position 1, the second finds just the unloaded Quasar after
        // it and falls back to the first loaded, Vungle again.
        manager.ShowInterstitial(null, true);
        manager.ShowInterstitial(null, true);
        // Quasar was never loaded, so now none of the three can serve and the record names no
        // network.
        admob.Inter = vungle.Inter = false;
        manager.ActionInter("start", null);

        Assert.Equal(
            new[]
            {
                "#1 banner direct: order, first loaded -> Vungle (position 1 of 3)",
                "#2 inter next: order, next in turn -> Vungle (position 1 of 3) | waiting",
                "#3 inter next: order, next in turn: none loaded past the turn, fallback -> Vungle (position 1 of 3) | waiting",
                "#4 inter \"start\": order, none of 3 loaded",
            },
            Lines(trace));
    }

    /// <summary>
    /// The draw runs over the loaded weights 2, 3 and 5, which total 10; Vungle's 5 is left out
    /// because it is not loaded. Draws 0 to 1 pick Admob, 2 to 4 Quasar and 5 to 9 AdColony. So r 2
    /// is the first draw past Admob's share, and r 9 the last one possible. The position still
    /// counts Vungle, which is why Quasar is 2 of 4.
    /// </summary>
    [Theory]
    [InlineData(0, AdvertiserType.Admob, 0)]
    [InlineData(2, AdvertiserType.Quasar, 2)]
    [InlineData(3, AdvertiserType.Quasar, 2)]
    [InlineData(9, AdvertiserType.AdColony, 3)]
    public void Choice_PercentMode_ShowsTheDrawAgainstTheLoadedWeights(int r, AdvertiserType network, int position)
    {
        // A second fixture is needed to pass in the scripted draw. Creating it empties the store
        // again, so the mode must be stored after this line, and Traced cannot be used because it
        // reads the clock of fx.
        using var percent = new ManagerFixture(new ScriptedRandom(r));
        SettingsStore.SetString("MediationMode", "PercentMediation");
        var adapters = new[]
        {
            new FakeAdapter(AdvertiserType.Admob, weight: 2),
            new FakeAdapter(AdvertiserType.Vungle, weight: 5, loaded: false),
            new FakeAdapter(AdvertiserType.Quasar, weight: 3),
            new FakeAdapter(AdvertiserType.AdColony, weight: 5),
        };
        var manager = percent.Initialized(null, adapters);
        var trace = new DecisionTrace(8, () => percent.Host.Clock.Seconds);
        manager.Trace = trace;

        manager.ActionReward("fetch", null, null);

        Assert.Equal(
            "#1 reward \"fetch\": percent, r " + r + "/10 over 3 loaded -> " + network + " (position " + position + " of 4) | waiting",
            TraceText.Format(trace[0]));
        // The record could name one network while another was shown, so the adapter itself is
        // checked as well.
        Assert.Single(adapters[position].RewardShows);
    }

    [Fact]
    public void HouseTurn_QuotaAndEveryTurn_ShownWithTheCount()
    {
        var house = new FakeAdapter(AdvertiserType.Unknow);
        var network = new FakeAdapter();
        var manager = fx.Initialized(house, network);
        var trace = Traced(manager);
        StorePref.TimeShowAds = 0;
        // With a quota of 2, two network showings come first and the third request goes to the
        // house ad. Once the high-level flag is set, the fourth goes there too without waiting for
        // the quota.
        SettingsStore.SetString("DFT_ADS_CFG", "2");

        manager.ActionInter("start", null);
        manager.ActionInter("start", null);
        manager.ActionInter("start", null);
        SettingsStore.SetString("DFT_ADS_HIGHLV_CFG", "true");
        manager.ActionInter("start", null);

        Assert.Equal("#3 inter \"start\": house turn 2/2 (DFT_ADS_CFG) | waiting", TraceText.Format(trace[2]));
        Assert.Equal("#4 inter \"start\": house ad, every turn (DFT_ADS_HIGHLV_CFG) | waiting", TraceText.Format(trace[3]));
        // The house adapter comes from the factory and is not in the adapter list; requests 3 and
        // 4 reached it.
        Assert.Equal(2, house.InterShows.Count);
    }

    [Fact]
    public void Callbacks_ArriveLater_NotedWithTheirTimesAndPassedOn()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        var trace = Traced(manager);
        StorePref.TimeShowAds = 0;
        var calls = new Calls();

        manager.ActionInter("live", calls.Close);
        // Callback times count from the request they belong to, not from the start of the test:
        // the reward request starts at 4.5 s, so its reward 29 s later shows +29.0.
        fx.Host.Clock.Advance(4.5);
        adapter.InterShows[0]!(true);
        manager.ShowRewardedVideo(calls.Close, calls.Reward, false);
        fx.Host.Clock.Advance(29);
        // The completion is reported separately from the reward callback, and the record shows it
        // as "completed".
        BaseMobileAdsSDKManager.ReportRewardCompletion(adapter, true);
        adapter.RewardShows[0].Reward!(true, "coins", 10);
        // The close comes 30.25 s after its request and is printed with one decimal as +30.3.
        fx.Host.Clock.Advance(1.25);
        adapter.RewardShows[0].Close!(true);

        Assert.Equal(
            new[]
            {
                "#1 inter \"live\": order, first loaded -> Admob (position 0 of 1) | close True +4.5 s",
                "#2 reward direct: order, first loaded -> Admob (position 0 of 1) | reward True coins 10 +29.0 s | close True +30.3 s | completed",
            },
            Lines(trace));
        // The trace sits between adapter and caller, so the values must come through unchanged and
        // in order.
        Assert.Equal(new[] { true, true }, calls.Closed);
        Assert.Equal(new[] { (true, "coins", 10f) }, calls.Rewards);
    }

    [Fact]
    public void Warnings_NoCallbackAfter60s_OnlyOnceTheMinuteHasPassed()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        var trace = Traced(manager);

        // The caller passes no callback, yet the adapter still receives one from the trace, which
        // is what lets the late close below be recorded.
        manager.ActionInter("show", null);
        fx.Host.Clock.Advance(59.9);
        // Sweep returns true when it adds a warning. At 59.9 s there is none, at 60 s there is
        // one, and a repeat finds nothing new, so a caller can use the result to decide whether to
        // redraw.
        Assert.False(trace.Sweep());
        Assert.Equal(TraceWarnings.None, trace[0].Warnings);
        fx.Host.Clock.Advance(0.1);
        Assert.True(trace.Sweep());
        Assert.False(trace.Sweep());

        Assert.EndsWith("| waiting ! no callback after 60 s", TraceText.Format(trace[0]));
        // A late close replaces "waiting" but does not take back the warning.
        adapter.InterShows[0]!(false);
        Assert.EndsWith("| close False +60.0 s ! no callback after 60 s", TraceText.Format(trace[0]));
    }

    [Fact]
    public void Warnings_CloseTwice_MarkedAndStillPassedOnAsTheAdapterCalled()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        var trace = Traced(manager);
        var calls = new Calls();

        manager.ActionInter("show", calls.Close);
        adapter.InterShows[0]!(true);
        // The record keeps the time of the first close, +0.0 s, although the second comes 2 s
        // later. The trace marks the repeat without swallowing it, so the caller sees both.
        fx.Host.Clock.Advance(2);
        adapter.InterShows[0]!(true);

        Assert.Equal(TraceWarnings.CloseTwice, trace[0].Warnings);
        Assert.EndsWith("| close True +0.0 s ! close callback twice", TraceText.Format(trace[0]));
        Assert.Equal(new[] { true, true }, calls.Closed);
    }

    /// <summary>
    /// A reward counts as unearned when the showing was reported as not completed. The report may
    /// come before or after the reward and may name the adapter or its network type; the verdict
    /// must be the same, so each order has to be checked when the later of the two arrives.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, TraceWarnings.RewardWithoutCompletion)]
    [InlineData(false, false, false, TraceWarnings.RewardWithoutCompletion)]
    [InlineData(false, true, true, TraceWarnings.RewardWithoutCompletion)]
    [InlineData(true, true, false, TraceWarnings.None)]
    [InlineData(true, false, true, TraceWarnings.None)]
    public void Warnings_RewardWithoutCompletion_WhicheverComesFirst(bool completed, bool reportFirst, bool byNetwork, TraceWarnings expected)
    {
        // This adapter is not loaded, so the request goes to Vungle and the report for Admob
        // further down has no open showing to attach to.
        var other = new FakeAdapter(AdvertiserType.Admob, loaded: false);
        var adapter = new FakeAdapter(AdvertiserType.Vungle);
        var manager = fx.Initialized(null, other, adapter);
        var trace = Traced(manager);
        void Report()
        {
            if (byNetwork)
            {
                BaseMobileAdsSDKManager.ReportRewardCompletion(AdvertiserType.Vungle, completed);
            }
            else
            {
                BaseMobileAdsSDKManager.ReportRewardCompletion(adapter, completed);
            }
        }

        manager.ActionReward("show", null, null);
        // A fact about another network's showing finds no record here.
        BaseMobileAdsSDKManager.ReportRewardCompletion(other, false);
        if (reportFirst)
        {
            Report();
        }

        adapter.RewardShows[0].Reward!(true, "", 1);
        if (!reportFirst)
        {
            Report();
        }

        Assert.Equal(expected, trace[0].Warnings);
        Assert.Equal(expected != TraceWarnings.None, TraceText.Format(trace[0]).EndsWith("! reward without completion", StringComparison.Ordinal));
    }

    [Fact]
    public void Ring_Wraps_KeepsTheNewestAndLateCallbacksReachTheirOwnCallers()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        // Three slots for five requests: #4 and #5 overwrite #1 and #2, one still waiting for its
        // callback and one finished.
        var trace = new DecisionTrace(3, () => fx.Host.Clock.Seconds);
        manager.Trace = trace;
        StorePref.TimeShowAds = 0;
        var first = new Calls();
        var second = new Calls();
        var fourth = new Calls();

        manager.ActionInter("one", first.Close);     // #1, left open
        manager.ActionInter("two", second.Close);    // #2
        adapter.InterShows[1]!(true);                // #2 done: its relay may serve again
        // Leaves "x" off the list so that #3 is refused. It takes up a slot but never reaches an
        // adapter, so InterShows holds #1, #2, #4 and #5 at indexes 0 to 3.
        SettingsStore.SetString("EVA_INTER", "one two four five");
        manager.ActionInter("x", null);              // #3, refused
        manager.ActionInter("four", fourth.Close);   // #4 takes the slot of the open #1
        manager.ActionInter("five", null);           // #5 takes the slot of the finished #2
        adapter.InterShows[0]!(true);                // the late close of #1

        // Count is what the ring still holds and Total is how many requests were made. Index 0 is
        // the oldest kept record, so trace[1] is #4 and trace[2] is #5.
        Assert.Equal(3, trace.Count);
        Assert.Equal(5, trace.Total);
        Assert.Equal(new long[] { 3, 4, 5 }, new[] { trace[0].Sequence, trace[1].Sequence, trace[2].Sequence });
        Assert.Equal(new[] { true }, first.Closed);
        Assert.Equal(new[] { true }, second.Closed);
        // If the late close of #1 were matched by slot, it would reach the caller of #4 and be
        // counted on its record; both are ruled out here.
        Assert.Empty(fourth.Closed);
        Assert.Equal(0, trace[1].Closes);
        Assert.Equal(0, trace[2].Closes);
        // The open #1 kept its relay, so #4 got a new one; the relay of the finished #2 serves #5.
        Assert.NotSame(adapter.InterShows[0], adapter.InterShows[2]);
        Assert.Same(adapter.InterShows[1], adapter.InterShows[3]);
        // The close of #4 goes through its own relay to its own caller and lands on its own
        // record, which shows that the overwritten slot works normally.
        adapter.InterShows[2]!(false);
        Assert.Equal(new[] { false }, fourth.Closed);
        Assert.Equal("#4 inter \"four\": order, first loaded -> Admob (position 0 of 1) | close False +0.0 s", TraceText.Format(trace[1]));
    }

    [Fact]
    public void NoTrace_AdapterGetsTheCallersOwnCallbacks()
    {
        var adapter = new FakeAdapter();
        var manager = fx.Initialized(null, adapter);
        var calls = new Calls();
        // Held in variables because each conversion of an instance method to a delegate creates a
        // new object, and the reference checks below would then fail.
        AdsEventHandler close = calls.Close;
        RewardEventHandler reward = calls.Reward;

        manager.ActionInter("show", close);
        manager.ActionReward("show", close, reward);

        // With no trace attached, nothing is wrapped: the adapter is handed the very delegates the
        // caller passed.
        Assert.Null(manager.Trace);
        Assert.Same(close, adapter.InterShows[0]);
        Assert.Same(close, adapter.RewardShows[0].Close);
        Assert.Same(reward, adapter.RewardShows[0].Reward);
    }

    /// <summary>
    /// Attach the trace before the first request of interest, as earlier ones are not recorded.
    /// Sixteen slots are more than the tests using this helper fill, so no record is overwritten.
    /// </summary>
    private DecisionTrace Traced(BaseMobileAdsSDKManager manager)
    {
        var trace = new DecisionTrace(16, () => fx.Host.Clock.Seconds);
        manager.Trace = trace;
        return trace;
    }

    /// <summary>
    /// Formats the kept records from oldest to newest, so a test can compare the whole sequence in
    /// one assertion.
    /// </summary>
    private static string[] Lines(DecisionTrace trace)
    {
        var lines = new string[trace.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = TraceText.Format(trace[i]);
        }

        return lines;
    }
}
