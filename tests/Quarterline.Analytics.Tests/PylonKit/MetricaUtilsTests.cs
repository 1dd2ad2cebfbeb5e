/*
 * Checks which events reach AppMetricaService.Journal when purchases, cart actions and ads go
 * through MetricaUtils and the ad manager. Each test runs on the headless host made in the
 * constructor, calls Init first, and then reads the journal, the activated key, the buffered count
 * or the engine's view tree. The ad tests also call InitSDK before they use the manager's
 * Instance.
 */
using global::PylonKit;
using MobileAdsSDK;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Services;
using Quarterline.Platform.Storage;

namespace Quarterline.Analytics.Tests.PylonKit;

public sealed class MetricaUtilsTests : IDisposable
{
    private const string Key = "a7c4e2b9-5d13-4f8e-b6a0-91c3d7e5f248";
    private readonly HeadlessHost host;

    public MetricaUtilsTests()
    {
        host = new HeadlessHost();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs after each one and
    /// closes the static settings store along with the host.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        SettingsStore.Close();
    }

    [Fact]
    public void Init_Twice_OneSdkObjectTwoListenersAndBannerReportedTwice()
    {
        MetricaUtils.Init(Key);
        // The first key stays activated, but this call still adds a second ad listener.
        MetricaUtils.Init("11111111-2222-4333-8444-555555555555");
        BaseMobileAdsSDKManager.InitSDK(null, null, false);
        BaseMobileAdsSDKManager.Instance.AdsManagerList().Add(new FakeBanner());

        BaseMobileAdsSDKManager.Instance.ShowBanner(false);

        Assert.Single(host.Engine.HostRoot.Children, v => v.Name == "AppMetrica");
        Assert.Equal(Key, AppMetricaService.ActivatedApiKey);
        var events = AppMetricaService.Journal.Where(e => e.Name == "Ads").ToList();
        // One banner was shown; each of the two listeners reports it, which gives two equal
        // events.
        Assert.Equal(2, events.Count);
        Assert.All(events, e =>
        {
            Assert.Equal("SuccessBaner", e.Parameters["action"]);
            Assert.Equal("TotalBannerAds: 1 - AdsType: Vungle", e.Parameters["message"]);
        });
    }

    [Fact]
    public void Init_NewEngine_CreatesItsOwnSdkObject()
    {
        MetricaUtils.Init(Key);
        // Ends the first engine while the static classes keep their state. The class's own Dispose
        // disposes this host a second time after the test.
        host.Dispose();
        using var next = new HeadlessHost();

        MetricaUtils.Init(Key);
        MetricaUtils.Restore();

        Assert.Single(next.Engine.HostRoot.Children, v => v.Name == "AppMetrica");
        Assert.Equal("Restore", AppMetricaService.Journal[^1].Name);
    }

    [Fact]
    public void AnalyticListenner_FailedInterstitial_CountOnlyAndSentAtOnce()
    {
        MetricaUtils.Init(Key);
        BaseMobileAdsSDKManager.InitSDK(null, null, false);

        // The test adds no adapter to the list, so the request fails and the message carries a
        // count of 0 without an ad type.
        BaseMobileAdsSDKManager.Instance.ShowInterstitial(null, false);

        var e = Assert.Single(AppMetricaService.Journal);
        Assert.Equal("Ads", e.Name);
        Assert.Equal("FailedInter", e.Parameters["action"]);
        Assert.Equal("TotalInterAds: 0", e.Parameters["message"]);
        Assert.Equal(0, AppMetricaService.BufferedCount);
    }

    [Theory]
    [InlineData(true, "PurchaseDone")]
    [InlineData(false, "PurchaseFailed")]
    public void Purchase_Outcome_NamesTheEventWithTheSku(bool success, string name)
    {
        MetricaUtils.Init(Key);

        MetricaUtils.Purchase("remove_ads", success);

        var e = Assert.Single(AppMetricaService.Journal);
        Assert.Equal(name, e.Name);
        Assert.Equal("remove_ads", Assert.Single(e.Parameters).Value);
        // The parameter's key is the literal Android whatever the outcome; the sku is its value.
        Assert.Equal("Android", e.Parameters.Keys.Single());
        Assert.Equal(0, AppMetricaService.BufferedCount);
    }

    [Fact]
    public void AddToCartAndRestore_AfterInit_ReportedWithTheirParameters()
    {
        MetricaUtils.Init(Key);

        MetricaUtils.AddToCart("pro");
        MetricaUtils.Restore();

        Assert.Equal(["AddToCart", "Restore"], AppMetricaService.Journal.Select(e => e.Name));
        Assert.Equal("pro", AppMetricaService.Journal[0].Parameters["Android"]);
        Assert.Empty(AppMetricaService.Journal[1].Parameters);
    }
}
