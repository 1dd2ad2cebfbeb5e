/*
 * Checks how MobileAdsSDKManager.InitSDK turns stored settings into the adapter list of
 * BaseMobileAdsSDKManager.Instance, and how AdapterRegistration.Create builds one adapter from one
 * record. The InitSDK tests store their settings first, because the adapters are made from them
 * during the call. Results are read from the adapter list and from the captured library log, where
 * the position of a line shows the order of registration. Callback tests also run frames, so that
 * a late or repeated call would be recorded.
 */
using MobileAdsSDK;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class MobileAdsSDKManagerTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void InitSDK_AdmobAndVungleOnFacebookOff_TwoAdaptersInWeightOrderVungleAddedWithBlankIds()
    {
        // Vungle is switched on without any id, which shows that useSDK alone decides whether an
        // adapter is added. Facebook is switched off explicitly and must leave no trace in the
        // log.
        StorePref.ApplyConfiguration(string.Join("\n",
            "Android_Admob_UseSDK=true", "Android_Admob_Weight=5", "Android_Admob_InterId=inter-unit",
            "Android_Vungle_UseSDK=true", "Android_Vungle_Weight=1",
            "Android_Facebook_UseSDK=false"));

        MobileAdsSDKManager.InitSDK(true);

        // Ascending weight: Vungle 1, Facebook 2, Quasar 3, Ironsource 4, Admob 5, AdColony 5.
        var lines = f.Log.Library;
        // The number in the line is the record's place among all six sorted records, including
        // those that are off. Vungle is therefore 0 and Admob 4, although only two adapters are
        // added.
        var vungle = lines.IndexOf("=================== AdsSDK 0 add VungleAds ===================");
        var admob = lines.IndexOf("=================== AdsSDK 4 add AdmobAds ===================");
        Assert.True(vungle >= 0 && admob > vungle, string.Join("\n", lines));
        // The blank-id message must be the very next line, which ties it to Vungle's registration.
        Assert.Equal(vungle + 1, lines.IndexOf("VungleAdsManager gameId is blank."));
        Assert.True(lines.IndexOf("AdmobInter Id: inter-unit") > admob, "The adapter's own messages follow its registration warning.");
        Assert.DoesNotContain(lines, l => l.Contains("FacebookAds", StringComparison.Ordinal));
        var adapters = BaseMobileAdsSDKManager.Instance.AdsManagerList();
        Assert.Equal(new[] { AdvertiserType.Vungle, AdvertiserType.Admob }, adapters.Select(a => a.IsAdsType()));
        Assert.Equal(new[] { 1, 5 }, adapters.Select(a => a.Weight()));
        // Having a place in the list does not mean being usable: the Vungle adapter without ids
        // has no interstitial ready.
        Assert.False(adapters[0].InterLoaded());
    }

    [Fact]
    public void InitSDK_AllSixOn_SixAdaptersInAscendingWeightEachAfterItsWarning()
    {
        StorePref.ApplyConfiguration(string.Join("\n",
            "Android_AdColony_UseSDK=true", "Android_AdColony_Weight=1", "Android_AdColony_AppId=app",
            "Android_Quasar_UseSDK=true", "Android_Quasar_Weight=2", "Android_Quasar_AppId=game",
            "Android_Ironsource_UseSDK=true", "Android_Ironsource_Weight=3", "Android_Ironsource_SdkData=key",
            "Android_Facebook_UseSDK=true", "Android_Facebook_Weight=4", "Android_Facebook_InterId=fb-inter",
            "Android_Vungle_UseSDK=true", "Android_Vungle_Weight=5", "Android_Vungle_AppId=vungle-app",
            "Android_Admob_UseSDK=true", "Android_Admob_Weight=6", "Android_Admob_InterId=inter-unit"));

        MobileAdsSDKManager.InitSDK(true);

        var adapters = BaseMobileAdsSDKManager.Instance.AdsManagerList();
        Assert.Equal(
            new[] { AdvertiserType.AdColony, AdvertiserType.Quasar, AdvertiserType.Ironsource, AdvertiserType.Facebook, AdvertiserType.Vungle, AdvertiserType.Admob },
            adapters.Select(a => a.IsAdsType()));
        // The weights run from 1 to 6 without a tie, so exactly one ascending order is possible.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, adapters.Select(a => a.Weight()));
        Assert.All(adapters, a => Assert.IsAssignableFrom<IAdNetworkStatus>(a));
        var lines = f.Log.Library;
        // Each network contributes a pair: its registration line, then the first message of its
        // adapter. The sequence therefore also proves that one adapter is built before the next is
        // registered.
        var order = new[]
        {
            "=================== AdsSDK 0 add AdColonyAds ===================", "AdcolonyAdsManager SDK gameId: app -  -  - ",
            "=================== AdsSDK 1 add QuasarAds ===================", "QuasarAdsManager: game",
            "=================== AdsSDK 2 add IronsourceAds ===================", "IronsourceAdsManager SDK gameId: key",
            "=================== AdsSDK 3 add FacebookAds ===================", "FacebookInter Id: fb-inter",
            "=================== AdsSDK 4 add VungleAds ===================", "VungleAdsManager SDK gameId: vungle-app -  -  - ",
            "=================== AdsSDK 5 add AdmobAds ===================", "AdmobInter Id: inter-unit",
        };
        var positions = order.Select(l => lines.IndexOf(l)).ToArray();
        // IndexOf gives -1 for a missing line. Checking that first makes the failure print the
        // whole log instead of an unexplained wrong order.
        Assert.True(positions.All(p => p >= 0), string.Join("\n", lines));
        // Positions that are already sorted mean the lines appear in the listed sequence; other
        // lines may stand between them.
        Assert.Equal(positions.OrderBy(p => p), positions);
    }

    [Theory]
    [InlineData(AdvertiserType.Chartboost, "AdsSDK add Chartboost. But ads not implement.")]
    [InlineData(AdvertiserType.Heyzap, "AdsSDK add Heyzap. But ads not implement.")]
    [InlineData(AdvertiserType.AppLovin, "AdsSDK add AppLovinAds. But ads not implement.")]
    [InlineData(AdvertiserType.Unknow, null)]
    public void Create_NetworkWithoutAdapter_OnlyItsWarning(AdvertiserType type, string? warning)
    {
        // useSDK is on, so the missing adapter is due to the network type and not to a disabled
        // record.
        var setting = new AdvertiserSettings(type, "", "", Array.Empty<AdvertiserId>()) { useSDK = true };

        var adapter = AdapterRegistration.Create(setting, 3, BaseMobileAdsSDKManager.Instance);

        Assert.Null(adapter);
        // A null warning stands for an empty log: Unknow is passed over without a message, while
        // the other types log exactly one line.
        Assert.Equal(warning is null ? Array.Empty<string>() : new[] { warning }, f.Log.Library);
    }

    [Theory]
    [InlineData(AdvertiserType.Admob, typeof(AdmobManager))]
    [InlineData(AdvertiserType.Facebook, typeof(FacebookAdsManager))]
    [InlineData(AdvertiserType.Ironsource, typeof(IronsourceAdsManager))]
    [InlineData(AdvertiserType.Vungle, typeof(VungleAdsManager))]
    [InlineData(AdvertiserType.Quasar, typeof(QuasarAdsManager))]
    [InlineData(AdvertiserType.AdColony, typeof(AdcolonyAdsManager))]
    public void Create_BlankIds_AdapterAppendedInertNothingLoaded(AdvertiserType type, Type expected)
    {
        // The four ids are created without data, so the record has its positions but no usable
        // value in them.
        var setting = new AdvertiserSettings(type, "", "", new[] { new AdvertiserId("a"), new AdvertiserId("b"), new AdvertiserId("c"), new AdvertiserId("d") })
        {
            useSDK = true,
        };

        var adapter = AdapterRegistration.Create(setting, 2, BaseMobileAdsSDKManager.Instance);
        // Three frames give a deferred load time to finish, so the check for nothing loaded is not
        // merely made too early.
        f.Host.Step(3);

        Assert.IsType(expected, adapter);
        Assert.False(adapter!.BannerLoaded() || adapter.InterLoaded() || adapter.RewardLoaded());
        var closes = new List<bool>();
        adapter.ShowInter(closes.Add);
        // No reward callback is passed, so the refusal must cope with null and still report the
        // close.
        adapter.ShowReward(closes.Add, null);
        f.Host.Step(3);
        // An inert adapter refuses every show at once; AdMob without an interstitial object only answers false.
        Assert.Equal(type == AdvertiserType.Admob ? new[] { false } : new[] { false, false }, closes);
    }

    [Fact]
    public void InitSDK_Callback_RunsOnceAfterAdaptersAreInTheList()
    {
        StorePref.ApplyConfiguration("Android_Admob_UseSDK=true\nAndroid_Admob_InterId=inter-unit");
        var seen = new List<(bool Flag, int Adapters)>();

        // The count is read inside the callback, so the 1 shows that the adapter was in the list
        // by the time the callback ran.
        MobileAdsSDKManager.InitSDK(flag => seen.Add((flag, BaseMobileAdsSDKManager.Instance.AdsManagerList().Count)), false);
        // The -1 marks the second call: if its callback ran, (true, -1) would appear in the list
        // and fail the comparison. The second call must not add another adapter either.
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

        // The failed request is real network traffic and takes no fixed number of frames, so
        // frames run until the callback arrives.
        Assert.True(f.Host.RunUntil(() => seen.Count > 0, 15));
        // Further frames would expose a second callback.
        f.Host.Step(3);
        // False reports the failed download, while the count of 1 shows that the stored Admob
        // settings were still used.
        Assert.Equal(new[] { (false, 1) }, seen);
    }

    [Fact]
    public void InitSDK_HouseAdList_HouseAdsCreatedWithTheManager()
    {
        // One entry is a package name and a picture address joined by a comma, and it gives one
        // house item. The list has to be stored before InitSDK, which creates the house ads.
        SettingsStore.SetString("ADS_LIST", "com.maker.one,http://127.0.0.1:9/one.png");

        MobileAdsSDKManager.InitSDK(false);

        var house = Assert.IsType<DefaultAds>(BaseMobileAdsSDKManager.Instance.HouseAds);
        Assert.Single(house.Items);
    }
}
