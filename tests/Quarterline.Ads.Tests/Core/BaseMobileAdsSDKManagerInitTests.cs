/*
 * Covers start-up of the ad manager: InitSDK counts the launch, optionally requests a
 * configuration, stores its lines, loads the advertiser settings and then calls back. Without an
 * address this finishes inside the call. With one, the test has to run the fixture's host until
 * the callback arrives, and a loopback server supplies the answer and records the request. Stored
 * settings, the server address and the version code must be set before InitSDK, because it reads
 * them on the way.
 */
using MobileAdsSDK;
using Quarterline.Platform.Device;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core;

public class BaseMobileAdsSDKManagerInitTests : IDisposable
{
    /// <summary>
    /// The scripted 7 is the number that appears as "r=7" at the end of request addresses.
    /// </summary>
    private readonly ManagerFixture fx = new(new ScriptedRandom(7));

    public void Dispose() => fx.Dispose();

    [Fact]
    public void InitSDK_NoAddress_LoadsAndCallsBackTrueOnceBeforeReturning()
    {
        var calls = new Calls();
        var manager = fx.Manager;
        var houseFor = new List<BaseMobileAdsSDKManager>();
        // Replaced before InitSDK, which calls the factory; the list shows that it runs once and
        // receives this manager.
        manager.HouseAdsFactory = m =>
        {
            houseFor.Add(m);
            return new FakeAdapter(AdvertiserType.Unknow);
        };

        BaseMobileAdsSDKManager.InitSDK(null, calls.Close, logger: true);

        // Checked without running the host, so the callback must have come before InitSDK
        // returned.
        Assert.Equal(new[] { true }, calls.Closed);
        Assert.True(manager.IsInitialized);
        Assert.Equal(new[] { manager }, houseFor);
        Assert.NotNull(manager.HouseAds);
        Assert.Equal("1", SettingsStore.GetString("PLAYED"));
        Assert.Equal(6, manager.AdvertiserSettings().Count);
        // The size stays 0 although house ads exist: they are not counted among the added
        // adapters.
        Assert.Contains("======== AdsManager  AdsSDK Inited || AdsTest: False  Debug: True - Ads Added Size: 0 ======", fx.Log.Library);
    }

    [Fact]
    public void InitSDK_FactoryNotReplaced_HouseAdsAreTheLibrarysOwn()
    {
        BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);

        Assert.IsType<DefaultAds>(fx.Manager.HouseAds);
    }

    [Fact]
    public void InitSDK_AfterInitialisation_RefusedWithoutCallbackOrLaunchCount()
    {
        var calls = new Calls();
        // Logging is on from this first call, so the refusal of the second one can be read from
        // the log.
        BaseMobileAdsSDKManager.InitSDK(null, null, logger: true);

        BaseMobileAdsSDKManager.InitSDK(null, calls.Close, logger: true);

        Assert.Empty(calls.Closed);
        // A refused call must not count as another launch, as the count decides where a later
        // request goes.
        Assert.Equal(1, StorePref.Played);
        Assert.Equal("AdsSDK is Initialized......", fx.Log.Library[^1]);
    }

    /// <summary>
    /// The order is ascending: Vungle with -1 comes first and Admob with 9 last. The four entries
    /// without a stored weight keep their order among themselves, which an unstable sort would not
    /// guarantee.
    /// </summary>
    [Fact]
    public void LoadSettings_StoredWeights_EntriesSortedStablyByWeight()
    {
        SettingsStore.SetString("Android_Vungle_Weight", "-1");
        SettingsStore.SetString("Android_Admob_Weight", "9");

        BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);

        Assert.Equal(
            new[] { AdvertiserType.Vungle, AdvertiserType.Facebook, AdvertiserType.Quasar, AdvertiserType.Ironsource, AdvertiserType.AdColony, AdvertiserType.Admob },
            fx.Manager.AdvertiserSettings().Select(a => a.advertiser));
    }

    [Fact]
    public void InitSDK_ClearCacheSet_WholeStoreDeletedAndReported()
    {
        // The value is accepted with blanks around it and in upper case.
        SettingsStore.SetString("CLEAR_CACHE", " TRUE ");
        SettingsStore.SetString("EVA_INTER", "start");
        SettingsStore.SetInt("INTER_LOC_FIRST", 1);

        BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);

        Assert.False(SettingsStore.HasKey("EVA_INTER"));
        // The switch is deleted along with the rest, so the next start does not wipe the store
        // again.
        Assert.False(SettingsStore.HasKey("CLEAR_CACHE"));
        // Reported as an error even though the library's log switch is off.
        Assert.Contains(fx.Log.All, m => m.Type == LogType.Error && m.Text == "Cleaned cache.");
        // Storing must still work after the wipe, so that new settings can follow it.
        StorePref.SetEventInterAccepts("start fetch");
        Assert.Equal("start fetch", SettingsStore.GetString("EVA_INTER"));
    }

    /// <summary>
    /// The stored count is raised first: 19 becomes launch 20 and 39 launch 40, which go to
    /// check-update, the latter carrying the configuration address in Base64. Launch 5 goes to the
    /// configuration itself, joined with "?" or, where the address already has a query, with
    /// "&amp;".
    /// </summary>
    [Theory]
    [InlineData(19, null, "/mobileads/checkupdate?p=20&")]
    [InlineData(39, "/config", "/mobileads/checkupdate?url={b64}&p=40&")]
    [InlineData(4, "/config", "/config?p=5&")]
    [InlineData(4, "/config?x=1", "/config?x=1&p=5&")]
    public void InitSDK_LaunchCount_RequestGoesToConfigurationOrCheckUpdate(int playedBefore, string? path, string expectedStart)
    {
        // The two lines end differently and one has blanks around "=", so the checks on stored
        // values below also cover the parsing.
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "TIME_ADS = 30\r\nMediationMode=PercentMediation");
        StorePref.ORCA_SERVER = server.BaseUrl;
        StorePref.Played = playedBefore;
        DeviceInfo.VersionCode = 42;
        var url = path is null ? null : server.BaseUrl + path;
        var calls = new Calls();

        BaseMobileAdsSDKManager.InitSDK(url, calls.Close, logger: false);
        // The request is only under way here; the callback needs the host to run.
        Assert.Empty(calls.Closed);
        Assert.True(fx.Host.RunUntil(() => calls.Closed.Count > 0));

        var expected = expectedStart.Replace("{b64}", url is null ? "" : BaseMobileAdsSDKManager.Base64Encode(url))
            + "i=" + DeviceInfo.PackageId + "&t=11&v=42&r=7";
        var request = Assert.Single(server.Seen);
        Assert.Equal(expected, request.Target);
        Assert.Equal("max-age=0, no-cache, no-store", request.Headers["Cache-Control"]);
        Assert.Equal("no-cache", request.Headers["Pragma"]);
        Assert.Equal(new[] { true }, calls.Closed);
        Assert.Equal(30, StorePref.TimeShowAds);
        Assert.Equal(MediationMode.PercentMediation, fx.Manager.LoadedSettings!.mediationMode);
    }

    /// <summary>
    /// A failed request must not block start-up: the callback gets false, but the stored settings
    /// are loaded all the same.
    /// </summary>
    [Fact]
    public void InitSDK_NoAnswer_CallsBackFalseAndStillLoadsStoredSettings()
    {
        SettingsStore.SetString("Android_Admob_UseSDK", "true");
        var calls = new Calls();
        var registered = new List<int>();
        var manager = fx.Manager;

        BaseMobileAdsSDKManager.InitSDK(LoopbackServer.RefusedAddress() + "/config", ok =>
        {
            calls.Close(ok);
            // Counted inside the callback to prove that the settings were already loaded when it
            // ran.
            registered.Add(manager.AdvertiserSettings().Count(a => a.useSDK));
        }, logger: false);

        Assert.True(fx.Host.RunUntil(() => calls.Closed.Count > 0));
        // A few more steps give a wrong second callback the chance to show itself.
        fx.Host.Step(3);
        Assert.Equal(new[] { false }, calls.Closed);
        Assert.Equal(new[] { 1 }, registered);
        Assert.True(manager.IsInitialized);
    }

    /// <summary>
    /// The status code is not looked at: an answer with status 500 counts as success, and its
    /// "key=value" line is stored while the HTML lines around it do no harm.
    /// </summary>
    [Fact]
    public void InitSDK_ErrorStatusPage_BodyLinesStoredAndCallbackTrue()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 500 Internal Server Error", "<html>\nDFT_ADS_CFG=3\n</html>");
        var calls = new Calls();

        BaseMobileAdsSDKManager.InitSDK(server.BaseUrl + "/config", calls.Close, logger: false);

        Assert.True(fx.Host.RunUntil(() => calls.Closed.Count > 0));
        Assert.Equal(new[] { true }, calls.Closed);
        Assert.Equal(3, StorePref.DftAdsCount);
    }

    /// <summary>
    /// Without a DEBUG line the logger argument stands; with one, the line wins. Blanks are trimmed
    /// but case counts, so "DEBUG=True" turns logging off, unlike CLEAR_CACHE, which accepts upper
    /// case.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData("DEBUG=true", false, true)]
    [InlineData("DEBUG= true ", false, true)]
    [InlineData("DEBUG=false", true, false)]
    [InlineData("DEBUG=True", true, false)]
    public void InitSDK_ConfigurationDone_DebugLineDecidesLogSwitch(string? line, bool logger, bool expected)
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", line ?? "OTHER=1");
        var done = false;

        BaseMobileAdsSDKManager.InitSDK(server.BaseUrl + "/config", _ => done = true, logger);

        Assert.True(fx.Host.RunUntil(() => done));
        Assert.Equal(expected, BaseMobileAdsSDKManager.IsEnableLogger());
    }

    [Fact]
    public void InitSDK_PackageUpdateStored_StorePageOpenedAfterEachSuccessfulRequest()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "PACKAGE_UPDATE= com.maker.next ");
        var opened = new List<string>();
        // Claims a handler for each scheme, so the market address is chosen whatever the test
        // machine has installed.
        UrlOpener.HasSchemeHandler = _ => true;
        // Records the address in place of starting a process; returning true reports a successful
        // launch.
        UrlOpener.Launcher = start =>
        {
            opened.Add(start.ArgumentList[0]);
            return true;
        };
        try
        {
            var done = false;
            BaseMobileAdsSDKManager.InitSDK(server.BaseUrl + "/config", _ => done = true, logger: false);
            Assert.True(fx.Host.RunUntil(() => done));
        }
        finally
        {
            // These hooks are static and would leak into later tests if a failed wait skipped the
            // reset.
            UrlOpener.Reset();
        }

        Assert.Equal(new[] { "market://details?id=com.maker.next" }, opened);
    }

    /// <summary>
    /// A negative value leaves the 30 seconds in force; zero is accepted as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, 30)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void SetTimeOut_Value_NegativeRefused(int value, int expected)
    {
        BaseMobileAdsSDKManager.SetTimeOut(value);

        Assert.Equal(expected, BaseMobileAdsSDKManager.RequestTimeOut);
    }

    [Fact]
    public void Instance_SameEngine_OneManagerOnItsHostObject()
    {
        var first = BaseMobileAdsSDKManager.Instance;

        Assert.Same(first, BaseMobileAdsSDKManager.Instance);
        // The manager's view can be found in the engine under the fixed host name, which ties the
        // instance to that engine.
        Assert.Same(first.View, fx.Host.Engine.FindView(BaseMobileAdsSDKManager.HostObjectName));
    }
}
