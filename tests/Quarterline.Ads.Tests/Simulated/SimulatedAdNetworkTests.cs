/*
 * Checks that creating a new HeadlessHost puts a network's fill rate back from 0.25 to its default
 * of 1, even while the earlier host exists.
 */
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Runtime;

namespace Quarterline.Ads.Tests.Simulated;

public sealed class SimulatedAdNetworkTests
{
    [Fact]
    public void Get_AfterANewHeadlessHost_StartsFromTheDefaults()
    {
        using var first = new HeadlessHost();
        SimulatedAdNetwork.Get(AdMobSimulation.NetworkName).FillRate = 0.25;

        using var second = new HeadlessHost();

        Assert.Equal(1, SimulatedAdNetwork.Get(AdMobSimulation.NetworkName).FillRate);
    }
}
