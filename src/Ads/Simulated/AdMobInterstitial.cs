namespace MobileAdsSDK.Simulated;

/// <summary>An interstitial of the simulated AdMob SDK: loaded once, shown once; every event arrives on the main thread.</summary>
public sealed class AdMobInterstitial
{
    private readonly SimulatedAd ad;

    /// <summary>Creates an interstitial for <paramref name="adUnitId"/>.</summary>
    public AdMobInterstitial(string adUnitId)
    {
        ad = AdMobSimulation.Network.CreateAd(SimulatedAdKind.Interstitial, adUnitId);
        ad.Loaded += () => Loaded?.Invoke();
        ad.FailedToLoad += message => FailedToLoad?.Invoke(message);
        ad.Opening += () => Opening?.Invoke();
        ad.Closed += () => Closed?.Invoke();
        ad.ActivityDestroyed += () => Closed?.Invoke();
        ad.LeftApplication += () => LeavingApplication?.Invoke();
        ad.FailedToShow += message => FailedToShow?.Invoke(message);
    }

    /// <summary>The interstitial was received.</summary>
    public event Action? Loaded;

    /// <summary>A load ended without an interstitial.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>The interstitial came on screen.</summary>
    public event Action? Opening;

    /// <summary>The interstitial was closed, or its window went away.</summary>
    public event Action? Closed;

    /// <summary>A click takes the user out of the app.</summary>
    public event Action? LeavingApplication;

    /// <summary>The interstitial did not come on screen, or its showing broke off.</summary>
    public event Action<string>? FailedToShow;

    /// <summary>The ad object behind this interstitial, for inspection and manual mode.</summary>
    public SimulatedAd Simulation => ad;

    /// <summary>Asks for the interstitial.</summary>
    public void Load(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ad.Load();
    }

    /// <summary>Whether the interstitial was received and not shown yet.</summary>
    public bool IsLoaded() => ad.IsLoaded;

    /// <summary>Puts the loaded interstitial on screen.</summary>
    public void Show() => ad.Show();
}
