using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The Audience Network interstitial of one adapter. Every request makes a new SDK interstitial; a closed one is
/// disposed and replaced at once. A failed load is retried straight away up to the configured number of times, and after
/// that again at the next show attempt once a growing pause has passed. Every show ends in one close callback: true when
/// the ad came on screen (closed, or its window went away without a close), false when it did not come on screen.
/// </summary>
public sealed class FacebookInter
{
    private readonly AdStatusBoard board;
    private readonly ShowCallbacks callbacks = new();
    private readonly RetryCounter retry = new(() => StorePref.MaxRetryAds);
    private readonly Action request;

    internal FacebookInter(AdStatusBoard board)
    {
        this.board = board;
        request = RequestInterstitial;
        board.Track(SupportedAdTypes.Interstitial, retry);
    }

    /// <summary>The interstitial's placement id.</summary>
    public string? INTERSTITIAL_ID { get; private set; }

    /// <summary>The current SDK interstitial; replaced by every request.</summary>
    public AudienceNetworkInterstitial? interstitial { get; private set; }

    /// <summary>The host object the SDK objects are registered with.</summary>
    public Behaviour? hostObject { get; private set; }

    /// <summary>Whether the current interstitial has loaded and was not shown yet.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Whether the current interstitial was closed.</summary>
    public bool didClose { get; private set; }

    /// <summary>The close callback of the interstitial on screen, or null.</summary>
    public AdsEventHandler? adsEventHandler => callbacks.Close;

    /// <summary>Failed loads retried since the last successful load.</summary>
    public int currentRetry => retry.Count;

    /// <summary>Keeps the host object and the id, and requests the first interstitial.</summary>
    public void CreateAndLoad(Behaviour? host, string? publisherId)
    {
        hostObject = host;
        INTERSTITIAL_ID = publisherId;
        LogUtils.Log("FacebookInter Id: " + publisherId);
        RequestInterstitial();
    }

    /// <summary>
    /// Whether an interstitial is loaded. When the retries ran out and the pause has passed, this is also the moment to
    /// ask once more, so that a network that failed comes back.
    /// </summary>
    public bool IsLoaded()
    {
        if (retry.TakeDueAttempt()) RequestInterstitial();
        return interstitial is not null && isLoaded;
    }

    /// <summary>Shows the loaded interstitial and keeps <paramref name="callback"/> for its end; refuses with false otherwise.</summary>
    public bool Show(AdsEventHandler? callback)
    {
        if (interstitial is not null && isLoaded)
        {
            LogUtils.Log("FacebookInter is showing.");
            callbacks.Set(callback);
            isLoaded = false;
            var shown = interstitial;
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Showing);
            if (!shown.Show())
            {
                LogUtils.LogError("FacebookInter show failed.");
                board.Event("inter show failed");
                shown.Dispose();
                callbacks.Failed(request);
                return false;
            }

            callbacks.Opened();
            return true;
        }

        if (interstitial is not null)
        {
            LogUtils.LogError("FacebookInter is not ready yet.");
        }

        return Refusal.Inter(callback);
    }

    private void RequestInterstitial()
    {
        if (AdIds.IsBlank(INTERSTITIAL_ID))
        {
            LogUtils.LogError("FacebookInter is blank.");
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, "blank id");
            return;
        }

        LogUtils.Log("Facebook RequestInterstitial");
        var ad = new AudienceNetworkInterstitial(INTERSTITIAL_ID!);
        interstitial = ad;
        isLoaded = false;
        if (hostObject is not null) ad.Register(hostObject);
        ad.InterstitialAdDidLoad += () => OnLoaded(ad);
        ad.InterstitialAdDidFailWithError += error => OnFailed(ad, error);
        ad.WillLogImpression += () =>
        {
            board.Event("inter impression");
            LogUtils.Log("Facebook Interstitial ad logged impression.");
        };
        ad.DidClick += () =>
        {
            board.Event("inter clicked");
            LogUtils.Log("Facebook Interstitial ad clicked.");
        };
        ad.InterstitialAdDidClose += () => OnClosed(ad);
        ad.InterstitialAdActivityDestroyed += () => OnActivityDestroyed(ad);
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loading);
        ad.LoadAd();
    }

    private void OnLoaded(AudienceNetworkInterstitial ad)
    {
        if (!ReferenceEquals(ad, interstitial)) return;
        isLoaded = true;
        didClose = false;
        retry.Reset();
        board.Event("inter loaded");
        board.Set(SupportedAdTypes.Interstitial, AdKindState.Loaded);
        LogUtils.LogWarning("Facebook Interstitial Ad loaded and is " + (ad.IsValid() ? "valid" : "invalid") + ". Click show to present!");
    }

    private void OnFailed(AudienceNetworkInterstitial ad, string error)
    {
        if (!ReferenceEquals(ad, interstitial)) return;
        board.Event("inter failed");
        if (!retry.TryRetry())
        {
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Failed, error);
            LogUtils.LogError("Facebook Interstitial Failed to load with error: " + error);
            return;
        }

        LogUtils.LogError("Facebook Interstitial Failed->Retry " + retry.Count + "event received with message: " + error);
        RequestInterstitial();
    }

    private void OnClosed(AudienceNetworkInterstitial ad)
    {
        LogUtils.Log("FacebookInter did close.");
        board.Event("inter closed");
        didClose = true;
        ad.Dispose();
        // A new interstitial is already on its way when this one was replaced meanwhile.
        callbacks.Closed(true, ReferenceEquals(ad, interstitial) ? request : null);
    }

    private void OnActivityDestroyed(AudienceNetworkInterstitial ad)
    {
        board.Event("inter activity destroyed");
        if (didClose)
        {
            return;
        }

        LogUtils.Log("Facebook Interstitial activity destroyed without being closed first.");
        if (!callbacks.Waiting)
        {
            return;
        }

        ad.Dispose();
        // The caller still waits for the end of the showing, which was on screen: tell it, and replace the lost interstitial.
        callbacks.Ended(ReferenceEquals(ad, interstitial) ? request : null);
    }
}
