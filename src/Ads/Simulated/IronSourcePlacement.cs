namespace MobileAdsSDK.Simulated;

/// <summary>The placement of a granted ironSource reward: its reward name and whole amount.</summary>
public sealed record IronSourcePlacement(string PlacementName, string RewardName, int RewardAmount)
{
    /// <summary>The reward's name.</summary>
    public string getRewardName() => RewardName;

    /// <summary>The reward's amount.</summary>
    public int getRewardAmount() => RewardAmount;
}
