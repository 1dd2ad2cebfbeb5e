/*
 * Tests the Facebook adapter against a simulated network: test devices, banner position and
 * disposal, callbacks for each ending of a show, and retries after failed loads. Building the
 * adapter requests one ad of each kind; LoadAll completes them, and the test then shows an ad and
 * ends it through the simulated ad object. Close and Reward write into one shared list, so the
 * order between them is checked as well. Deliver has to run after a network action before its
 * callbacks are expected.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class FacebookAdsManagerTests : IDisposable
{
    private readonly NetworksFixture f = new();
    private readonly List<string> calls = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so a test works with the network that is
    /// current at that moment.
    /// </summary>
    private static SimulatedAdNetwork Fan => AudienceNetworkSimulation.Network;

    /// <summary>
    /// Banners must be on before an adapter is built, otherwise there would be no banner request
    /// for LoadAll to complete.
    /// </summary>
    public FacebookAdsManagerTests() => StorePref.DisableBannerAds = false;

    private FacebookAdsManager Create(string? testDevice = null) =>
        new(BaseMobileAdsSDKManager.Instance, NetworksFixture.Record(AdvertiserType.Facebook, "fb-banner", "fb-inter", "fb-reward", testDevice, weight: 4));

    /// <summary>
    /// Fails with a null reference if no ad of this kind was requested, so an adapter has to be
    /// created first.
    /// </summary>
    private static SimulatedAd Last(SimulatedAdKind kind) => Fan.Last(kind)!;

    private void LoadAll()
    {
        Last(SimulatedAdKind.Banner).CompleteLoad();
        Last(SimulatedAdKind.Interstitial).CompleteLoad();
        Last(SimulatedAdKind.Rewarded).CompleteLoad();
        f.Deliver();
    }

    private void Close(bool b) => calls.Add("close " + b);

    private void Reward(bool ok, string type, float amount) => calls.Add("reward " + ok + " '" + type + "' " + amount);

    /// <summary>
    /// The id is trimmed before it is compared, so " disable " counts as "disable" and a blank id
    /// adds no device.
    /// </summary>
    [Theory]
    [InlineData(" disable ", false)]
    [InlineData("disable", false)]
    [InlineData("", false)]
    [InlineData("device-7", true)]
    public void Constructor_TestDevice_AddedUnlessEmptyOrDisable(string id, bool added)
    {
        Create(id);

        Assert.Equal(added, AudienceNetworkSimulation.Sdk.TestDevices.Contains(id.Trim()));
        Assert.Equal(added, f.Log.Library.Contains("FacebookAdsManager Added Test Device: " + id.Trim()));
    }

    /// <summary>
    /// Only a stored 0 means top, with code 1. Other numbers, such as the unknown 5, fall back to
    /// bottom with code 2.
    /// </summary>
    [Theory]
    [InlineData("0", 1, BannerPlacement.Top)]
    [InlineData("1", 2, BannerPlacement.Bottom)]
    [InlineData("5", 2, BannerPlacement.Bottom)]
    public void ShowBanner_Position_TopOnlyForZero(string stored, int code, BannerPlacement placement)
    {
        SettingsStore.SetString("BANNER_POSITION", stored);
        var adapter = Create();
        LoadAll();
        Assert.False(Last(SimulatedAdKind.Banner).IsOnScreen, "The network draws a banner only when it is shown.");

        Assert.True(adapter.ShowBanner());

        Assert.Equal(code, adapter.banner.bannerView!.PositionCode);
        Assert.Equal(placement, Last(SimulatedAdKind.Banner).Placement);
        Assert.True(Last(SimulatedAdKind.Banner).IsOnScreen);
    }

    // The adapter registered with an initialised manager, as the app does it.
    private (BaseMobileAdsSDKManager, FacebookAdsManager) Registered()
    {
        var manager = BaseMobileAdsSDKManager.Instance;
        // Leaves the manager without house ads, so that what is shown or requested comes from the
        // adapter alone.
        manager.HouseAdsFactory = _ => null;
        var adapter = Create();
        // The adapter joins the list inside the callback, which is where the app adds its adapters
        // too.
        BaseMobileAdsSDKManager.InitSDK(null, _ => manager.AdsManagerList().Add(adapter), logger: true);
        return (manager, adapter);
    }

    /// <summary>
    /// A banner can leave the screen in three ways, and they differ in whether the next ShowBanner
    /// may request a new one.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("ads removed")]
    [InlineData("banners off")]
    public void ShownBannerHidden_DisposedAndNothingRequestedUntilABannerIsWantedAgain(string how)
    {
        var (manager, adapter) = Registered();
        LoadAll();
        manager.ShowBanner(false);
        var first = Last(SimulatedAdKind.Banner);
        Assert.True(first.IsOnScreen);
        // Taken while the banner is on screen, as the base for counting the requests that follow.
        var requests = Fan.LoadRequests;

        if (how == "ads removed") manager.RemoveAds(true);
        if (how == "banners off") StorePref.DisableBannerAds = true;
        manager.HideBanner();
        f.Deliver();
        Assert.False(first.IsOnScreen);
        Assert.False(adapter.BannerLoaded());
        // Hiding disposes the banner but must not fetch a replacement that nobody has asked for.
        Assert.Equal(requests, Fan.LoadRequests);

        // Refused at the gates while ads are removed; not wanted while banners are off.
        manager.ShowBanner(false);
        // After a plain hide this call requests one banner. In the other two cases ads are removed
        // or banners are off, so the count stays the same.
        Assert.Equal(how == "hidden" ? requests + 1 : requests, Fan.LoadRequests);
        if (how != "hidden")
        {
            // Both switches are reset whichever case runs, since resetting the one that was not
            // used changes nothing.
            manager.RemoveAds(false);
            StorePref.DisableBannerAds = false;
            manager.ShowBanner(false);
            Assert.Equal(requests + 1, Fan.LoadRequests);
        }

        Last(SimulatedAdKind.Banner).CompleteLoad();
        f.Deliver();
        // The earlier call only started the load, so the banner needs a second call, after
        // loading, to appear.
        manager.ShowBanner(false);
        Assert.NotSame(first, Last(SimulatedAdKind.Banner));
        Assert.True(Last(SimulatedAdKind.Banner).IsOnScreen);
    }

    [Fact]
    public void ShowReward_ClosedEarly_RewardAtCloseThenCloseMarkedWithoutCompletion()
    {
        var adapter = Create();
        LoadAll();

        adapter.ShowReward(Close, Reward);
        f.Deliver();
        f.Host.Advance(2);
        Last(SimulatedAdKind.Rewarded).Close();
        f.Deliver();

        // The reward comes before the close, with an empty type and amount 0, although the video
        // was closed after only two seconds. The flag checked next is what marks such a reward.
        Assert.Equal(new[] { "reward True '' 0", "close True" }, calls);
        Assert.True(adapter.LastRewardWithoutCompletion);
        // The next rewarded video is requested as soon as this one closes.
        Assert.Equal(AdKindState.Loading, adapter.Status(SupportedAdTypes.Rewarded).State);
    }

    [Fact]
    public void ShowInter_RightAfterAShow_NotReadyUntilTheNextLoads()
    {
        var adapter = Create();
        LoadAll();
        adapter.ShowInter(Close);

        // The first show used up the loaded ad and is still open. The refused call answers at once
        // with False, which is therefore the only entry in the list.
        Assert.False(adapter.ShowInter(Close));

        Assert.Contains("FacebookInter is not ready yet.", f.Log.Library);
        Assert.Equal(new[] { "close False" }, calls);
    }

    // How the show ends, the close it gives, and the reward a rewarded video gives (granted at close only).
    public static TheoryData<string, string, string> Endings => new()
    {
        { "close", "close True", "reward True '' 0" },
        { "activity destroyed", "close True", "reward False '' 0" },
        { "show fails", "close False", "reward False '' 0" },
        { "breaks off", "close True", "reward False '' 0" },
        { "close then activity destroyed", "close True", "reward True '' 0" },
    };

    /// <summary>
    /// The reward column belongs to the rewarded test and is discarded here, so that both tests can
    /// share one table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void ShowInter_EveryEnding_ExactlyOneCloseAndTheNextRequested(string ending, string close, string _)
    {
        var adapter = Create();
        LoadAll();
        if (ending == "show fails") Fan.FailNextShow(SimulatedAdKind.Interstitial);
        // Kept before the show, because Last returns the replacement once the next ad has been
        // requested.
        var shown = Last(SimulatedAdKind.Interstitial);

        adapter.ShowInter(Close);
        f.Deliver();
        End(shown, ending);
        // The extra second lets a duplicate close appear before the list is compared.
        f.Host.Advance(1);

        Assert.Equal(new[] { close }, calls);
        // A different object that is still loading proves that the adapter asked for a new ad
        // after each ending, even after a failed show.
        Assert.NotSame(shown, Last(SimulatedAdKind.Interstitial));
        Assert.True(Last(SimulatedAdKind.Interstitial).IsLoading);
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void ShowReward_EveryEnding_OneCloseAtMostOneReward(string ending, string close, string reward)
    {
        var adapter = Create();
        LoadAll();
        if (ending == "show fails") Fan.FailNextShow(SimulatedAdKind.Rewarded);
        var shown = Last(SimulatedAdKind.Rewarded);

        adapter.ShowReward(Close, Reward);
        f.Deliver();
        End(shown, ending);
        f.Host.Advance(1);

        // The reward callback comes first in each ending, also where it reports False because the
        // video did not end with a proper close.
        Assert.Equal(new[] { reward, close }, calls);
    }

    /// <summary>
    /// "show fails" has no case, because the test arms that failure before the show and only
    /// delivery is left to do.
    /// </summary>
    private void End(SimulatedAd shown, string ending)
    {
        switch (ending)
        {
            case "close":
                shown.Close();
                break;
            case "activity destroyed":
                shown.DestroyActivity();
                break;
            case "breaks off":
                shown.FailShow();
                break;
            case "close then activity destroyed":
                shown.Close();
                // Delivered in between so that the adapter has finished with the close before the
                // activity is destroyed. The second event must then change nothing.
                f.Deliver();
                shown.DestroyActivity();
                break;
        }

        f.Deliver();
    }

    [Fact]
    public void InterFailedToLoad_RetriesThenAsksAgainAfterAGrowingPause()
    {
        // With one retry allowed, the first failure asks again at once and the second one gives
        // up. The two log lines below tell these outcomes apart.
        SettingsStore.SetString("MAX_RETRY_ADS", "1");
        var adapter = Create();

        Last(SimulatedAdKind.Interstitial).FailLoad("no fill 1");
        f.Deliver();
        Last(SimulatedAdKind.Interstitial).FailLoad("no fill 2");
        f.Deliver();

        Assert.Contains("Facebook Interstitial Failed->Retry 1event received with message: no fill 1", f.Log.Library);
        Assert.Contains("Facebook Interstitial Failed to load with error: no fill 2", f.Log.Library);
        var requests = Fan.LoadRequests;
        // InterLoaded does more than report: it can also start a new request. During the pause it
        // must not, so the count stays the same.
        Assert.False(adapter.InterLoaded());
        Assert.Equal(requests, Fan.LoadRequests);

        f.Host.Advance(RetryCounter.FirstPauseSeconds + 0.1);
        // Once the pause has passed, the first call starts exactly one request. The next call
        // finds it loading and adds none.
        Assert.False(adapter.InterLoaded());
        Assert.Equal(requests + 1, Fan.LoadRequests);
        Assert.False(adapter.InterLoaded());
        Assert.Equal(requests + 1, Fan.LoadRequests);

        Last(SimulatedAdKind.Interstitial).CompleteLoad();
        f.Deliver();
        Assert.True(adapter.InterLoaded());
        // A successful load sets the counter back, so a later failure has its full number of
        // retries again.
        Assert.Equal(0, adapter.inter.currentRetry);
    }

    [Fact]
    public void Constructor_NoHostObject_InertWeightZero()
    {
        var adapter = new FacebookAdsManager(null, NetworksFixture.Record(AdvertiserType.Facebook, "b", "i", "r", weight: 4));

        // The record asks for weight 4, but an adapter without a host object reports 0 and
        // requests nothing.
        Assert.Equal(0, adapter.Weight());
        Assert.Empty(Fan.Ads);
        Assert.Equal(AdKindState.Inert, adapter.Status(SupportedAdTypes.Interstitial).State);
        // Even an inert adapter must answer a show request, or its caller would wait for a close
        // that never comes.
        adapter.ShowInter(Close);
        Assert.Equal(new[] { "close False" }, calls);
    }
}
