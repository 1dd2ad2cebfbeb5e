/*
 * Drives the ad test screen in a simulated host and checks the text its inspector writes: trace
 * lines, the gate strip and the tabs that switch between trace and log. The constructor stores the
 * configuration first, then each test calls Open to build the screen, taps controls by view name
 * and steps the host before it reads a label. Ads load only when a test completes them, so a tap
 * on a show button has a known outcome.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class AdsTestInspectorTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public AdsTestInspectorTests()
    {
        // EVA_INTER names three locations and "live" is not among them, while EVA_REWARD accepts
        // all, so one location can give a refusal and an acceptance side by side.
        StorePref.ApplyConfiguration(string.Join("\n",
            "Android_Admob_UseSDK=true", "Android_Admob_InterId=inter-unit", "Android_Admob_RewardId=reward-unit",
            "EVA_INTER=start fetch show", "EVA_REWARD=all"));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Chooser_RefusedLocation_TraceShowsTheGateAndTheStripSaysWhy()
    {
        var test = Open();

        f.Host.Tap("AdsLocationNext");
        f.Host.Tap("AdsLocationNext");
        f.Host.Tap("AdsLocationNext");
        Assert.Equal("live", test.Location);
        Assert.EndsWith(" \"live\"", f.Host.TextOf("ShowInter"));
        f.Host.Tap("ShowInter");
        f.Host.Step();

        Assert.Equal("#1 inter \"live\": refused, not on accept list EVA_INTER \"start fetch show\"", f.Host.TextOf(AdsTestInspector.TraceTextName));
        Assert.Contains("At \"live\": EVA_INTER \"start fetch show\" refuses | EVA_REWARD \"all\" accepts", f.Host.TextOf(AdsTestInspector.GateStripName));

        // The screen starts at "show". Three taps return there from "live" and the fourth goes one
        // further back, to "hideup".
        f.Host.Tap("AdsLocationPrevious");
        f.Host.Tap("AdsLocationPrevious");
        f.Host.Tap("AdsLocationPrevious");
        f.Host.Tap("AdsLocationPrevious");
        Assert.Equal("hideup", test.Location);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trace_ShownInterstitial_LineUpdatedWhenItClosesByClickOrEsc(bool escape)
    {
        Open();
        f.Fire(SimulatedAdKind.Interstitial, ad => ad.CompleteLoad());

        f.Host.Tap("ShowInter");
        f.Host.Step();
        Assert.Equal("#1 inter \"show\": order, first loaded -> Admob (position 0 of 1) | waiting", f.Host.TextOf(AdsTestInspector.TraceTextName));
        // The ad has only just been shown, so 0 of the required 1 second has passed and the strip
        // reports that another one would be refused.
        Assert.Contains("TIME_ADS 1 s vs 0 s since last network inter (refuses)", f.Host.TextOf(AdsTestInspector.GateStripName));
        Assert.Contains("House 1/10", f.Host.TextOf(AdsTestInspector.GateStripName));

        f.Host.Advance(2);
        if (escape) f.Host.Press(Quarterline.Platform.Runtime.Key.Escape);
        else f.Host.Tap("SimulatedAdClose");
        f.Host.Step();

        // The pattern is anchored at both ends, so the close must replace "waiting" on line #1
        // instead of adding a line. The steps add a little to the 2 seconds, hence the open
        // decimal.
        Assert.Matches(@"^#1 inter ""show"": order, first loaded -> Admob \(position 0 of 1\) \| close True \+2\.\d s$",
            f.Host.TextOf(AdsTestInspector.TraceTextName));
    }

    [Fact]
    public void Trace_MoreLinesThanThePanelHolds_ScrollsAndKeepsTheNewestInView()
    {
        Open();
        // Refusing each request keeps an ad from covering the button, so forty taps give forty
        // lines, #1 to #40.
        SettingsStore.SetString("EVA_INTER", "nowhere");
        for (var i = 0; i < 40; i++)
        {
            f.Host.Tap("ShowInter");
        }

        f.Host.Step(3);

        var list = f.Host.Engine.Find<AdsTraceView>()!.List!;
        Assert.True(list.MaxOffset > 0, "Forty lines should overflow the trace panel.");
        // Scrolled to the end, within half a unit, means the newest line is in view.
        Assert.Equal(list.MaxOffset, list.ScrollOffset, 0.5f);
        Assert.EndsWith("#40 inter \"show\": refused, not on accept list EVA_INTER \"nowhere\"", f.Host.TextOf(AdsTestInspector.TraceTextName));
    }

    [Fact]
    public void Tabs_TraceFirstThenLog_ShareThePanelAndTheLogKeepsWriting()
    {
        var test = Open();
        Assert.True(f.Host.IsShown(AdsTestInspector.TraceListName));
        Assert.False(f.Host.IsShown("LogPanel"));

        // No rewarded ad is loaded, so the close is False at once. It is logged while the log
        // panel is still hidden, which the checks after the tab switch rely on.
        f.Host.Tap("ShowReward");
        f.Host.Tap(AdsTestInspector.LogTabName);

        Assert.True(f.Host.IsShown("LogPanel"));
        Assert.False(f.Host.IsShown(AdsTestInspector.TraceListName));
        Assert.Equal("======== Reward Ads Close callback False=============", test.Lines[^1]);
        Assert.EndsWith("======== Reward Ads Close callback False=============", f.Host.TextOf(AdsTestScreen.LogName));

        f.Host.Tap(AdsTestInspector.TraceTabName);
        Assert.True(f.Host.IsShown(AdsTestInspector.TraceListName));
        Assert.Equal("#1 reward \"show\": order, none of 1 loaded", f.Host.TextOf(AdsTestInspector.TraceTextName));
    }

    private AdsTest Open()
    {
        f.Host.Engine.RegisterScreen(AdsTestScreen.Name, AdsTestScreen.Build);
        f.Host.Engine.SwitchScreen(AdsTestScreen.Name);
        f.Host.Step(2);
        return f.Host.Engine.Find<AdsTest>() ?? throw new InvalidOperationException("The test screen was not built.");
    }
}
