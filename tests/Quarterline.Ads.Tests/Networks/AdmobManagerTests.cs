/*
 * Checks how the AdMob manager turns one settings record and the stored banner settings into a
 * banner, an interstitial and a rewarded ad. Constructing the manager starts the loads, so banner
 * settings are stored before it, and f.Fire then completes the load of each kind. The Setting
 * helper builds the record from three ids and a weight.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class AdmobManagerTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Constructor_BannerIdDisable_BannerStaysUnloadedWhileInterAndRewardLoad()
    {
        // Banners are off unless this is stored as "false". It is needed here so that the id
        // "disable", and not the general switch, is what keeps the banner away.
        SettingsStore.SetString("DISABLE_BANNER_ADS", "false");
        var manager = new AdmobManager(Setting("disable", "inter-unit", "reward-unit", weight: 7));

        f.Fire(SimulatedAdKind.Interstitial, ad => ad.CompleteLoad());
        f.Fire(SimulatedAdKind.Rewarded, ad => ad.CompleteLoad());

        Assert.Contains("AdmobBaner is blank.", f.Log.Library);
        Assert.False(manager.BannerLoaded());
        Assert.False(manager.ShowBanner());
        Assert.True(manager.InterLoaded());
        Assert.True(manager.RewardLoaded());
        Assert.Equal(7, manager.Weight());
        Assert.Equal(AdvertiserType.Admob, manager.IsAdsType());
    }

    [Fact]
    public void Constructor_BannersOffByDefault_NoBannerView()
    {
        // No banner setting is stored, so a usable banner id alone must not create a view.
        var manager = new AdmobManager(Setting("banner-unit", "inter-unit", "reward-unit"));

        Assert.Null(manager.banner.bannerView);
        Assert.Null(f.AdMob.Last(SimulatedAdKind.Banner));
        // The call itself is the check: hiding must not throw when there is no view.
        manager.HideBanner();
    }

    [Fact]
    public void Constructor_BannersOn_BannerAtStoredPosition()
    {
        SettingsStore.SetString("DISABLE_BANNER_ADS", "false");
        SettingsStore.SetString("BANNER_POSITION", "0");

        // The spaces around the id are there to be trimmed, as the comparison with BANNER_ID
        // shows.
        var manager = new AdmobManager(Setting(" banner-unit ", "inter-unit", "reward-unit"));
        f.Fire(SimulatedAdKind.Banner, ad => ad.CompleteLoad());

        Assert.Equal("banner-unit", manager.banner.BANNER_ID);
        Assert.Equal(0, manager.banner.bannerView!.PositionCode);
        Assert.True(manager.BannerLoaded());
    }

    /// <summary>
    /// Declares the three id entries first and then fills them by kind through Data. The weight is
    /// 0 unless a test passes one to read back.
    /// </summary>
    internal static AdvertiserSettings Setting(string banner, string inter, string reward, int weight = 0)
    {
        var setting = new AdvertiserSettings(AdvertiserType.Admob, "", "USE_ADMOB",
            new[] { new AdvertiserId("Banner ID"), new AdvertiserId("Interstitial ID"), new AdvertiserId("Rewarded Video ID") })
        {
            useSDK = true,
            weight = weight,
        };
        setting.Data(InfoAdsType.BannerId, banner);
        setting.Data(InfoAdsType.InterId, inter);
        setting.Data(InfoAdsType.RewardId, reward);
        return setting;
    }
}
