using MobileAdsSDK.Simulated;
using HostLog = Quarterline.Platform.Logging.Log;

namespace MobileAdsSDK;

/// <summary>
/// The AdMob interstitial of one adapter. Every request makes a new SDK interstitial; a closed one is replaced at once,
/// and a failed load is retried straight away up to the configured number of times per successful load.
/// </summary>
public sealed class AdmobInter
{
    /// <summary>The interstitial's ad unit id.</summary>
    public string? INTERSTITIAL_ID { get; private set; }

    /// <summary>The current SDK interstitial; replaced by every request.</summary>
    public AdMobInterstitial? interstitial { get; private set; }

    /// <summary>The close callback of the interstitial on screen, or null.</summary>
    public AdsEventHandler? adsEventHandler { get; private set; }

    private readonly RetryCounter retry = new(() => StorePref.MaxRetryAds);
    // Whether the ad of the showing under way came on screen (its opening event arrived).
    private bool onScreen;

    /// <summary>Failed loads retried since the last successful load.</summary>
    public int currentRetry => retry.Count;

    /// <summary>The retries of failed loads, with the pause before asking again once they ran out.</summary>
    internal RetryCounter Retry => retry;

    /// <summary>Keeps <paramref name="publisherId"/> and requests the first interstitial.</summary>
    public void CreateAndLoad(string? publisherId)
    {
        INTERSTITIAL_ID = publisherId;
        LogUtils.Log("AdmobInter Id: " + publisherId);
        RequestInterstitial();
    }

    /// <summary>
    /// Whether the current interstitial is loaded. When the retries ran out and the pause has passed, this is also the
    /// moment to ask once more, so that a network that failed once comes back.
    /// </summary>
    public bool IsLoaded()
    {
        if (retry.TakeDueAttempt()) RequestInterstitial();
        return interstitial is not null && interstitial.IsLoaded();
    }

    /// <summary>
    /// Shows the loaded interstitial and keeps <paramref name="callback"/> for its close. When none is ready the callback
    /// gets false at once; when the id was blank there is no interstitial at all and the callback is not called.
    /// </summary>
    public bool Show(AdsEventHandler? callback)
    {
        if (interstitial is null)
        {
            return false;
        }

        if (interstitial.IsLoaded())
        {
            LogUtils.Log("AdmobInter Interstitial is showing.");
            adsEventHandler = callback;
            onScreen = false;
            interstitial.Show();
            return true;
        }

        LogUtils.LogError("AdmobInter Interstitial is not ready yet.");
        callback?.Invoke(false);
        return false;
    }

    private void RequestInterstitial()
    {
        if (AdIds.IsBlank(INTERSTITIAL_ID))
        {
            LogUtils.LogError("AdmobInter Interstitial is blank.");
            return;
        }

        LogUtils.Log("AdmobInter RequestInterstitial");
        // The previous object is simply dropped; the SDK has nothing to release for it.
        var next = new AdMobInterstitial(INTERSTITIAL_ID!);
        next.Loaded += HandleOnAdLoaded;
        next.FailedToLoad += HandleOnAdFailedToLoad;
        next.Opening += HandleOnAdOpened;
        next.Closed += HandleOnAdClosed;
        next.LeavingApplication += HandleOnAdLeavingApplication;
        next.FailedToShow += HandleOnAdFailedToShow;
        interstitial = next;
        next.Load(new AdMobRequestBuilder().Build());
    }

    private void HandleOnAdLoaded()
    {
        HostLog.Warning("AdmobInter Loaded event received.");
        retry.Reset();
    }

    private void HandleOnAdFailedToLoad(string message)
    {
        if (!retry.TryRetry())
        {
            HostLog.Error("AdmobInter FailedToLoad event received with message: " + message);
            return;
        }

        LogUtils.LogError("AdmobInter FailedToLoad -> Retry " + currentRetry + " event received with message: " + message);
        RequestInterstitial();
    }

    private void HandleOnAdOpened()
    {
        HostLog.Info("AdmobInter Opened event received");
        onScreen = true;
    }

    private void HandleOnAdClosed()
    {
        HostLog.Info("AdmobInter Close event received.");
        var callback = adsEventHandler;
        adsEventHandler = null;
        try
        {
            callback?.Invoke(true);
        }
        finally
        {
            RequestInterstitial();
        }
    }

    // The showing ended without a close: its caller hears whether the interstitial had come on screen, and the next one
    // is asked for.
    private void HandleOnAdFailedToShow(string message)
    {
        HostLog.Error("AdmobInter FailedToShow event received with message: " + message);
        var callback = adsEventHandler;
        adsEventHandler = null;
        var shown = onScreen;
        onScreen = false;
        try
        {
            callback?.Invoke(shown);
        }
        finally
        {
            RequestInterstitial();
        }
    }

    private void HandleOnAdLeavingApplication() => HostLog.Info("AdmobInter LeftApplication event received");
}
