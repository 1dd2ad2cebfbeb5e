namespace Quarterline.Platform.Services.Ads;

/// <summary>What a watched rewarded video grants: the network's reward type and amount.</summary>
public sealed record SimulatedReward(string Type, double Amount);
