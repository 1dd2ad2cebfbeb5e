namespace MobileAdsSDK.Simulated;

/// <summary>A zone the simulated AdColony SDK was configured with.</summary>
public sealed record AdColonyZone(string Identifier);
