namespace MobileAdsSDK.Simulated;

/// <summary>Options of a full-screen ad request: the pop-ups before and after the ad.</summary>
public sealed record AdColonyAdOptions(bool ShowPrePopup, bool ShowPostPopup);
