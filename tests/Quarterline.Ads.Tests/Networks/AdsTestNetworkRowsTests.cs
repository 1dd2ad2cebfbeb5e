/*
 * Checks the per-network rows of the ad test screen, both the text they show and the effect of
 * their controls on the simulated network. The constructor enables two adapters with different
 * weights and leaves some ids blank, Open builds the screen and returns the rows component, and
 * Text reads one label by row and child name. Row text is compared only after the host has
 * advanced, because it follows the adapter's state with a delay.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

public class AdsTestNetworkRowsTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public AdsTestNetworkRowsTests()
    {
        // Weights 1 and 3 give the first adapter 1 / (1 + 3) = 25%. The second has no app id and
        // the first no banner id, which produces the inert chips.
        StorePref.ApplyConfiguration(string.Join("\n",
            "DISABLE_BANNER_ADS=false", "MAX_RETRY_ADS=2", "MediationMode=PercentMediation",
            "Android_Admob_UseSDK=true", "Android_Admob_Weight=1", "Android_Admob_InterId=inter-unit", "Android_Admob_RewardId=reward-unit",
            "Android_Vungle_UseSDK=true", "Android_Vungle_Weight=3"));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Rows_OnePerAdapterInListOrderThenHouseAds_WithShareChipsAndRetries()
    {
        var rows = Open();

        Assert.Equal(new[] { "AdsTestRowAdmob0", "AdsTestRowVungle1", "AdsTestRowHouse" }, rows.Rows.Select(r => r.View.Name));
        Assert.Equal("0. Admob  w1 (25%)", Text("AdsTestRowAdmob0", "Title"));
        Assert.Equal("I inert: blank app id", Text("AdsTestRowVungle1", "ChipI"));
        Assert.Equal("B inert: blank id", Text("AdsTestRowAdmob0", "ChipB"));
        Assert.Equal("I inert: no house ads", Text("AdsTestRowHouse", "ChipI"));

        // 2.6 seconds must read as "2 s", so the chip cuts off the fraction and does not round.
        f.Host.Advance(2.6);
        Assert.Equal("I loading 2 s", Text("AdsTestRowAdmob0", "ChipI"));
        f.AdMob.Last(SimulatedAdKind.Interstitial)!.FailLoad("no fill");
        f.Host.Advance(0.5);
        Assert.StartsWith("retries I 1/2  R 0/2", Text("AdsTestRowAdmob0", "Detail"), StringComparison.Ordinal);
        // The failure used one of the two retries and started a new request, so Last now returns
        // the retry and not the failed ad.
        f.AdMob.Last(SimulatedAdKind.Interstitial)!.CompleteLoad();
        f.Host.Advance(0.5);
        Assert.Equal("I loaded", Text("AdsTestRowAdmob0", "ChipI"));
    }

    [Fact]
    public void Controls_ActOnTheRowsSimulatedNetwork()
    {
        var row = Open().Rows[0];

        row.NextFill();
        row.NextDelay();
        row.NextDelay();
        row.NextDelay();
        row.FailNextLoad();
        row.FailNextShow();

        // The controls take no ad kind, so the checks look at different kinds to show that a
        // setting reaches beyond one of them.
        Assert.Equal(0.5, f.AdMob.FillRate);
        Assert.Equal(SimulatedAdNetwork.Never, f.AdMob.GetLoadDelay(SimulatedAdKind.Rewarded));
        Assert.True(f.AdMob.FailsNextLoad(SimulatedAdKind.Banner) && f.AdMob.FailsNextShow(SimulatedAdKind.Interstitial));
        // This interstitial was requested when the screen opened and is completed by hand, so the
        // delay set above does not hold it back.
        f.AdMob.Last(SimulatedAdKind.Interstitial)!.CompleteLoad();
        f.Host.Step(2);
        row.Expire();
        f.Host.Advance(0.5);
        Assert.Equal("I expired", Text("AdsTestRowAdmob0", "ChipI"));
    }

    /// <summary>
    /// Inactive labels are included, so a hidden chip can be read too. A missing row, child or
    /// label throws with its name.
    /// </summary>
    private string Text(string row, string child) =>
        f.Host.Engine.FindView(row)?.Find(child)?.GetInChildren<Quarterline.Platform.UI.Label>(includeInactive: true)?.Text
        ?? throw new InvalidOperationException("No " + row + "/" + child);

    private AdsTestNetworkRows Open()
    {
        f.Host.Engine.RegisterScreen(AdsTestScreen.Name, AdsTestScreen.Build);
        f.Host.Engine.SwitchScreen(AdsTestScreen.Name);
        f.Host.Step(3);
        return f.Host.Engine.Find<AdsTestNetworkRows>() ?? throw new InvalidOperationException("No rows.");
    }
}
