namespace MobileAdsSDK.Simulated;

/// <summary>An interstitial of the simulated Audience Network: loaded once, shown once, then disposed.</summary>
public sealed class AudienceNetworkInterstitial : AudienceNetworkAd
{
    /// <summary>Creates an interstitial for <paramref name="placementId"/>.</summary>
    public AudienceNetworkInterstitial(string placementId)
        : base(SimulatedAdKind.Interstitial, placementId)
    {
        Simulation.Loaded += () => Raise(InterstitialAdDidLoad);
        Simulation.FailedToLoad += message => Raise(InterstitialAdDidFailWithError, message);
        Simulation.Closed += () => Raise(InterstitialAdDidClose);
        Simulation.ActivityDestroyed += () => Raise(InterstitialAdActivityDestroyed);
        // A showing that breaks off ends the ad's window without a close.
        Simulation.FailedToShow += _ => Raise(InterstitialAdActivityDestroyed);
    }

    /// <summary>The interstitial was received.</summary>
    public event Action? InterstitialAdDidLoad;

    /// <summary>A load ended without an interstitial.</summary>
    public event Action<string>? InterstitialAdDidFailWithError;

    /// <summary>The interstitial was closed.</summary>
    public event Action? InterstitialAdDidClose;

    /// <summary>The window of the interstitial went away (after a close, or without one).</summary>
    public event Action? InterstitialAdActivityDestroyed;

    /// <summary>Puts the loaded interstitial on screen; false when it could not come on screen.</summary>
    public bool Show()
    {
        if (IsDisposed || !Simulation.Show()) return false;
        return Simulation.LastResult != SimulatedShowResult.Failed;
    }
}
