/*
 * Checks the snapshot that GateFigures.Read takes of a manager, its stored settings and one
 * placement name. One test reads it before initialisation, the other after two network
 * interstitials on a fake wall clock. Both assert single properties and the whole text of ToText,
 * so a change of its wording fails here too.
 */
using MobileAdsSDK;
using Quarterline.Ads.Tests.Core;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class GateFiguresTests : IDisposable
{
    private readonly ManagerFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Read_BeforeInitialisation_DefaultsAndNoInterYet()
    {
        var figures = GateFigures.Read(fx.Manager, "show");

        Assert.Null(figures.Mode);
        Assert.Null(figures.SinceLastInter);
        Assert.True(figures.PacingPasses);
        Assert.Equal(
            "Mode (not loaded) | TIME_ADS 15 s vs no network inter yet (passes)\n"
            + "House 0/10 DFT_ADS_CFG (no house ad) | removed ads no | level 0/0\n"
            + "At \"show\": EVA_INTER \"all\" accepts | EVA_REWARD \"all\" accepts",
            figures.ToText());
    }

    [Fact]
    public void Read_AfterNetworkInters_SecondsSinceTheLastAgainstTimeAdsAndTheHouseCount()
    {
        var house = new FakeAdapter(AdvertiserType.Unknow);
        var manager = fx.Initialized(house, new FakeAdapter());
        // Zero pacing lets both interstitials run at the same clock time, and they give the 2 in
        // "House 2/3". The 20 stored afterwards is the limit that the figures are judged by.
        StorePref.TimeShowAds = 0;
        manager.ActionInter("start", null);
        manager.ActionInter("start", null);
        StorePref.TimeShowAds = 20;
        SettingsStore.SetString("DFT_ADS_CFG", "3");
        SettingsStore.SetInt("REMOVE_ADS_KEY", 1);
        StorePref.LevelShowAds = 5;
        StorePref.CurrentLevel = 2;
        SettingsStore.SetString("EVA_INTER", "start fetch");
        SettingsStore.SetString("EVA_REWARD", "live show");
        fx.Wall.Advance(TimeSpan.FromSeconds(6.5));

        var figures = GateFigures.Read(manager, "live");

        // The 6.5 s that passed are reported as 6 whole seconds, and 6 is below 20, so pacing
        // refuses.
        Assert.Equal(6, figures.SinceLastInter);
        Assert.False(figures.PacingPasses);
        Assert.False(figures.LevelPasses);
        Assert.Equal(
            "Mode OrderMediation | TIME_ADS 20 s vs 6 s since last network inter (refuses)\n"
            + "House 2/3 DFT_ADS_CFG (house loaded) | removed ads yes | level 2/5 (refuses)\n"
            + "At \"live\": EVA_INTER \"start fetch\" refuses | EVA_REWARD \"live show\" accepts",
            figures.ToText());

        // 6.5 s and 13.5 s make exactly 20 s: reaching the limit is enough to pass.
        fx.Wall.Advance(TimeSpan.FromSeconds(13.5));
        Assert.True(GateFigures.Read(manager, "live").PacingPasses);
    }
}
