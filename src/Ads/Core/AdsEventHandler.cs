namespace MobileAdsSDK;

/// <summary>Told whether an ad was shown and closed (true) or could not be shown (false).</summary>
public delegate void AdsEventHandler(bool success);
