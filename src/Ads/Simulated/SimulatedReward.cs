namespace MobileAdsSDK.Simulated;

/// <summary>
/// What a rewarded video grants: the network's reward type and amount, and whether the grant succeeded (a network can
/// report a watched video whose reward its server did not confirm).
/// </summary>
public sealed record SimulatedReward(string Type, double Amount, bool Success = true)
{
    /// <summary>The amount as the whole number that networks with integer rewards report.</summary>
    public int WholeAmount => (int)Math.Round(Amount, MidpointRounding.AwayFromZero);
}
