namespace MobileAdsSDK;

/// <summary>Told whether a reward was granted, with its type and amount; a refusal gives false, "" and 0.</summary>
public delegate void RewardEventHandler(bool success, string type, float amount);
