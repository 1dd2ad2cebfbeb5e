namespace MobileAdsSDK.Simulated;

/// <summary>A shared SDK object that counts the listeners subscribed to its process-wide events.</summary>
public interface ISimulatedSubscribers
{
    /// <summary>Listeners subscribed now.</summary>
    int Subscribers { get; }
}
