/*
 * Drives the AdColony adapter against a simulated ad network and checks the callbacks, log lines
 * and new requests that come out. Configured builds the adapter, completes the network's start and
 * delivers, after which each zone under test has a request waiting. A test then moves the newest
 * ad of a zone through loading, showing, closing, expiry or failure, and calls f.Deliver before it
 * looks at the result. Callbacks are written as text into one shared list, so a single comparison
 * covers their number, order and arguments.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;

namespace Quarterline.Ads.Tests.Networks;

public class AdcolonyAdsManagerTests : IDisposable
{
    private const string Banner = "ac-banner", Inter = "ac-inter", Reward = "ac-reward";
    private const string Prefix = "MobileAdsSDK.AdcolonyAdsManager";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture and the call
    /// list start fresh, and Dispose ends the fixture after each case.
    /// </summary>
    private readonly NetworksFixture f = new();
    private readonly List<string> calls = new();

    public void Dispose() => f.Dispose();

    private static SimulatedAdNetwork Net => AdColonySdk.Network;

    /// <summary>
    /// The start has to be completed and delivered here, because Load and Last rely on requests
    /// that already exist.
    /// </summary>
    private AdcolonyAdsManager Configured()
    {
        var adapter = new AdcolonyAdsManager(NetworksFixture.Record(AdvertiserType.AdColony, Banner, Inter, Reward, "ac-app", weight: 1));
        Net.CompleteStart();
        f.Deliver();
        return adapter;
    }

    /// <summary>
    /// Throws when the zone has no ad yet. A replacement request adds another ad, so the result
    /// changes after a close or expiry; keep the reference if the old ad is still needed.
    /// </summary>
    private static SimulatedAd Last(string zone) => Net.Ads.Last(a => a.AdUnitId == zone);

    private void Load(string zone)
    {
        Last(zone).CompleteLoad();
        f.Deliver();
    }

    private void OnClose(bool b) => calls.Add("close " + b);

    private void OnReward(bool ok, string type, float amount) => calls.Add("reward " + ok + " '" + type + "' " + amount);

    [Fact]
    public void FourFailedInterRequests_ThreeRetriesThenAskedAgainOnlyAfterThePause()
    {
        var adapter = Configured();
        // The first three failures each lead to a retry and the fourth does not: one first request
        // plus three retries makes the four counted below.
        for (var i = 0; i < 4; i++)
        {
            Last(Inter).FailLoad();
            f.Deliver();
        }

        var lines = f.Log.Library;
        // The retry number is read from the last character of the line, which works only while it
        // has one digit.
        Assert.Equal(new[] { 1, 2, 3 }, lines.Where(l => l.StartsWith(Prefix + " Interstitial Failed->Retry ", StringComparison.Ordinal))
            .Select(l => int.Parse(l[^1..], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(4, lines.Count(l => l == Prefix + " Load Ad Faild zoneID " + Inter));
        var requests = Net.Ads.Count(a => a.AdUnitId == Inter);
        Assert.Equal(4, requests);

        Assert.False(adapter.InterLoaded());
        f.Host.Advance(RetryCounter.FirstPauseSeconds + 0.1);
        // Still false after the pause, because the fifth request has been made but not yet filled.
        Assert.False(adapter.InterLoaded());
        Assert.Equal(5, Net.Ads.Count(a => a.AdUnitId == Inter));
        Load(Inter);
        Assert.True(adapter.InterLoaded());
    }

    [Theory]
    [InlineData(Reward, true, "reward True 'coins' 10")]
    [InlineData(Reward, false, "reward False 'coins' 10")]
    [InlineData(Inter, true, null)]
    public void RewardGranted_PassedUnchangedOnlyForTheRewardedZone(string zone, bool success, string? expected)
    {
        // Set before Configured makes its requests, so the interstitial zone holds an ad that can
        // grant a reward although the adapter knows it as no reward zone.
        Net.SetPlacementKind(Inter, SimulatedAdKind.Rewarded);
        var adapter = Configured();
        Load(Reward);
        Load(Inter);

        adapter.ShowReward(OnClose, OnReward);
        f.Deliver();
        var shown = Last(zone);
        // Shown on the simulated ad itself, because the adapter was only asked for the rewarded
        // zone.
        if (zone == Inter) shown.Show();
        f.Deliver();
        shown.GrantReward(success);
        f.Deliver();

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, calls);
        if (expected is null) Assert.Contains(f.Log.Library, l => l.StartsWith(Prefix + " OnRewardGranted called\n\t for not set zoneId: " + Inter, StringComparison.Ordinal));
    }

    [Fact]
    public void ClosedExpired_RequestedAgainAtOnceNotLoadedUntilItArrives()
    {
        var adapter = Configured();
        Load(Inter);
        // Held here because Last returns the replacement once the close has been delivered.
        var shown = Last(Inter);

        adapter.ShowInter(OnClose);
        f.Deliver();
        shown.Close();
        f.Deliver();

        Assert.Equal(new[] { "close True" }, calls);
        Assert.Contains(Prefix + " OnClosed called, expired: True", f.Log.Library);
        Assert.False(adapter.InterLoaded());
        Assert.NotSame(shown, Last(Inter));
        Load(Inter);
        Assert.True(adapter.InterLoaded());
    }

    [Fact]
    public void ExpiresWhileStored_ReplacedAtOnce()
    {
        var adapter = Configured();
        Load(Inter);
        var stored = Last(Inter);

        stored.Expire();
        f.Deliver();

        Assert.False(adapter.InterLoaded());
        Assert.NotSame(stored, Last(Inter));
        Assert.True(Last(Inter).IsLoading);
    }

    [Theory]
    [InlineData("nothing loaded", new[] { "close False" })]
    [InlineData("show fails", new[] { "close False" })]
    [InlineData("breaks off", new[] { "close True" })]
    [InlineData("close", new[] { "close True" })]
    public void ShowInter_EveryPath_ExactlyOneClose(string path, string[] expected)
    {
        var adapter = Configured();
        // Without this the request is still pending, which is the case of an ad that is not ready.
        if (path != "nothing loaded") Load(Inter);
        if (path == "show fails") Net.FailNextShow(SimulatedAdKind.Interstitial);

        adapter.ShowInter(OnClose);
        f.Deliver();
        if (path == "close") Last(Inter).Close();
        // The ad breaks off after it has appeared, so the caller hears True; a show that never
        // starts gives False.
        if (path == "breaks off") Last(Inter).FailShow();
        f.Deliver();
        // A second delivery gives a surplus callback the chance to arrive, which the exact
        // comparison would then catch.
        f.Deliver();

        Assert.Equal(expected, calls);
        // The first request and the one that follows the show, whether it failed, broke off or
        // closed normally.
        if (path != "nothing loaded") Assert.Equal(2, Net.Ads.Count(a => a.AdUnitId == Inter));
    }

    [Theory]
    [InlineData(Inter)]
    [InlineData(Reward)]
    public void SecondShowWhileOnScreen_RefusedAndTheFirstCallerStillHearsItsClose(string zone)
    {
        var adapter = Configured();
        Load(zone);
        Func<bool> loaded = zone == Inter ? adapter.InterLoaded : adapter.RewardLoaded;
        // Each callback carries the name of its show, so the list tells which caller was answered.
        Action<string> show = name =>
        {
            if (zone == Inter) adapter.ShowInter(b => calls.Add(name + " " + b));
            else adapter.ShowReward(b => calls.Add(name + " " + b), (ok, _, _) => calls.Add(name + " reward " + ok));
        };

        show("first");
        f.Deliver();
        Assert.False(loaded());
        show("second");
        f.Deliver();
        Last(zone).Close();
        f.Deliver();

        // The refused caller is answered while the first ad is still on screen, hence its place at
        // the front. For a reward it hears both callbacks; the first caller gets no reward entry
        // because the ad closes without a grant.
        var expected = zone == Inter
            ? new[] { "second False", "first True" }
            : new[] { "second False", "second reward False", "first True" };
        Assert.Equal(expected, calls);
    }
}
