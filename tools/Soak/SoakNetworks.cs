using MobileAdsSDK.Simulated;

namespace Quarterline.Soak;

/// <summary>The six simulated ad networks of the demo configuration, as the current engine holds them.</summary>
internal static class SoakNetworks
{
    public static SimulatedAdNetwork[] All() =>
    [
        AdMobSimulation.Network, AudienceNetworkSimulation.Network, IronSourceAgent.Network, VungleSdk.Network,
        QuasarAdsSdk.Network, AdColonySdk.Network,
    ];
}
