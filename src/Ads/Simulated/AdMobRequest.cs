namespace MobileAdsSDK.Simulated;

/// <summary>One ad request to the simulated AdMob SDK. The app only ever sends the default request.</summary>
public sealed class AdMobRequest
{
    internal AdMobRequest()
    {
    }
}
