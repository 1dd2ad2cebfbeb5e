using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// One house interstitial on screen: the picture over the whole layer, which opens the entry's target, and above it an
/// invisible close zone in the top-right corner (15 % of the width by 15 % of the height), with a close mark drawn at
/// its centre so that the way out can be seen. Esc presses the close zone.
/// </summary>
internal sealed class DefaultAdsDisplay
{
    /// <summary>Name of the picture view.</summary>
    internal const string PictureName = "DefaultAdsPicture";

    /// <summary>Name of the close zone.</summary>
    internal const string CloseName = "Exit";

    /// <summary>Name of the close mark inside the close zone.</summary>
    internal const string CloseMarkName = "ExitMark";

    /// <summary>Share of the layer's width and height that the close zone covers.</summary>
    internal const float CloseZone = 0.15f;

    private readonly bool ownLayer;
    private readonly Action<DefaultAdsDisplay, bool>? dismissed;
    private AdsEventHandler? callback;

    private DefaultAdsDisplay(View rootLayer, bool ownLayer, View newObj, View button, DefaultAdsItem data,
        AdsEventHandler? callback, Action<DefaultAdsDisplay, bool>? dismissed)
    {
        this.callback = callback;
        this.dismissed = dismissed;
        this.rootLayer = rootLayer;
        this.ownLayer = ownLayer;
        NewObj = newObj;
        this.button = button;
        this.data = data;
    }

    /// <summary>The close zone.</summary>
    internal View button { get; }

    /// <summary>The picture view.</summary>
    internal View NewObj { get; }

    /// <summary>The top layer that holds both views.</summary>
    internal View rootLayer { get; }

    /// <summary>The entry being promoted; a tap opens its target.</summary>
    internal DefaultAdsItem data { get; }

    /// <summary>
    /// Puts <paramref name="picture"/> for <paramref name="data"/> on <paramref name="layer"/>; <paramref name="callback"/>
    /// hears true once, when the ad is dismissed or its target opened.
    /// </summary>
    internal static DefaultAdsDisplay Show(View layer, bool ownLayer, Picture picture, DefaultAdsItem data,
        AdsEventHandler? callback = null, Action<DefaultAdsDisplay, bool>? dismissed = null)
    {
        // Stretched over the whole layer whatever its aspect.
        var pictureView = layer.Add(new View(PictureName) { BlocksInput = true });
        pictureView.Fill();
        pictureView.Scale = 1;
        var image = pictureView.Add<ImageView>();
        image.Picture = picture;
        image.Fit = ImageFit.Stretch;
        var pictureButton = pictureView.Add<Button>();
        pictureView.Describe(AccessibleRole.Alert, "Advertisement");

        // Made after the picture so that it lies above it; the same corner in portrait and landscape.
        var closeView = layer.Add(new View(CloseName));
        closeView.SetRect(new Vector2(1 - CloseZone, 0), new Vector2(1, CloseZone), Vector2.Zero, Vector2.Zero);
        closeView.Scale = 1;
        closeView.Add<ImageView>().Tint = Color.White.WithAlpha(0);
        var closeButton = closeView.Add<Button>();
        closeView.Add<EscapeClicks>();
        closeView.Describe(AccessibleRole.PushButton, "Close ad");
        AddCloseMark(closeView);

        var display = new DefaultAdsDisplay(layer, ownLayer, pictureView, closeView, data, callback, dismissed);
        closeButton.Clicked += display.HandleCloseClick;
        pictureButton.Clicked += display.HandleAdClick;
        return display;
    }

    // A disc with a cross at the centre of the zone; it takes no input, so a press on it is a press on the zone.
    private static void AddCloseMark(View zone)
    {
        const float half = 18;
        var mark = zone.Add(new View(CloseMarkName) { Color = new Color(0, 0, 0, 170), CornerRadius = half, BlocksInput = false });
        mark.SetRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-half, -half), new Vector2(half, half));
        var cross = mark.Add<Label>();
        cross.Text = "X";
        cross.FontSize = 20;
        cross.Bold = true;
        cross.TextColor = Color.White;
        cross.HAlign = HorizontalAlign.Center;
        cross.VAlign = VerticalAlign.Middle;
    }

    /// <summary>Dismisses the ad and tells its caller.</summary>
    internal void HandleCloseClick()
    {
        Dismiss();
        Done(false);
    }

    private void Dismiss()
    {
        button.Destroy();
        NewObj.Destroy();
        // Only a layer the house ads made for themselves goes, and only once no other house ad is on it.
        if (ownLayer && !HasOtherViews())
        {
            rootLayer.Destroy();
        }
    }

    /// <summary>Dismisses the ad, then opens its target: the store page of a package id on Android, else the address.</summary>
    internal void HandleAdClick()
    {
        Dismiss();
        var target = data.url;
        var address = MobileAdsConst.IsAndroid && !DefaultAdsList.IsWebTarget(target)
            ? "market://details?id=" + target
            : target;
        try
        {
            UrlOpener.Open(address);
        }
        catch (Exception e)
        {
            // The ad is already gone; a target that cannot be opened changes nothing for the user.
            Log.Debug("House ad target not opened: " + e.Message);
        }
        finally
        {
            Done(true);
        }
    }

    // The caller waits for the end of the house ad as for any other interstitial: it hears true, once.
    private void Done(bool opened)
    {
        var waiting = callback;
        callback = null;
        try
        {
            waiting?.Invoke(true);
        }
        finally
        {
            dismissed?.Invoke(this, opened);
        }
    }

    private bool HasOtherViews()
    {
        foreach (var child in rootLayer.Children)
        {
            if (!child.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
