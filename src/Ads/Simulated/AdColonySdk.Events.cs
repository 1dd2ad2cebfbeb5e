namespace MobileAdsSDK.Simulated;

public sealed partial class AdColonySdk
{
    /// <summary>The configuration ended, with its zones (none when it failed).</summary>
    public event Action<List<AdColonyZone>>? OnConfigurationCompleted;

    /// <summary>A full-screen ad was received.</summary>
    public event Action<AdColonyInterstitial>? OnRequestInterstitial;

    /// <summary>A full-screen request of a zone failed.</summary>
    public event Action<string>? OnRequestInterstitialFailedWithZone;

    /// <summary>A full-screen ad was closed (or its showing ended without a close).</summary>
    public event Action<AdColonyInterstitial>? OnClosed;

    /// <summary>A received, unshown ad expired.</summary>
    public event Action<AdColonyInterstitial>? OnExpiring;

    /// <summary>A reward was granted: zone, success, reward name, whole amount.</summary>
    public event Action<string, bool, string, int>? OnRewardGranted;

    /// <summary>A banner was received.</summary>
    public event Action<AdColonyAdView>? OnAdViewLoaded;

    /// <summary>A banner was closed.</summary>
    public event Action<AdColonyAdView>? OnAdViewClosed;

    /// <summary>A banner request failed.</summary>
    public event Action<AdColonyAdView>? OnAdViewFailedToLoad;

    /// <inheritdoc />
    public int Subscribers =>
        Count(OnConfigurationCompleted) + Count(OnRequestInterstitial) + Count(OnRequestInterstitialFailedWithZone)
        + Count(OnClosed) + Count(OnExpiring) + Count(OnRewardGranted) + Count(OnAdViewLoaded) + Count(OnAdViewClosed)
        + Count(OnAdViewFailedToLoad);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
