using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The maker's own full-window interstitials, served without any ad network. The promoted entries come from the stored
/// "ADS_LIST"; their pictures are downloaded once at start. Tapping the picture opens the entry's target; tapping the
/// top-right corner dismisses the ad. Banners and rewarded videos are not served.
/// </summary>
public sealed class DefaultAds : IAdsManager, IAdNetworkStatus
{
    /// <summary>Key of the stored house-ad list.</summary>
    internal const string ADS_LIST = "ADS_LIST";

    /// <summary>Name of the layer the house ads create when the app has no top layer.</summary>
    internal const string LayerName = "DefaultAdsLayer";

    private readonly List<DefaultAdsItem> items = new();
    private readonly Func<string, Action<Picture?>, IEnumerator> download;
    private int nextIndex;
    private bool createdLayer;
    private DefaultAdsDisplay? onScreen;
    private string lastEvent = "";
    private double lastEventAt;

    /// <summary>Reads the stored list and starts one picture download per entry as a routine on <paramref name="host"/>.</summary>
    public DefaultAds(Behaviour host)
        : this(host, null)
    {
    }

    /// <summary>The same with another picture source, for tests.</summary>
    internal DefaultAds(Behaviour host, Func<string, Action<Picture?>, IEnumerator>? download)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.download = download ?? Download;
        nextIndex = 0;
        foreach (var entry in DefaultAdsList.Parse(SettingsStore.GetString(ADS_LIST, "")))
        {
            // An app the user already has is not promoted; checked once, here.
            if (MobileAdsConst.IsAndroid && !DefaultAdsList.IsWebTarget(entry.Target) && PylonUtils.PackageAppIsPresent(entry.Target))
            {
                continue;
            }

            var item = new DefaultAdsItem { url = entry.Target, icon = entry.Icon };
            host.StartRoutine(this.download(entry.Icon, picture =>
            {
                if (picture is not null)
                {
                    item.iconImage = picture;
                }
            }));
            item.title = entry.Title;
            items.Add(item);
        }
    }

    /// <summary>The entries in stored order.</summary>
    internal IReadOnlyList<DefaultAdsItem> Items => items;

    /// <summary>The entry the next interstitial shows.</summary>
    internal int NextIndex => nextIndex;

    /// <summary>Whether a layer of the house ads' own was ever created.</summary>
    internal bool CreatedLayer => createdLayer;

    /// <summary>
    /// A routine that downloads the picture at <paramref name="url"/> and hands it to <paramref name="callback"/>; after a
    /// network error or an error status it ends without calling back. No cache and no retry.
    /// </summary>
    public IEnumerator Download(string url, Action<Picture?> callback)
    {
        // Disposed when the routine ends; the picture handed on is not the request's to free.
        using var request = WebRequest.GetPicture(url);
        yield return request;
        if (request.IsNetworkError || request.StatusCode >= 400)
        {
            yield break;
        }

        callback(request.Picture);
    }

    /// <inheritdoc />
    public bool BannerLoaded() => false;

    /// <inheritdoc />
    public bool InterLoaded() => items.Exists(i => i.iconImage is not null);

    /// <inheritdoc />
    public bool RewardLoaded() => false;

    /// <inheritdoc />
    public bool ShowBanner() => false;

    /// <inheritdoc />
    public void HideBanner()
    {
    }

    /// <summary>
    /// Puts the next entry's interstitial on the top layer (with the first arrived picture when its own has not come).
    /// <paramref name="callback"/> gets false when nothing can be shown; once the ad is on screen it gets true, once,
    /// when the ad is dismissed or its target opened.
    /// </summary>
    public bool ShowInter(AdsEventHandler? callback)
    {
        if (items.Count == 0)
        {
            callback?.Invoke(false);
            return false;
        }

        if (nextIndex >= items.Count)
        {
            nextIndex = 0;
        }

        var data = items[nextIndex];
        var picture = data.iconImage ?? items.Find(i => i.iconImage is not null)?.iconImage;
        if (picture is null)
        {
            callback?.Invoke(false);
            return false;
        }

        var layer = GetRootLayer(out var ownLayer);
        onScreen = DefaultAdsDisplay.Show(layer, ownLayer, picture, data, callback, OnDismissed);
        Note("shown");
        nextIndex += 1;
        return true;
    }

    /// <inheritdoc />
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
        return false;
    }

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Unknow;

    /// <inheritdoc />
    public string LastSdkEvent => lastEvent;

    /// <inheritdoc />
    public double LastSdkEventAt => lastEventAt;

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion => false;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type)
    {
        if (type != SupportedAdTypes.Interstitial) return new AdKindStatus(AdKindState.Inert, 0, "not served", 0, 0);
        if (items.Count == 0) return new AdKindStatus(AdKindState.Inert, 0, "no house ads", 0, 0);
        if (onScreen is not null) return new AdKindStatus(AdKindState.Showing, lastEventAt, null, 0, 0);
        return InterLoaded()
            ? new AdKindStatus(AdKindState.Loaded, 0, null, 0, 0)
            : new AdKindStatus(AdKindState.Loading, 0, "pictures not arrived", 0, 0);
    }

    /// <inheritdoc />
    public int Weight() => 0;

    private void OnDismissed(DefaultAdsDisplay display, bool opened)
    {
        if (ReferenceEquals(onScreen, display)) onScreen = null;
        Note(opened ? "target opened" : "dismissed");
    }

    private void Note(string sdkEvent)
    {
        lastEvent = sdkEvent;
        lastEventAt = AdStatusBoard.Now;
    }

    // The last active top layer in tree order, or a new one of the house ads' own that survives screen switches.
    private View GetRootLayer(out bool ownLayer)
    {
        var engine = Engine.Current;
        View? found = null;
        FindTopLayer(engine.Root, ref found);
        FindTopLayer(engine.HostRoot, ref found);
        if (found is not null)
        {
            ownLayer = found.Name == LayerName && found.Get<DefaultAdsLayerMark>() is not null;
            return found;
        }

        var layer = engine.CreateHostObject(LayerName);
        layer.Add<Layer>().Order = Layer.Top;
        layer.Add<DefaultAdsLayerMark>();
        createdLayer = true;
        ownLayer = true;
        return layer;
    }

    private static void FindTopLayer(View view, ref View? found)
    {
        if (!view.Active || view.IsDestroyed)
        {
            return;
        }

        // The host's own notices and dialogs go by themselves, and a house ad on them would go with them unannounced.
        if (view.Get<Layer>() is { Order: Layer.Top, IsDestroyed: false, OwnerOnly: false })
        {
            found = view;
        }

        foreach (var child in view.Children)
        {
            FindTopLayer(child, ref found);
        }
    }
}
