namespace MobileAdsSDK.Simulated;

/// <summary>A banner view of the simulated Audience Network; drawn only after <see cref="Show"/>.</summary>
public sealed class AudienceNetworkAdView : AudienceNetworkAd
{
    /// <summary>The banner height in units that the adapter asks for.</summary>
    public const int Height50 = 50;

    /// <summary>Creates a view for <paramref name="placementId"/>, <paramref name="height"/> units high.</summary>
    public AudienceNetworkAdView(string placementId, int height)
        : base(SimulatedAdKind.Banner, placementId)
    {
        Height = height;
        Simulation.FullWidth = true;
        Simulation.Loaded += () => Raise(AdViewDidLoad);
        Simulation.FailedToLoad += message => Raise(AdViewDidFailWithError, message);
    }

    /// <summary>The view received a banner.</summary>
    public event Action? AdViewDidLoad;

    /// <summary>The view's load failed.</summary>
    public event Action<string>? AdViewDidFailWithError;

    /// <summary>The height the view was made with.</summary>
    public int Height { get; }

    /// <summary>The position code of the last show (1 top, 2 bottom); 0 before any.</summary>
    public int PositionCode { get; private set; }

    /// <summary>Draws the banner at <paramref name="positionCode"/>: 1 top, any other value bottom.</summary>
    public bool Show(int positionCode)
    {
        if (IsDisposed) return false;
        PositionCode = positionCode;
        Simulation.Placement = positionCode == 1 ? BannerPlacement.Top : BannerPlacement.Bottom;
        Simulation.Show();
        PostImpression();
        return true;
    }
}
