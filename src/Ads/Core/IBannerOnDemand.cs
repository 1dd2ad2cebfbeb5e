namespace MobileAdsSDK;

/// <summary>
/// An adapter whose banner is given up when it is hidden (its network wants a hidden banner disposed). Such an adapter
/// asks for a new banner only when one is wanted again: at the next banner request that passes the manager's gates.
/// </summary>
public interface IBannerOnDemand
{
    /// <summary>
    /// A banner request passed the gates; called on every such adapter before one is chosen. An adapter that gave its
    /// banner up asks for a new one now, for a later request, unless banners are switched off.
    /// </summary>
    void BannerWanted();
}
