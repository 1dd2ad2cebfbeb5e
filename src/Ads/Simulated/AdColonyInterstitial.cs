namespace MobileAdsSDK.Simulated;

/// <summary>A full-screen ad of the simulated AdColony SDK (an interstitial, or a rewarded video of a rewarded zone).</summary>
public sealed class AdColonyInterstitial
{
    internal AdColonyInterstitial(SimulatedAd ad) => Simulation = ad;

    /// <summary>The zone the ad belongs to.</summary>
    public string ZoneId => Simulation.AdUnitId;

    /// <summary>Whether the ad can no longer be shown (it timed out, or it was shown).</summary>
    public bool Expired => Simulation.IsExpired;

    /// <summary>The ad object behind this one, for inspection and manual mode.</summary>
    public SimulatedAd Simulation { get; }

    /// <summary>Whether the last show was refused at once (then no close follows).</summary>
    internal bool RefusedAtShow { get; private set; }

    /// <summary>Puts the ad on screen; false when it could not come on screen (and then no close follows).</summary>
    public bool Show()
    {
        RefusedAtShow = !Simulation.Show() || Simulation.LastResult == SimulatedShowResult.Failed;
        return !RefusedAtShow;
    }
}
