namespace MobileAdsSDK.Simulated;

/// <summary>The reward record of the simulated AdMob SDK: what a watched video grants.</summary>
public sealed class AdMobReward
{
    internal AdMobReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The reward type the network reports.</summary>
    public string Type { get; }

    /// <summary>The amount the network reports.</summary>
    public double Amount { get; }
}
