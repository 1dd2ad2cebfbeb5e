namespace Quarterline.Platform.Services.Ads;

/// <summary>A zone the simulated AdColony SDK was configured with.</summary>
public sealed record AdColonyZone(string Identifier);
