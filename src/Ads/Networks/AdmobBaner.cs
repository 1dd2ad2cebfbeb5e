using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

/// <summary>
/// The AdMob banner of one adapter. The view is created once and kept for the process; whether it is drawn follows
/// what the mediation manager asked for, also when the network refreshes the banner.
/// </summary>
public sealed class AdmobBaner
{
    /// <summary>Key of the smart-banner switch; only the exact text "true" (or no value) gives the full-width banner.</summary>
    internal const string IS_SMART_BANNER = "IS_SMART_BANNER";

    /// <summary>The banner's ad unit id.</summary>
    public string? BANNER_ID { get; private set; }

    /// <summary>The SDK's banner view; null until created.</summary>
    public AdMobBannerView? bannerView { get; private set; }

    /// <summary>Whether a banner has been received.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Whether the mediation manager wants the banner visible.</summary>
    public bool isShowing { get; private set; }

    /// <summary>Creates the banner view for <paramref name="publisherId"/> at <paramref name="position"/> and loads it.</summary>
    public void CreateAndLoad(string? publisherId, int position)
    {
        BANNER_ID = publisherId;
        if (AdIds.IsBlank(publisherId))
        {
            LogUtils.LogError("AdmobBaner is blank.");
            return;
        }

        LogUtils.Log(" AdmobBanner Id: " + publisherId);
        isLoaded = false;
        var size = IsSmartBanner() ? AdMobBannerSize.Smart : AdMobBannerSize.Standard;
        var view = new AdMobBannerView(publisherId!, size, position);
        view.Loaded += HandleAdLoaded;
        view.FailedToLoad += HandleAdFailedToLoad;
        view.Opening += HandleAdOpened;
        view.Closed += HandleAdClosed;
        view.LeavingApplication += HandleAdLeftApplication;
        bannerView = view;
        view.Load(CreateAdRequest());
    }

    /// <summary>Shows the received banner; false when there is none yet.</summary>
    public bool Show()
    {
        if (bannerView is null || !isLoaded)
        {
            LogUtils.LogError("AdmobBanner not loaded. Click load to request an ad.");
            return false;
        }

        LogUtils.Log("AdmobBanner are showing");
        isShowing = true;
        bannerView.Show();
        return true;
    }

    /// <summary>Hides the banner; the view is kept, so a later <see cref="Show"/> shows it again.</summary>
    public void Hide()
    {
        isShowing = false;
        bannerView?.Hide();
    }

    /// <summary>Whether the view exists and a banner has been received.</summary>
    public bool IsLoaded() => bannerView is not null && isLoaded;

    private AdMobRequest CreateAdRequest() => new AdMobRequestBuilder().Build();

    // Read as stored, untrimmed: "True" or " true" choose the standard size.
    private static bool IsSmartBanner() => SettingsStore.GetString(IS_SMART_BANNER, "true") == "true";

    private void HandleAdLoaded()
    {
        LogUtils.LogWarning("AdmobBaner OnAdLoaded event received. ");
        // The network draws every banner it receives; only the manager decides whether one is wanted.
        if (!isShowing)
        {
            bannerView?.Hide();
        }

        isLoaded = true;
    }

    private void HandleAdFailedToLoad(string message)
    {
        LogUtils.LogError("AdmobBaner Handle Baner FailedToReceiveAd event received with message: " + message);
    }

    private void HandleAdOpened() => LogUtils.Log("AdmobBaner HandleAdOpened event received");

    private void HandleAdClosed() => LogUtils.Log("AdmobBaner HandleAdClosed event received");

    private void HandleAdLeftApplication() => LogUtils.Log("AdmobBaner HandleAdLeftApplication event received");
}
