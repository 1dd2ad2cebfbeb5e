using Microsoft.Extensions.Time.Testing;
using MobileAdsSDK;
using Quarterline.Ads.Tests.Core;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>
/// A headless engine on a fake wall clock with an empty in-memory store, the library log on and captured, the simulated
/// AdMob network in manual mode, and the URL opener recording instead of launching.
/// </summary>
internal sealed class NetworksFixture : IDisposable
{
    /// <param name="manual">Whether the simulated networks wait for the test to fire each event.</param>
    /// <param name="requestClock">The clock of request time-outs, for a test that steps past a hang; real when null.</param>
    public NetworksFixture(bool manual = true, TimeProvider? requestClock = null)
    {
        SettingsStore.DeleteAll();
        PackageManager.SetInstalledPackages(Array.Empty<string>());
        foreach (var network in AllNetworks) network.ManualMode = manual;
        UrlOpener.HasSchemeHandler = _ => true;
        UrlOpener.Launcher = start =>
        {
            Opened.Add(start.ArgumentList[0]);
            return true;
        };
        Wall = new FakeTimeProvider(new DateTimeOffset(2024, 9, 8, 12, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(Wall, Wall.Advance, requestClock: requestClock);
        BaseMobileAdsSDKManager.SetEnableLogger(true);
        Log = new LibraryLogCapture();
    }

    public FakeTimeProvider Wall { get; }

    public HeadlessHost Host { get; }

    public LibraryLogCapture Log { get; }

    public List<string> Opened { get; } = new();

    public SimulatedAdNetwork AdMob => AdMobSimulation.Network;

    /// <summary>The six simulated networks.</summary>
    public static SimulatedAdNetwork[] AllNetworks =>
    [
        AdMobSimulation.Network, AudienceNetworkSimulation.Network, IronSourceAgent.Network, VungleSdk.Network,
        QuasarAdsSdk.Network, AdColonySdk.Network,
    ];

    /// <summary>A settings record of <paramref name="type"/> with ids at positions 0 to 3 (null: left blank).</summary>
    public static AdvertiserSettings Record(AdvertiserType type, string? id0 = null, string? id1 = null, string? id2 = null, string? id3 = null, int weight = 1)
    {
        var ids = new[] { id0, id1, id2, id3 }.Select(v => new AdvertiserId("id") { data = v! }).ToArray();
        return new AdvertiserSettings(type, "", "", ids) { useSDK = true, weight = weight };
    }

    /// <summary>Runs the frames that deliver the events fired so far.</summary>
    public void Deliver() => Host.Step(2);

    /// <summary>The newest simulated AdMob object of <paramref name="kind"/>.</summary>
    public SimulatedAd Last(SimulatedAdKind kind) => AdMob.Last(kind) ?? throw new InvalidOperationException("No " + kind + " was created.");

    /// <summary>Fires <paramref name="fire"/> on the newest object of <paramref name="kind"/> and runs the frame that delivers its event.</summary>
    public void Fire(SimulatedAdKind kind, Func<SimulatedAd, bool> fire)
    {
        Assert.True(fire(Last(kind)), "The simulated " + kind + " refused the event.");
        Host.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
