using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>One row of the promoted-apps panel: icon and title; a tap opens the app's store page or its web link.</summary>
public sealed class MoreGameItem : Behaviour
{
    public ImageView? image;
    public Label? text;
    public string urlClick = "";

    /// <summary>Fills the row with an icon that is already at hand.</summary>
    public void Init(string url, string? title, Picture picture)
    {
        Fill(url, title);
        if (image is not null)
        {
            image.Picture = picture;
        }
    }

    /// <summary>Fills the row and fetches its icon.</summary>
    public void Init(string url, string? title, string icon)
    {
        Fill(url, title);
        Download(icon, picture =>
        {
            if (!IsDestroyed && image is not null)
            {
                image.Picture = picture;
            }
        });
    }

    /// <summary>Fetches an icon through the run's icon cache; <paramref name="callback"/> gets it when it arrives.</summary>
    public void Download(string url, Action<Picture> callback) => MoreGameManager.Of(Engine).Request(url, callback);

    /// <inheritdoc />
    public override void Update()
    {
        // Rows moved into the panel keep their designed size.
        View.Scale = 1;
    }

    /// <summary>The row's tap.</summary>
    public void Click() => ClickLink(urlClick);

    /// <summary>
    /// Opens a promoted app's link: a web address as it is, an app id as its store page. An empty link, or one that is
    /// neither, opens nothing (logged).
    /// </summary>
    public static void ClickLink(string? urlClick)
    {
        if (StringUtils.isEmpty(urlClick))
        {
            Log.Info("urlClick null");
            return;
        }
        Log.Info(urlClick!);
        if (urlClick!.StartsWith("http", StringComparison.Ordinal))
        {
            Log.Error(urlClick);
            UrlOpener.Open(urlClick);
            return;
        }
        if (StoreLink.MarketUrl(urlClick) is not { } market)
        {
            return;
        }
        Log.Error(market);
        UrlOpener.Open(market);
    }

    private void Fill(string url, string? title)
    {
        urlClick = url ?? "";
        if (text is not null)
        {
            text.Text = title ?? "";
        }
    }
}
