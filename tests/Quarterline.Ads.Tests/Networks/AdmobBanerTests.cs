/*
 * Checks the AdMob banner wrapper: the size and position it gives its view, when a loaded banner
 * is visible, and what a failed load leads to. Tests store any settings first, then call
 * CreateAndLoad and use f.Fire to raise load results on the simulated banner. Loading and
 * visibility are separate here: a load that completes puts the banner on screen only while Show is
 * in force.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class AdmobBanerTests : IDisposable
{
    private const SimulatedAdKind Kind = SimulatedAdKind.Banner;
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData(" true", false)]
    [InlineData("false", false)]
    [InlineData("", false)]
    public void CreateAndLoad_SmartBannerKey_OnlyExactTrueOrMissingGivesSmartSize(string? stored, bool smart)
    {
        // A missing key and an empty value differ: null leaves the key unset and gives the smart
        // size, while "" gives the standard one. The text is neither trimmed nor matched without
        // regard to case, so " true" and "True" also give the standard size.
        if (stored is not null) SettingsStore.SetString("IS_SMART_BANNER", stored);
        var banner = new AdmobBaner();

        banner.CreateAndLoad("banner-unit", 1);

        // Compares references, so the view must hold the shared size object itself and not an
        // equal one.
        Assert.Same(smart ? AdMobBannerSize.Smart : AdMobBannerSize.Standard, banner.bannerView!.Size);
        Assert.Equal(smart, f.Last(Kind).FullWidth);
    }

    [Theory]
    [InlineData(0, BannerPlacement.Top)]
    [InlineData(1, BannerPlacement.Bottom)]
    public void CreateAndLoad_Position_PassedAsPositionCode(int position, BannerPlacement placement)
    {
        var banner = new AdmobBaner();

        banner.CreateAndLoad("banner-unit", position);

        Assert.Equal(position, banner.bannerView!.PositionCode);
        Assert.Equal(placement, f.Last(Kind).Placement);
    }

    [Fact]
    public void Loaded_NotAskedFor_HiddenAtOnce()
    {
        var banner = new AdmobBaner();
        banner.CreateAndLoad("banner-unit", 1);

        f.Fire(Kind, ad => ad.CompleteLoad());

        Assert.True(banner.IsLoaded());
        Assert.False(f.Last(Kind).IsOnScreen);
    }

    [Fact]
    public void Loaded_Refreshed_VisibleOnlyWhileTheManagerWantsIt()
    {
        var banner = new AdmobBaner();
        banner.CreateAndLoad("banner-unit", 1);
        f.Fire(Kind, ad => ad.CompleteLoad());

        Assert.True(banner.Show());
        // Completing the load again on the same ad plays the part of a refresh, which must leave a
        // shown banner visible.
        f.Fire(Kind, ad => ad.CompleteLoad());
        Assert.True(f.Host.IsShown("SimulatedBanner"));

        banner.Hide();
        // A refresh after Hide must not bring the banner back.
        f.Fire(Kind, ad => ad.CompleteLoad());
        Assert.False(f.Last(Kind).IsOnScreen);

        Assert.True(banner.Show());
        f.Host.Step();
        Assert.True(f.Host.IsShown("SimulatedBanner"));
        // The refreshes and the second Show all used the one ad; none of them made another.
        Assert.Single(f.AdMob.Ads);
    }

    [Fact]
    public void Show_BeforeLoaded_FalseWithError()
    {
        var banner = new AdmobBaner();
        banner.CreateAndLoad("banner-unit", 1);

        Assert.False(banner.Show());
        // A refused show leaves the flag false, so the wrapper does not count as showing.
        Assert.False(banner.isShowing);
        Assert.Contains("AdmobBanner not loaded. Click load to request an ad.", f.Log.Library);
    }

    [Fact]
    public void FailedToLoad_NoRetry()
    {
        // Allows three retries, so the single request counted below shows that the banner does not
        // follow this setting.
        SettingsStore.SetString("MAX_RETRY_ADS", "3");
        var banner = new AdmobBaner();
        banner.CreateAndLoad("banner-unit", 1);

        f.Fire(Kind, ad => ad.FailLoad("none"));
        // Some frames pass so that a delayed retry would be counted too.
        f.Host.Step(3);

        Assert.Equal(1, f.AdMob.LoadRequests);
        Assert.Contains("AdmobBaner Handle Baner FailedToReceiveAd event received with message: none", f.Log.Library);
    }
}
