using System.Collections;
using System.Globalization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// One clip row: headline, description and publish time, a thumbnail loaded in the background behind a turning
/// spinner, and a play panel with four buttons that a tap on the row opens and a second tap closes.
/// </summary>
public sealed class VideoBeanUI : Behaviour
{
    /// <summary>Pattern of the publish time: "08:20 PM - Sep 10".</summary>
    public const string PublishPattern = "hh:mm tt - MMM dd";

    /// <summary>How often the thumbnail routine looks at its download.</summary>
    public const double ThumbnailPollSeconds = 0.02;

    public View? panelLink;
    public ImageView? thumbnailIMG;
    public View? loading;
    public Label? headline;
    public Label? description;
    public Label? publishdate;

    private string? urlThumbnail;
    private string? rawHeadline;
    private Action? spoilersChanged;
    private string? urlLinkHD;
    private string? urlLinkMobile;
    private string? urlFullScreen;
    private string? urlHLS;
    private bool isActive = true;

    /// <summary>What the thumbnail shows when the clip's own picture cannot be had.</summary>
    public Picture? missingThumbnail;

    /// <summary>True once the thumbnail routine has finished, with the clip's picture or without it.</summary>
    public bool ThumbnailDone { get; private set; }

    /// <summary>What tells this clip from the others across answers: its address, else its headline.</summary>
    public string? Key { get; private set; }

    /// <summary>Fills the row from <paramref name="game"/> and starts loading its thumbnail.</summary>
    public void Init(VideoAPIBean game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Key = game.hdLink ?? game.hlsLink ?? game.mobileLink ?? game.headline;
        rawHeadline = game.headline;
        ShowHeadline();
        if (spoilersChanged is null)
        {
            spoilersChanged = ShowHeadline;
            SpoilerFree.Changed += spoilersChanged;
        }
        SetText(description, game.description);
        SetText(publishdate, ConvertDate(game.publishDate));
        urlThumbnail = game.thumbnail;
        urlLinkHD = game.hdLink;
        urlLinkMobile = game.mobileLink;
        urlFullScreen = game.fullScreen;
        urlHLS = game.hlsLink;
        StartRoutine(LoadThumbnail());
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (spoilersChanged is not null) SpoilerFree.Changed -= spoilersChanged;
    }

    // Spoiler-free keeps a title that tells a result off the row.
    private void ShowHeadline() =>
        SetText(headline, SpoilerFree.IsOn && SpoilerFree.TellsResult(rawHeadline) ? SpoilerFree.HiddenTitle : rawHeadline);

    /// <inheritdoc />
    public override void OnEnable()
    {
        // Hiding the row (its tab, say) ended the download; the spinner would turn until the next pull.
        if (!ThumbnailDone && urlThumbnail is not null) StartRoutine(LoadThumbnail());
    }

    /// <summary>The row's button: the first tap opens the play panel, the next closes it.</summary>
    public void Show()
    {
        if (isActive)
        {
            SetShown(panelLink, true);
            isActive = false;
        }
        else
        {
            SetShown(panelLink, false);
            isActive = true;
        }
    }

    public void LinkHD() => AndroidUtils.OpenLive(Menu.getBanerId(), urlLinkHD ?? "", headline?.Text);

    public void MobileLink() => AndroidUtils.OpenLive(Menu.getBanerId(), urlLinkMobile ?? "", headline?.Text);

    public void FullScreen() => AndroidUtils.OpenLive(Menu.getBanerId(), urlFullScreen ?? "", headline?.Text);

    public void HLS() => AndroidUtils.OpenLive(Menu.getBanerId(), urlHLS ?? "", headline?.Text);

    /// <summary>
    /// The publish time for display in the device's zone and culture. A text with a UTC designator or an offset is
    /// converted; one without is taken as local time. An absent text, or one that is not a date-time, gives "".
    /// </summary>
    public static string ConvertDate(string? dateTimeString)
    {
        var culture = DeviceInfo.Culture;
        if (string.IsNullOrWhiteSpace(dateTimeString)
            || !DateTime.TryParse(dateTimeString, culture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            return "";
        }
        var local = parsed.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(parsed, DeviceInfo.TimeZone) : parsed;
        return local.ToString(PublishPattern, culture);
    }

    /// <summary>Downloads the thumbnail and shows it in place of the spinner.</summary>
    public IEnumerator LoadThumbnail()
    {
        SetShown(loading, true);
        if (thumbnailIMG is not null) SetShown(thumbnailIMG.View, false);
        var engine = Engine;
        yield return new WaitUntil(() => ThumbnailSlots.TryTake(engine));
        var slot = true;
        var request = WebRequest.GetPicture(urlThumbnail ?? "", AppCaches.Of(engine)?.Pictures);
        try
        {
            while (!request.IsDone)
            {
                yield return new WaitSeconds(ThumbnailPollSeconds);
            }
            ThumbnailSlots.Give(engine);
            slot = false;
            yield return null;

            SetShown(loading, false);
            if (thumbnailIMG is not null)
            {
                SetShown(thumbnailIMG.View, true);
                if (request.Picture is { } picture)
                {
                    thumbnailIMG.Picture = picture;
                }
                else
                {
                    Log.Debug("Thumbnail not loaded: " + (request.Error ?? "no picture") + " " + urlThumbnail);
                    thumbnailIMG.Picture = missingThumbnail;
                }
            }
            ThumbnailDone = true;
        }
        finally
        {
            // A row destroyed or hidden while it downloads gives its slot back here.
            if (slot) ThumbnailSlots.Give(engine);
            request.Dispose();
        }
        ImageMemory.ReleaseAfterImage(Engine);
    }

    /// <summary>The clip's addresses in the order of the play buttons: HD, mobile, full screen, HLS. For tests.</summary>
    internal IReadOnlyList<string?> Links => [urlLinkHD, urlLinkMobile, urlFullScreen, urlHLS];

    private static void SetText(Label? label, string? text)
    {
        if (label is not null) label.Text = text ?? "";
    }

    private static void SetShown(View? view, bool shown)
    {
        if (view is not null) view.Active = shown;
    }
}
