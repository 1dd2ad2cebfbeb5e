namespace MobileAdsSDK.Simulated;

/// <summary>Builds requests for the simulated AdMob SDK.</summary>
public sealed class AdMobRequestBuilder
{
    /// <summary>A default request: no test devices, keywords or extras.</summary>
    public AdMobRequest Build() => new();
}
