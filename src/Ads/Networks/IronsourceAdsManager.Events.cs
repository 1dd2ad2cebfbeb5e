/*
 * Handles the ironSource agent's process-wide events, turning each into a status on the board, a
 * retry or an answer to the waiting caller. The constructor subscribes these handlers only after
 * it has set the agent, which is why they use it without a null check. Interstitials and rewarded
 * videos each have their own retry counter and callback slot, so one kind's events leave the
 * other's untouched. Interstitials are requested again from here after a close or a failure, while
 * rewarded videos mostly arrive through availability events.
 */
using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

public sealed partial class IronsourceAdsManager
{
    private void OnInterstitialAdReady()
    {
        interRetry.Reset();
        board.Event("interstitial ready");
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loaded);
        LogUtils.LogWarning("IronsourceAdsManager onInterstitialAdReadyEvent.");
    }

    private void OnInterstitialAdLoadFailed(IronSourceError error)
    {
        board.Event("interstitial load failed");
        var description = error.getDescription();
        // With a limit of 2, the first two failures in a row each request again at once and the
        // third leaves the kind Failed. After that, InterLoaded makes the next attempt when one is
        // due.
        if (!interRetry.TryRetry())
        {
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Failed, description);
            LogUtils.LogError("IronsourceAdsManager onInterstitialAdLoadFailedEvent event received with message: " + description);
            return;
        }

        LogUtils.LogError("IronsourceAdsManager Interstitial Failed->Retry " + interRetry.Count + " event received with message: " + description);
        RequestInterstitial();
    }

    private void OnInterstitialAdClosed()
    {
        LogUtils.Log("IronsourceAdsManager onInterstitialAdClosedEvent close.");
        board.Event("interstitial closed");
        interCallbacks.Closed(true, requestInterstitial);
    }

    private void OnInterstitialAdShowFailed(IronSourceError error)
    {
        board.Event("interstitial show failed");
        LogUtils.LogError("IronsourceAdsManager onInterstitialAdShowFailedEvent: " + error.getDescription());
        // The caller hears true when the interstitial had come on screen before its showing broke off, false when it
        // never did; the next interstitial is asked for.
        interCallbacks.Ended(requestInterstitial);
    }

    private void OnRewardedVideoAvailabilityChanged(bool available)
    {
        if (available)
        {
            rewardRetry.Reset();
        }

        board.Event(available ? "rewarded available" : "rewarded unavailable");
        // A change during a showing must not overwrite Showing; the close handler reads the
        // availability afresh afterwards.
        if (board.State(SupportedAdTypes.Rewarded) != AdKindState.Showing)
        {
            board.Set(SupportedAdTypes.Rewarded, available ? AdKindState.Loaded : AdKindState.Loading);
        }

        LogUtils.LogWarning("IronsourceAdsManager onRewardedVideoAvailabilityChangedEvent available: " + TextValues.Text(available));
    }

    /// <summary>
    /// Passes on only the reward; the close callback is left to the close or show-failure handler.
    /// </summary>
    private void OnRewardedVideoAdRewarded(IronSourcePlacement placement)
    {
        board.Event("rewarded");
        LogUtils.Log("IronsourceAdsManager onRewardedVideoAdRewardedEvent - RewardName " + placement.getRewardName()
            + " amount:" + placement.getRewardAmount());
        rewardCallbacks.Rewarded(true, placement.getRewardName(), placement.getRewardAmount());
    }

    private void OnRewardedVideoAdClosed()
    {
        LogUtils.Log("IronsourceAdsManager onRewardedVideoAdClosedEvent close.");
        board.Event("rewarded closed");
        // Set before the callback runs, because a caller that starts another video from it would
        // otherwise have its Showing state overwritten.
        board.Set(SupportedAdTypes.Rewarded, RewardLoaded() ? AdKindState.Loaded : AdKindState.Loading);
        // No load request: the SDK makes the next video available by itself.
        rewardCallbacks.Closed(true);
    }

    private void OnRewardedVideoAdShowFailed(IronSourceError error)
    {
        board.Event("rewarded show failed");
        var description = error.getDescription();
        // Counts failed showings, not failed loads; the count returns to zero when a video becomes
        // available.
        if (!rewardRetry.TryRetry())
        {
            LogUtils.LogWarning("IronsourceAdsManager RewardVideo Failed event received with message: " + description);
        }
        else
        {
            // The SDK would ask for the next video on its own timer; the retry asks now.
            LogUtils.LogError("IronsourceAdsManager RewardVideo Failed->Retry " + rewardRetry.Count + " event received with message: " + description);
            agent!.LoadRewardedVideo();
        }

        // Failed stands even after a retry, until an availability event replaces it.
        board.Set(SupportedAdTypes.Rewarded, AdKindState.Failed, description);
        // The caller waiting for this video hears the end of it: no reward, and true only if it had come on screen.
        rewardCallbacks.Ended();
    }

    private void OnBannerAdLoaded()
    {
        board.Event("banner loaded");
        LogUtils.LogWarning("IronsourceAdsManager onBannerAdLoadedEvent.");
        // A banner can finish loading before ShowBanner or after HideBanner, so it is kept hidden
        // until wanted.
        if (!isShowing)
        {
            agent!.HideBanner();
        }

        bannerLoad = true;
        board.Set(SupportedAdTypes.Banner, isShowing ? AdKindState.Showing : AdKindState.Loaded);
    }

    /// <summary>
    /// Leaves bannerLoad alone, so a banner that loaded earlier can still be shown; no new load is
    /// requested here.
    /// </summary>
    private void OnBannerAdLoadFailed(IronSourceError error)
    {
        board.Event("banner load failed");
        board.Set(SupportedAdTypes.Banner, AdKindState.Failed, error.getDescription());
        LogUtils.LogError("IronsourceAdsManager onBannerAdLoadFailedEvent. IronSourceError " + error.getDescription());
    }
}
