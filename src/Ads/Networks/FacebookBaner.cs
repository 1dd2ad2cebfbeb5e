using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

/// <summary>
/// The Audience Network banner of one adapter. Hiding a shown banner disposes its view, as the network wants, and
/// requests nothing: a hide also comes from removing ads. A new view is requested only when a banner is wanted again
/// (<see cref="Wanted"/>, at the next banner request), so the adapter can offer one at a later request.
/// </summary>
public sealed class FacebookBaner
{
    private readonly AdStatusBoard board;
    private int position;
    private bool disposedByHide;

    internal FacebookBaner(AdStatusBoard board) => this.board = board;

    /// <summary>The banner's placement id.</summary>
    public string? BANNER_ID { get; private set; }

    /// <summary>The current banner view, or null.</summary>
    public AudienceNetworkAdView? bannerView { get; private set; }

    /// <summary>The host object the SDK objects are registered with.</summary>
    public Behaviour? hostObject { get; private set; }

    /// <summary>Whether the view has loaded.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Where <see cref="Show"/> places the view: 1 top, 2 bottom.</summary>
    public int adViewPosition { get; private set; } = 2;

    /// <summary>Whether the view is on screen.</summary>
    public bool isShowing { get; private set; }

    /// <summary>Creates a banner view for <paramref name="publisherId"/> and loads it; <paramref name="pos"/> 0 is the top.</summary>
    public void CreateAndLoad(Behaviour? host, string? publisherId, int pos)
    {
        BANNER_ID = publisherId;
        hostObject = host;
        position = pos;
        if (AdIds.IsBlank(publisherId))
        {
            LogUtils.LogError("FacebookBaner is blank.");
            board.Set(SupportedAdTypes.Banner, AdKindState.Inert, "blank id");
            return;
        }

        LogUtils.Log("FacebookBaner Id: " + publisherId);
        isLoaded = false;
        isShowing = false;
        if (bannerView is not null && bannerView.IsValid())
        {
            bannerView.Dispose();
        }

        var view = new AudienceNetworkAdView(publisherId!, AudienceNetworkAdView.Height50);
        if (host is not null) view.Register(host);
        adViewPosition = pos == 0 ? 1 : 2;
        view.AdViewDidLoad += () => OnLoaded(view);
        view.AdViewDidFailWithError += error =>
        {
            board.Event("banner failed");
            board.Set(SupportedAdTypes.Banner, AdKindState.Failed, error);
            LogUtils.LogError("FacebookBaner failed to load with error: " + error);
        };
        view.WillLogImpression += () =>
        {
            board.Event("banner impression");
            LogUtils.Log("FacebookBaner logged impression.");
        };
        view.DidClick += () =>
        {
            board.Event("banner clicked");
            LogUtils.Log("FacebookBaner clicked.");
        };
        bannerView = view;
        board.Set(SupportedAdTypes.Banner, AdKindState.Loading);
        view.LoadAd();
    }

    /// <summary>Shows the loaded banner at <see cref="adViewPosition"/>; false when there is none.</summary>
    public bool Show()
    {
        if (bannerView is null || !isLoaded)
        {
            LogUtils.LogError("FacebookBanner not loaded. Click load to request an ad.");
            return false;
        }

        isShowing = true;
        bannerView.Show(adViewPosition);
        board.Set(SupportedAdTypes.Banner, AdKindState.Showing);
        LogUtils.Log("FacebookBanner are showing");
        return true;
    }

    /// <summary>Disposes a shown banner; nothing is requested until a banner is wanted again.</summary>
    public void Hide()
    {
        if (bannerView is null || !isShowing)
        {
            return;
        }

        bannerView.Dispose();
        bannerView = null;
        isLoaded = false;
        isShowing = false;
        disposedByHide = true;
        board.Set(SupportedAdTypes.Banner, AdKindState.Idle);
    }

    /// <summary>A banner is wanted: after a hide disposed the view, a new one is requested unless banners are off.</summary>
    public void Wanted()
    {
        if (!disposedByHide || StorePref.DisableBannerAds) return;
        disposedByHide = false;
        CreateAndLoad(hostObject, BANNER_ID, position);
    }

    /// <summary>Whether a banner view has loaded.</summary>
    public bool IsLoaded() => bannerView is not null && isLoaded;

    private void OnLoaded(AudienceNetworkAdView view)
    {
        if (!ReferenceEquals(view, bannerView)) return;
        isLoaded = true;
        board.Event("banner loaded");
        board.Set(SupportedAdTypes.Banner, isShowing ? AdKindState.Showing : AdKindState.Loaded);
        if (view.IsValid()) LogUtils.LogWarning("FacebookBaner loaded and is valid.");
        else LogUtils.LogError("FacebookBaner loaded and is invalid.");
    }
}
