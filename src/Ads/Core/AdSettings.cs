namespace MobileAdsSDK;

/// <summary>The mediation settings: one entry per network, the mediation mode and the test-ads flag.</summary>
[Serializable]
public sealed class AdSettings
{
    /// <summary>One entry per network; sorted by weight when the manager loads the settings.</summary>
    public List<AdvertiserSettings>? advertiserSettings = new();

    /// <summary>How the manager chooses an adapter.</summary>
    public MediationMode mediationMode = MediationMode.OrderMediation;

    /// <summary>Whether the networks are asked for test ads.</summary>
    public bool isTestAdsMode;
}
