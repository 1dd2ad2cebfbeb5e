using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>Reads the status of an ad kind off the simulated SDK object behind it, for adapters that keep no status of their own.</summary>
internal static class SimulatedStatus
{
    /// <summary>The status of <paramref name="ad"/>; a loaded banner that the manager wants shown counts as showing.</summary>
    internal static AdKindStatus Of(SimulatedAd? ad, RetryCounter? retry, bool bannerWanted)
    {
        var retries = retry?.Count ?? 0;
        var limit = retry?.Limit ?? 0;
        if (ad is null) return new AdKindStatus(AdKindState.Idle, 0, null, retries, limit);
        var state = ad.State switch
        {
            SimulatedAdState.Loading => AdKindState.Loading,
            SimulatedAdState.Loaded => bannerWanted ? AdKindState.Showing : AdKindState.Loaded,
            SimulatedAdState.Showing => AdKindState.Showing,
            SimulatedAdState.Failed => AdKindState.Failed,
            SimulatedAdState.Expired => AdKindState.Expired,
            _ => ad.IsLoading ? AdKindState.Loading : AdKindState.Idle,
        };
        return new AdKindStatus(state, ad.LoadStartedAt, ad.LastError, retries, limit);
    }
}
