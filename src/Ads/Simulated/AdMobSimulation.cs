namespace MobileAdsSDK.Simulated;

/// <summary>The simulated AdMob network: its settings and ad objects, shared by every AdMob call of the process.</summary>
public static class AdMobSimulation
{
    /// <summary>The network's name in the simulation.</summary>
    public const string NetworkName = "AdMob";

    /// <summary>The simulated AdMob network.</summary>
    public static SimulatedAdNetwork Network => SimulatedAdNetwork.Get(NetworkName);
}
