/*
 * Checks how ad settings are put together from a settings resource, the six default networks and
 * the values held in SettingsStore. Most tests write store lines through ApplyConfiguration, call
 * LoadAdsettings with a resource or null, and read the merged result, often through Of. Others
 * cover the building blocks on their own: the default entries, the key format, the platform name
 * and the JSON parsing of the resource. SettingsStore is static, so the constructor and Dispose
 * both empty it, and each test has to write its lines before it loads.
 */
using System.Text;
using MobileAdsSDK;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core;

public class StorePrefSettingsTests : IDisposable
{
    /// <summary>
    /// The order is part of the contract: missing entries are appended in this sequence, and the
    /// shipped resource is expected to list them the same way.
    /// </summary>
    private static readonly AdvertiserType[] DefaultOrder =
    {
        AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Quasar,
        AdvertiserType.Ironsource, AdvertiserType.AdColony, AdvertiserType.Vungle,
    };

    public StorePrefSettingsTests()
    {
        // xUnit builds a new instance for each test case, so each theory row starts from an empty
        // store as well.
        SettingsStore.DeleteAll();
    }

    public void Dispose() => SettingsStore.DeleteAll();

    /// <summary>
    /// Single throws when the network is missing or listed twice, so a lookup here also proves that
    /// the merge made no duplicate entry.
    /// </summary>
    private static AdvertiserSettings Of(AdSettings settings, AdvertiserType type) =>
        settings.advertiserSettings!.Single(a => a.advertiser == type);

    [Fact]
    public void UpdateAdvertiserSettings_EmptyList_SixLabelledEntriesInOrder()
    {
        var list = new List<AdvertiserSettings>();

        StorePref.UpdateAdvertiserSettings(list);

        // Labels are compared exactly as spelt, so changing even one letter in a default label
        // fails here. The index into the list follows DefaultOrder: 0 is Admob, 1 Facebook, 2
        // Quasar and 3 Ironsource.
        Assert.Equal(DefaultOrder, list.Select(a => a.advertiser));
        Assert.All(list, a => Assert.False(a.useSDK));
        Assert.All(list, a => Assert.Equal(0, a.weight));
        Assert.Equal(new[] { "Banner ID", "Interstitial ID", "Rewarded Video ID" }, list[0].infoList!.Select(i => i.displayName));
        Assert.Equal(new[] { "Baner ID", "Interstitial ID", "Rewarded Video ID", "Test DeVice ID" }, list[1].infoList!.Select(i => i.displayName));
        Assert.Equal("Game ID", list[2].infoList![3].displayName);
        Assert.Equal(new[] { "App Key" }, list[3].infoList!.Select(i => i.displayName));
        Assert.Equal(
            new[] { "USE_ADMOB", "USE_FACEBOOK", "USE_QUASARADS", "USE_IRONSOURCE", "USE_ADCOLONY", "USE_VUNGLE" },
            list.Select(a => a.preprocessorDirective));
    }

    [Fact]
    public void UpdateAdvertiserSettings_SomePresent_OnlyMissingAppendedAndPresentUntouched()
    {
        // The single slot differs from the default Vungle entry, which makes an overwrite visible.
        // Chartboost is not one of the six defaults, so it shows that a foreign entry keeps its
        // place too.
        var vungle = new AdvertiserSettings(AdvertiserType.Vungle, "", "", new[] { new AdvertiserId("only") });
        var chartboost = new AdvertiserSettings(AdvertiserType.Chartboost, "", "", Array.Empty<AdvertiserId>());
        var list = new List<AdvertiserSettings> { vungle, chartboost };

        // The second call must add nothing: a network counts as present by its type, whoever put
        // it there.
        StorePref.UpdateAdvertiserSettings(list);
        StorePref.UpdateAdvertiserSettings(list);

        Assert.Equal(
            new[] { AdvertiserType.Vungle, AdvertiserType.Chartboost, AdvertiserType.Admob, AdvertiserType.Facebook,
                AdvertiserType.Quasar, AdvertiserType.Ironsource, AdvertiserType.AdColony },
            list.Select(a => a.advertiser));
        Assert.Single(vungle.infoList!);
    }

    /// <summary>
    /// With no line the resource flag stands. Once a line exists it decides alone: the text is
    /// trimmed and compared case-sensitively, so "True" turns test ads off even when the resource
    /// has them on, while " true " turns them on.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData("TEST_ADS=True", true, false)]
    [InlineData("TEST_ADS=true", false, true)]
    [InlineData("TEST_ADS= true ", false, true)]
    public void LoadAdsettings_TestAdsLine_OnlyExactTrueTurnsTestAdsOn(string? line, bool resourceFlag, bool expected)
    {
        // A null body is accepted and writes nothing, which is how the rows without a line leave
        // the store empty.
        StorePref.ApplyConfiguration(line);

        var settings = StorePref.LoadAdsettings(new AdSettings { isTestAdsMode = resourceFlag });

        Assert.Equal(expected, settings.isTestAdsMode);
    }

    /// <summary>
    /// The resource's mode does not survive the load. A missing line gives order mediation even
    /// when the resource says percent, and a text other than "OrderMediation" in some casing gives
    /// percent, so the shortened "Order" switches an order resource to percent.
    /// </summary>
    [Theory]
    [InlineData(null, MediationMode.PercentMediation, MediationMode.OrderMediation)]
    [InlineData("MediationMode=ordermediation", MediationMode.PercentMediation, MediationMode.OrderMediation)]
    [InlineData("MediationMode=ORDERMEDIATION", MediationMode.PercentMediation, MediationMode.OrderMediation)]
    [InlineData("MediationMode=Order", MediationMode.OrderMediation, MediationMode.PercentMediation)]
    [InlineData("MediationMode=PercentMediation", MediationMode.OrderMediation, MediationMode.PercentMediation)]
    public void LoadAdsettings_MediationModeLine_OrderOnlyForOrderMediationInAnyCase(string? line, MediationMode resource, MediationMode expected)
    {
        StorePref.ApplyConfiguration(line);

        Assert.Equal(expected, StorePref.LoadAdsettings(new AdSettings { mediationMode = resource }).mediationMode);
    }

    /// <summary>
    /// Text that does not parse as a boolean, such as "yes", leaves the previous switch alone,
    /// while "false" does turn it off. A key without the platform prefix is not looked up, so the
    /// last row stays false. These rows rely on the test host resolving to the platform name
    /// "Android".
    /// </summary>
    [Theory]
    [InlineData("Android_Admob_UseSDK=yes", false, false)]
    [InlineData("Android_Admob_UseSDK=yes", true, true)]
    [InlineData("Android_Admob_UseSDK= TRUE ", false, true)]
    [InlineData("Android_Admob_UseSDK=false", true, false)]
    [InlineData("Admob_UseSDK=true", false, false)]
    public void LoadAdsettings_UseSdkLine_BooleanTextOrPreviousSwitch(string line, bool previous, bool expected)
    {
        var resource = new AdSettings();
        // A new AdSettings has no Admob entry yet, and Of would throw without this call.
        StorePref.UpdateAdvertiserSettings(resource.advertiserSettings!);
        Of(resource, AdvertiserType.Admob).useSDK = previous;
        StorePref.ApplyConfiguration(line);

        Assert.Equal(expected, Of(StorePref.LoadAdsettings(resource), AdvertiserType.Admob).useSDK);
    }

    [Fact]
    public void LoadAdsettings_NoResource_SixDefaultEntriesNoneInUse()
    {
        // A null resource is a valid input: the defaults are built from nothing, so the caller
        // still gets a complete list.
        var settings = StorePref.LoadAdsettings(null);

        Assert.Equal(DefaultOrder, settings.advertiserSettings!.Select(a => a.advertiser));
        Assert.DoesNotContain(settings.advertiserSettings!, a => a.useSDK);
        Assert.Equal(MediationMode.OrderMediation, settings.mediationMode);
        Assert.False(settings.isTestAdsMode);
    }

    [Fact]
    public void LoadAdsettings_StoredIds_ReadOnlyForEntriesInUse()
    {
        // The lines mix values that must be read with ones that must be passed over. Each network
        // reads the ids it has a slot for: Admob has no AppId slot and Ironsource has just the
        // key, so both "ignored" values are dropped. The stored suffix need not match the enum
        // name, as SdkData fills SDKKey.
        StorePref.ApplyConfiguration(string.Join('\n',
            "Android_Admob_UseSDK=true",
            "Android_Admob_BannerId= b-1 ",
            "Android_Admob_InterId=i-1",
            "Android_Admob_AppId=ignored",
            "Android_Quasar_UseSDK=true",
            "Android_Quasar_AppId=game-7",
            "Android_Facebook_UseSDK=true",
            "Android_Facebook_TEST_DEVICE_ID=dev-1",
            "Android_Ironsource_UseSDK=true",
            "Android_Ironsource_SdkData=key-1",
            "Android_Ironsource_RewardId=ignored",
            "Android_Vungle_UseSDK=false",
            "Android_Vungle_InterId=v-1",
            "Android_Vungle_Weight=4",
            "Android_Vungle_DirectedChild=true",
            "Android_AdColony_Weight=x"));

        var settings = StorePref.LoadAdsettings(null);

        var admob = Of(settings, AdvertiserType.Admob);
        // The stored " b-1 " comes back trimmed, and RewardId, which has no line, reads as an
        // empty text and not null.
        Assert.Equal(new[] { "b-1", "i-1", "" }, new[] { InfoAdsType.BannerId, InfoAdsType.InterId, InfoAdsType.RewardId }.Select(admob.Data));
        Assert.Equal(3, admob.infoList!.Length);
        Assert.Equal("game-7", Of(settings, AdvertiserType.Quasar).Data(InfoAdsType.AppId));
        Assert.Equal("dev-1", Of(settings, AdvertiserType.Facebook).Data(InfoAdsType.TestDeviceId));
        var ironsource = Of(settings, AdvertiserType.Ironsource);
        Assert.Equal("key-1", ironsource.Data(InfoAdsType.SDKKey));
        Assert.Single(ironsource.infoList!);
        // Vungle is switched off, so its stored id is skipped, yet its weight and child flag are
        // still taken over. Those two do not depend on the switch.
        var vungle = Of(settings, AdvertiserType.Vungle);
        Assert.False(vungle.useSDK);
        Assert.Equal("", vungle.Data(InfoAdsType.InterId));
        Assert.Equal(4, vungle.weight);
        Assert.True(vungle.directedForChildren);
        // The stored weight "x" is not a number and leaves the weight at 0.
        Assert.Equal(0, Of(settings, AdvertiserType.AdColony).weight);
    }

    [Fact]
    public void LoadAdsettings_EntrySwitchedOffThenOn_KeepsItsIdsAndReadsStoredOnes()
    {
        var resource = new AdSettings();
        StorePref.UpdateAdvertiserSettings(resource.advertiserSettings!);
        // The overload with a value writes the slot, so this id exists in the resource before the
        // store is consulted.
        Of(resource, AdvertiserType.Admob).Data(InfoAdsType.InterId, "from-resource");
        StorePref.ApplyConfiguration("Android_Admob_UseSDK=false\nAndroid_Admob_InterId=from-store");

        Assert.Equal("from-resource", Of(StorePref.LoadAdsettings(resource), AdvertiserType.Admob).Data(InfoAdsType.InterId));

        // This body holds one line, yet the InterId stored by the earlier call is still found:
        // ApplyConfiguration merges into the store and does not replace it. Switching the entry on
        // is enough to make the stored id win over "from-resource".
        StorePref.ApplyConfiguration("Android_Admob_UseSDK=true");
        Assert.Equal("from-store", Of(StorePref.LoadAdsettings(resource), AdvertiserType.Admob).Data(InfoAdsType.InterId));
    }

    [Fact]
    public void LoadAdsettings_ChartboostEntryInResource_SdkKeyAndSignatureFilled()
    {
        // Chartboost is not among the defaults, so the resource has to supply the entry and its
        // two slots. "key" and "sign" are display labels, not ids; the load fills the values.
        var resource = new AdSettings
        {
            advertiserSettings = new List<AdvertiserSettings>
            {
                new(AdvertiserType.Chartboost, "", "", new[] { new AdvertiserId("key"), new AdvertiserId("sign") }) { useSDK = true },
            },
        };
        StorePref.ApplyConfiguration("Android_Chartboost_SdkData=k\nAndroid_Chartboost_AppSign=s");

        var chartboost = Of(StorePref.LoadAdsettings(resource), AdvertiserType.Chartboost);

        Assert.Equal(("k", "s"), (chartboost.Data(InfoAdsType.SDKKey), chartboost.Data(InfoAdsType.AppSignature)));
    }

    /// <summary>
    /// These keys are the format of stored configuration, so a change in the separator, the order
    /// or the network's spelling would orphan the values already saved under them.
    /// </summary>
    [Theory]
    [InlineData("Android", AdvertiserType.Admob, "UseSDK", "Android_Admob_UseSDK")]
    [InlineData("Android", AdvertiserType.Quasar, "AppId", "Android_Quasar_AppId")]
    [InlineData("Unknow", AdvertiserType.Ironsource, "SdkData", "Unknow_Ironsource_SdkData")]
    public void AdvertiserKey_PlatformNetworkSuffix_JoinedWithUnderscores(string platform, AdvertiserType type, string suffix, string expected)
    {
        Assert.Equal(expected, StorePref.AdvertiserKey(platform, type, suffix));
    }

    /// <summary>
    /// Several Apple hosts share the name IOS. A null or unlisted host becomes "Unknow", and that
    /// exact spelling ends up as the prefix of stored keys.
    /// </summary>
    [Theory]
    [InlineData("Android", "Android")]
    [InlineData("IPhonePlayer", "IOS")]
    [InlineData("tvOS", "IOS")]
    [InlineData("OSXPlayer", "IOS")]
    [InlineData("WindowsPlayer", "Win")]
    [InlineData("LinuxPlayer", "Unknow")]
    [InlineData(null, "Unknow")]
    public void PlatformName_HostPlatform_LibraryName(string? host, string expected)
    {
        Assert.Equal(expected, MobileAdsConst.NameOf(host));
    }

    [Fact]
    public void ReadSettingsResource_ShippedResource_SixEntriesInOrderMediation()
    {
        // Reads the real resource that ships with the library, so editing that resource can break
        // this test without a code change.
        var resource = StorePref.ReadSettingsResource();

        Assert.NotNull(resource);
        Assert.Equal(DefaultOrder, resource!.advertiserSettings!.Select(a => a.advertiser));
        Assert.Equal(MediationMode.OrderMediation, resource.mediationMode);
        Assert.DoesNotContain(resource.advertiserSettings!, a => a.useSDK);
    }

    /// <summary>
    /// Covers both ways to fail: text that is not JSON, and valid JSON whose root is an array. Both
    /// must end in null, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void ParseSettingsResource_NotASettingsRecord_Null(string json)
    {
        Assert.Null(StorePref.ParseSettingsResource(new MemoryStream(Encoding.UTF8.GetBytes(json))));
    }

    [Fact]
    public void ParseSettingsResource_NumericAndNamedEnums_Read()
    {
        // The number 4 and the name "Vungle" are both accepted for the same enum field. The 4 must
        // keep meaning Quasar, so renumbering AdvertiserType would change what existing resources
        // select.
        var json = """{"advertiserSettings":[{"advertiser":4,"useSDK":true,"weight":2},{"advertiser":"Vungle"}],"mediationMode":"PercentMediation","isTestAdsMode":true}""";

        var settings = StorePref.ParseSettingsResource(new MemoryStream(Encoding.UTF8.GetBytes(json)))!;

        Assert.Equal(new[] { AdvertiserType.Quasar, AdvertiserType.Vungle }, settings.advertiserSettings!.Select(a => a.advertiser));
        Assert.True(settings.advertiserSettings![0].useSDK);
        Assert.Equal(MediationMode.PercentMediation, settings.mediationMode);
        Assert.True(settings.isTestAdsMode);
    }
}
