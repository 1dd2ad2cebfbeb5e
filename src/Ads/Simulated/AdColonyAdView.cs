namespace MobileAdsSDK.Simulated;

/// <summary>A banner view of the simulated AdColony SDK; drawn once received, until hidden.</summary>
public sealed class AdColonyAdView
{
    internal AdColonyAdView(SimulatedAd ad) => Simulation = ad;

    /// <summary>The zone of the banner.</summary>
    public string ZoneId => Simulation.AdUnitId;

    /// <summary>The ad object behind this view, for inspection and manual mode.</summary>
    public SimulatedAd Simulation { get; }

    /// <summary>Draws the banner.</summary>
    public void ShowAdView() => Simulation.Show();

    /// <summary>Stops drawing the banner; it is kept.</summary>
    public void HideAdView() => Simulation.Hide();
}
