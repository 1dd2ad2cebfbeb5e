using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>The simulated SDK behind each network's adapter, for the controls of the ads test screen.</summary>
internal static class SimulatedNetworks
{
    /// <summary>The simulated network that serves <paramref name="type"/>; null for the house ads and unsupported networks.</summary>
    internal static SimulatedAdNetwork? For(AdvertiserType type) => type switch
    {
        AdvertiserType.Admob => AdMobSimulation.Network,
        AdvertiserType.Facebook => AudienceNetworkSimulation.Network,
        AdvertiserType.Ironsource => IronSourceAgent.Network,
        AdvertiserType.Vungle => VungleSdk.Network,
        AdvertiserType.Quasar => QuasarAdsSdk.Network,
        AdvertiserType.AdColony => AdColonySdk.Network,
        _ => null,
    };
}
