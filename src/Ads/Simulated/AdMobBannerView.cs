namespace MobileAdsSDK.Simulated;

/// <summary>
/// A banner view of the simulated AdMob SDK. A received banner is drawn at once, until hidden; every event arrives on
/// the main thread in a later frame.
/// </summary>
public sealed class AdMobBannerView
{
    private readonly SimulatedAd ad;

    /// <summary>Creates the view for <paramref name="adUnitId"/> at <paramref name="positionCode"/> (0 top, 1 bottom).</summary>
    public AdMobBannerView(string adUnitId, AdMobBannerSize size, int positionCode)
    {
        ArgumentNullException.ThrowIfNull(size);
        Size = size;
        PositionCode = positionCode;
        ad = AdMobSimulation.Network.CreateAd(SimulatedAdKind.Banner, adUnitId);
        ad.FullWidth = size.FullWidth;
        // Codes other than top are drawn at the bottom.
        ad.Placement = positionCode == 0 ? BannerPlacement.Top : BannerPlacement.Bottom;
        ad.Loaded += () => Loaded?.Invoke();
        ad.FailedToLoad += message => FailedToLoad?.Invoke(message);
        ad.Opening += () => Opening?.Invoke();
        ad.Closed += () => Closed?.Invoke();
        ad.LeftApplication += () => LeavingApplication?.Invoke();
    }

    /// <summary>A banner was received (again at every refresh).</summary>
    public event Action? Loaded;

    /// <summary>A load ended without a banner.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>The banner was clicked and opens its overlay.</summary>
    public event Action? Opening;

    /// <summary>The banner's overlay was closed.</summary>
    public event Action? Closed;

    /// <summary>A click takes the user out of the app.</summary>
    public event Action? LeavingApplication;

    /// <summary>The banner's size.</summary>
    public AdMobBannerSize Size { get; }

    /// <summary>The position code the view was created with.</summary>
    public int PositionCode { get; }

    /// <summary>The ad object behind this view, for inspection and manual mode.</summary>
    public SimulatedAd Simulation => ad;

    /// <summary>Asks for a banner.</summary>
    public void Load(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ad.Load();
    }

    /// <summary>Draws the banner (once it has one).</summary>
    public void Show() => ad.Show();

    /// <summary>Stops drawing the banner; it is kept.</summary>
    public void Hide() => ad.Hide();
}
