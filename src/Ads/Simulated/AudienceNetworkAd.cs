using Quarterline.Platform.Runtime;

namespace MobileAdsSDK.Simulated;

/// <summary>
/// What the three Audience Network ad objects share: the simulated ad behind them, the host object their events are
/// delivered through (events stop once it is gone), and disposal.
/// </summary>
public abstract class AudienceNetworkAd
{
    private Behaviour? host;

    private protected AudienceNetworkAd(SimulatedAdKind kind, string placementId)
    {
        PlacementId = placementId ?? "";
        var network = AudienceNetworkSimulation.Network;
        // This network draws a banner only where and when the app shows it.
        network.BannersDrawOnlyWhenShown = true;
        Simulation = network.CreateAd(kind, PlacementId);
        Simulation.Opening += () => Raise(WillLogImpression);
        Simulation.LeftApplication += () => Raise(DidClick);
    }

    /// <summary>The ad was seen by the user.</summary>
    public event Action? WillLogImpression;

    /// <summary>The ad was clicked.</summary>
    public event Action? DidClick;

    /// <summary>The placement the object was created for.</summary>
    public string PlacementId { get; }

    /// <summary>The ad object behind this one, for inspection and manual mode.</summary>
    public SimulatedAd Simulation { get; }

    /// <summary>Whether <see cref="Dispose"/> was called.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Registers the host object through which the events arrive.</summary>
    public void Register(Behaviour hostObject) => host = hostObject;

    /// <summary>Asks for an ad.</summary>
    public void LoadAd()
    {
        if (!IsDisposed) Simulation.Load();
    }

    /// <summary>Whether the object still holds an ad that can be used (not disposed, not expired).</summary>
    public bool IsValid() => !IsDisposed && !Simulation.IsExpired;

    /// <summary>Lets go of the object: it draws nothing and raises no more events.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Simulation.Retire();
    }

    /// <summary>Reports an impression in the next frame, as the SDK does for a banner it starts drawing.</summary>
    private protected void PostImpression() => SimulatedAdsDriver.ForCurrentEngine().Post(() => Raise(WillLogImpression));

    private protected void Raise(Action? handlers)
    {
        if (IsDisposed || host is null || host.IsDestroyed) return;
        handlers?.Invoke();
    }

    private protected void Raise<T>(Action<T>? handlers, T value)
    {
        if (IsDisposed || host is null || host.IsDestroyed) return;
        handlers?.Invoke(value);
    }
}
