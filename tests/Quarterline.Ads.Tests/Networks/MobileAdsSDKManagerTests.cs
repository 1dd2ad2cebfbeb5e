using MobileAdsSDK;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class MobileAdsSDKManagerTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void InitSDK_AdmobAndVungleOnFacebookOff_WarningsCarryListPositionsAndOnlyBuiltAdapterAdded()
    {
        StorePref.ApplyConfiguration(string.Join("\n",
            "Android_Admob_UseSDK=true", "Android_Admob_Weight=5", "Android_Admob_InterId=inter-unit",
            "Android_Vungle_UseSDK=true", "Android_Vungle_Weight=1",
            "Android_Facebook_UseSDK=false"));

        MobileAdsSDKManager.InitSDK(true);

        // Ascending weight: Vungle 1, Facebook 2, Quasar 3, Ironsource 4, Admob 5, AdColony 5.
        var lines = f.Log.Library;
        var vungle = lines.IndexOf("=================== AdsSDK 0 add VungleAds ===================");
        var admob = lines.IndexOf("=================== AdsSDK 4 add AdmobAds ===================");
        Assert.True(vungle >= 0 && admob > vungle, string.Join("\n", lines));
        Assert.True(lines.IndexOf("AdmobInter Id: inter-unit") > admob, "The adapter's own messages follow its registration warning.");
        Assert.DoesNotContain(lines, l => l.Contains("FacebookAds", StringComparison.Ordinal));
        var adapter = Assert.Single(BaseMobileAdsSDKManager.Instance.AdsManagerList());
        Assert.IsType<AdmobManager>(adapter);
        Assert.Equal(5, adapter.Weight());
    }

    [Theory]
    [InlineData(AdvertiserType.Chartboost, "AdsSDK add Chartboost. But ads not implement.")]
    [InlineData(AdvertiserType.Heyzap, "AdsSDK add Heyzap. But ads not implement.")]
    [InlineData(AdvertiserType.AppLovin, "AdsSDK add AppLovinAds. But ads not implement.")]
    [InlineData(AdvertiserType.Quasar, "=================== AdsSDK 3 add QuasarAds ===================")]
    [InlineData(AdvertiserType.Unknow, null)]
    public void Create_NetworkWithoutAdapter_OnlyItsWarning(AdvertiserType type, string? warning)
    {
        var setting = new AdvertiserSettings(type, "", "", Array.Empty<AdvertiserId>()) { useSDK = true };

        var adapter = AdapterRegistration.Create(setting, 3, BaseMobileAdsSDKManager.Instance);

        Assert.Null(adapter);
        Assert.Equal(warning is null ? Array.Empty<string>() : new[] { warning }, f.Log.Library);
    }

    [Fact]
    public void InitSDK_Callback_RunsOnceAfterAdaptersAreInTheList()
    {
        StorePref.ApplyConfiguration("Android_Admob_UseSDK=true\nAndroid_Admob_InterId=inter-unit");
        var seen = new List<(bool Flag, int Adapters)>();

        MobileAdsSDKManager.InitSDK(flag => seen.Add((flag, BaseMobileAdsSDKManager.Instance.AdsManagerList().Count)), false);
        MobileAdsSDKManager.InitSDK(flag => seen.Add((flag, -1)), false);
        f.Host.Step(3);

        Assert.Equal(new[] { (true, 1) }, seen);
        Assert.Single(BaseMobileAdsSDKManager.Instance.AdsManagerList());
    }

    [Fact]
    public void InitSDK_ConfigurationUnreachable_AdaptersFromStoredSettingsAndCallbackFalse()
    {
        StorePref.ApplyConfiguration("Android_Admob_UseSDK=true\nAndroid_Admob_InterId=inter-unit");
        var seen = new List<(bool Flag, int Adapters)>();

        // Nothing listens on port 9 of the loopback address.
        MobileAdsSDKManager.InitSDK("http://127.0.0.1:9/config",
            flag => seen.Add((flag, BaseMobileAdsSDKManager.Instance.AdsManagerList().Count)), false);

        Assert.True(f.Host.RunUntil(() => seen.Count > 0, 15));
        f.Host.Step(3);
        Assert.Equal(new[] { (false, 1) }, seen);
    }

    [Fact]
    public void InitSDK_HouseAdList_HouseAdsCreatedWithTheManager()
    {
        SettingsStore.SetString("ADS_LIST", "com.maker.one,http://127.0.0.1:9/one.png");

        MobileAdsSDKManager.InitSDK(false);

        var house = Assert.IsType<DefaultAds>(BaseMobileAdsSDKManager.Instance.HouseAds);
        Assert.Single(house.Items);
    }
}
