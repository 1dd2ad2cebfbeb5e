/*
 * Turns the AdColony SDK's events into stored ads, status board states and caller callbacks. The
 * constructor subscribes these handlers; a completed configuration starts the first full-screen
 * loads, and their outcome comes back as a loaded or failed event. Interstitial and rewarded ads
 * share the same events, so handlers tell them apart by zone id or by object reference. A close or
 * an expiry leads back to a new request when the ad is used up, while the banner follows its own
 * path around adView and isShowing.
 */
using System.Globalization;
using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

public sealed partial class AdcolonyAdsManager
{
    /// <summary>
    /// A null or empty zone list counts as failure and marks both full-screen kinds Failed without
    /// spending a retry. The banner state is left alone because the constructor requested the
    /// banner separately.
    /// </summary>
    private void OnConfigurationCompleted(List<AdColonyZone>? zones)
    {
        board.Event("configuration completed");
        LogUtils.Log(Prefix + " OnConfigurationCompleted called");
        if (zones is null || zones.Count == 0)
        {
            LogUtils.Log(Prefix + " Configure Failed");
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Failed, "configuration failed");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Failed, "configuration failed");
            return;
        }

        LogUtils.Log(Prefix + " Configure Succeeded.");
        RequestInterstitial();
        RequestRewarded();
    }

    private void OnRequestInterstitial(AdColonyInterstitial ad)
    {
        board.Event("ad loaded");
        LogUtils.Log(Prefix + " OnRequestInterstitial called id: " + ad.ZoneId);
        if (ad.ZoneId == interstitialZoneId)
        {
            // A loaded ad gives the zone its full set of retries back.
            interRetry.Reset();
            interstitialAd = ad;
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Loaded);
        }

        if (ad.ZoneId == rewardedZoneId)
        {
            rewardRetry.Reset();
            rewardedAd = ad;
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Loaded);
        }
    }

    private void OnRequestInterstitialFailed(string zoneId)
    {
        board.Event("request failed");
        LogUtils.LogError(Prefix + " Load Ad Faild zoneID " + zoneId);
        if (zoneId == interstitialZoneId)
        {
            // With maxRetryCount at 3, three failures in a row each lead to a new request and the
            // fourth sets Failed. After that, InterLoaded asks again once its pause is over.
            if (interRetry.TryRetry())
            {
                LogUtils.Log(Prefix + " Interstitial Failed->Retry " + interRetry.Count);
                RequestInterstitial();
            }
            else
            {
                board.Set(SupportedAdTypes.Interstitial, AdKindState.Failed, "request failed");
            }
        }

        if (zoneId == rewardedZoneId)
        {
            if (rewardRetry.TryRetry())
            {
                LogUtils.Log(Prefix + " Rewarded Video Failed->Retry " + rewardRetry.Count);
                RequestRewarded();
            }
            else
            {
                board.Set(SupportedAdTypes.Rewarded, AdKindState.Failed, "request failed");
            }
        }
    }

    private void OnClosed(AdColonyInterstitial ad)
    {
        board.Event("closed");
        LogUtils.Log(Prefix + " OnClosed called, expired: " + TextValues.Text(ad.Expired));
        // SlotOf runs first and clears the shown reference, so OnScreen no longer holds the ad
        // back when AfterClose stores it.
        SlotOf(ad).Closed(true, () => AfterClose(ad));
    }

    private void AfterClose(AdColonyInterstitial ad)
    {
        if (ad.ZoneId == interstitialZoneId)
        {
            interstitialAd = ad;
            if (ad.Expired)
            {
                // Cleared before the request, so that an ad delivered during the call would not be
                // overwritten with null.
                interstitialAd = null;
                RequestInterstitial();
            }
        }

        if (ad.ZoneId == rewardedZoneId)
        {
            rewardedAd = ad;
            if (ad.Expired)
            {
                rewardedAd = null;
                RequestRewarded();
            }
        }
    }

    private void OnExpiring(AdColonyInterstitial ad)
    {
        // Compared by reference, since the event also arrives for ads this adapter does not store;
        // those leave no trace on the board.
        if (!ReferenceEquals(ad, interstitialAd) && !ReferenceEquals(ad, rewardedAd)) return;
        board.Event("expiring");
        LogUtils.LogWarning(Prefix + " OnExpiring called id: " + ad.ZoneId);
        // An ad that runs out while stored would otherwise leave its zone empty for good.
        Replace(ad);
    }

    private void OnRewardGranted(string zoneId, bool success, string name, int amount)
    {
        board.Event("reward granted");
        if (zoneId == rewardedZoneId)
        {
            LogUtils.LogWarning(Prefix + string.Format(CultureInfo.InvariantCulture,
                " OnRewardGranted called\n\tzoneId: {0}\n\tsuccess: {1}\n\tname: {2}\n\tamount: {3}", zoneId, TextValues.Text(success), name, amount));
            // Passes success on as received, so the caller can also hear false. The close callback
            // is answered separately, in OnClosed.
            rewardCallbacks.Rewarded(success, name, amount);
            return;
        }

        LogUtils.LogWarning(Prefix + string.Format(CultureInfo.InvariantCulture,
            " OnRewardGranted called\n\t for not set zoneId: {0}\n\tsuccess: {1}\n\tname: {2}\n\tamount: {3}", zoneId, TextValues.Text(success), name, amount));
    }

    private void OnAdViewLoaded(AdColonyAdView view)
    {
        board.Event("banner loaded");
        adView = view;
        LogUtils.LogWarning("AdColony OnAdViewLoaded called");
        // ShowBanner needs a stored view before it sets isShowing, so the first banner is hidden
        // here and ends as Loaded; one arriving while the banner is wanted stays visible.
        if (!isShowing)
        {
            view.HideAdView();
        }

        board.Set(SupportedAdTypes.Banner, isShowing ? AdKindState.Showing : AdKindState.Loaded);
    }

    private void OnAdViewClosed(AdColonyAdView view)
    {
        board.Event("banner closed");
        LogUtils.Log("AdColony OnAdViewClosed called");
    }

    /// <summary>
    /// No new request follows, as the banner has no retry counter. A view loaded earlier stays in
    /// adView, and ShowBanner can still show it.
    /// </summary>
    private void OnAdViewFailedToLoad(AdColonyAdView view)
    {
        board.Event("banner failed");
        board.Set(SupportedAdTypes.Banner, AdKindState.Failed, "banner failed to load");
        LogUtils.LogError("AdColony Banner ad failed to load");
    }
}
