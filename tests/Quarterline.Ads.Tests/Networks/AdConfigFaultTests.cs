using Microsoft.Extensions.Time.Testing;
using MobileAdsSDK;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>
/// The ad initialisation against an ad-configuration route that misbehaves, with every network of the stored
/// configuration switched on. The initialisation calls back once (false when no answer came), builds its adapters from
/// the stored settings, which an error page or odd answer does not spoil, and an interstitial shown afterwards calls
/// back exactly once, when it is closed.
/// </summary>
public sealed class AdConfigFaultTests : IClassFixture<FaultServer>, IDisposable
{
    private const string InterId = "inter-unit";

    private static IEnumerable<SimulatedAd> AllAds() => NetworksFixture.AllNetworks.SelectMany(n => n.Ads);

    private static readonly string Stored = string.Join("\n",
        "Android_AdColony_UseSDK=true", "Android_AdColony_Weight=1", "Android_AdColony_AppId=app",
        "Android_Quasar_UseSDK=true", "Android_Quasar_Weight=2", "Android_Quasar_AppId=game",
        "Android_Ironsource_UseSDK=true", "Android_Ironsource_Weight=3", "Android_Ironsource_SdkData=key",
        "Android_Facebook_UseSDK=true", "Android_Facebook_Weight=4", "Android_Facebook_InterId=fb-inter",
        "Android_Vungle_UseSDK=true", "Android_Vungle_Weight=5", "Android_Vungle_AppId=vungle-app",
        "Android_Admob_UseSDK=true", "Android_Admob_Weight=6", "Android_Admob_InterId=" + InterId);

    // Request time-outs run on this clock, stepped only while the server holds a request in a hang, so a slow answer
    // on a loaded machine is never cut off and a hang still ends within a few frames.
    private readonly FakeTimeProvider requestClock = new();
    private readonly NetworksFixture f;
    private readonly FaultServer server;
    private readonly TimeSpan timeout = WebRequest.DefaultTimeout;

    public AdConfigFaultTests(FaultServer server)
    {
        this.server = server;
        f = new NetworksFixture(requestClock: requestClock);
        server.Host.Faults.Clear();
        server.Host.Requests.Clear();
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(5);
        // The configuration's own limit counts whole seconds of real time, so it is switched off and the platform's applies.
        BaseMobileAdsSDKManager.SetTimeOut(0);
    }

    public void Dispose()
    {
        WebRequest.DefaultTimeout = timeout;
        server.Host.Faults.Clear();
        f.Dispose();
    }

    [Theory]
    [MemberData(nameof(FaultServer.Cells), MemberType = typeof(FaultServer))]
    public void InitSDK_ConfigurationRouteFaulty_OneCallbackStoredAdaptersOneCloseAfterAShow(FaultKind kind, bool answered)
    {
        StorePref.ApplyConfiguration(Stored);
        server.Host.Faults[RouteGroup.AdConfig] = new FaultMode(kind);
        var done = new List<bool>();

        MobileAdsSDKManager.InitSDK(server.Host.BaseUrl + "/config", done.Add, false);
        var start = f.Host.Engine.FrameCount;
        Assert.True(f.Host.RunUntil(() => server.StepPastHang(kind, RouteGroup.AdConfig, requestClock) && done.Count > 0, 10), "the initialisation called back");
        Assert.True(f.Host.Engine.FrameCount - start > 1, "frames ran while the configuration was on its way");
        f.Host.Step(20);

        Assert.Equal([answered], done);
        // The six adapters of the stored settings, each once, in ascending weight.
        var adapters = BaseMobileAdsSDKManager.Instance.AdsManagerList();
        Assert.Equal(
            new[] { AdvertiserType.AdColony, AdvertiserType.Quasar, AdvertiserType.Ironsource, AdvertiserType.Facebook, AdvertiserType.Vungle, AdvertiserType.Admob },
            adapters.Select(a => a.IsAdsType()));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, adapters.Select(a => a.Weight()));
        Assert.Equal(InterId, f.Last(SimulatedAdKind.Interstitial).AdUnitId);

        // Every network starts and fills its interstitials; the request goes to the first in order, and exactly one ad shows.
        foreach (var network in NetworksFixture.AllNetworks) network.CompleteStart();
        f.Deliver();
        foreach (var ad in AllAds().Where(a => a.IsLoading && a.Kind == SimulatedAdKind.Interstitial).ToArray()) ad.CompleteLoad();
        f.Deliver();
        var closed = new List<bool>();
        BaseMobileAdsSDKManager.Instance.ShowInterstitial(closed.Add, false);
        f.Host.Step(3);
        Assert.Empty(closed);
        var shown = Assert.Single(AllAds(), a => a.State == SimulatedAdState.Showing);
        Assert.True(shown.Close());
        f.Host.Step(10);

        Assert.Equal([true], closed);
        Assert.DoesNotContain(f.Log.All, m => m.Type == LogType.Exception);
    }
}
