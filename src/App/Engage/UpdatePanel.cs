using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The update prompt, steered by the remote settings: "UPDATE_LINK" "OFF" shows none; otherwise it shows
/// "INFO_GAME_BAN_TEXT" with either the forced-update button alone ("UPDATE_MODE" "FORCE", the default) or the dismiss
/// row. A forced prompt cannot be closed, not by Esc either; a dismissable one closes through <see cref="Hide"/>.
/// </summary>
public sealed class UpdatePanel : Behaviour, IEscapeHandler
{
    /// <summary>The prompt text when the settings give none.</summary>
    public const string DefaultInfoText = "Hope you have a little time to update to the latest version and support us, share and review 5*. We are very sorry for any inconvenience. Once again, thank you so much";

    public string urlUpdate = "";
    public Label? updateInfo;
    public View? buttonForeUpgreads;
    public View? buttonhide;

    private bool initialised;

    /// <summary>True while the prompt is shown.</summary>
    public bool IsShown => View.ActiveInHierarchy;

    /// <summary>True when the prompt shown is the forced one.</summary>
    public bool IsForced => buttonForeUpgreads is { Active: true };

    /// <summary>Reads the settings and shows the prompt, unless "UPDATE_LINK" is "OFF".</summary>
    public void Init()
    {
        urlUpdate = SettingsStore.GetString("UPDATE_LINK", "OFF").Trim();
        initialised = true;
        if (urlUpdate == "OFF")
        {
            return;
        }
        if (updateInfo is not null)
        {
            updateInfo.Text = SettingsStore.GetString("INFO_GAME_BAN_TEXT", DefaultInfoText).Trim();
        }
        var force = SettingsStore.GetString("UPDATE_MODE", "FORCE").Trim() == "FORCE";
        if (buttonForeUpgreads is not null)
        {
            buttonForeUpgreads.Active = force;
        }
        if (buttonhide is not null)
        {
            buttonhide.Active = !force;
        }
        View.Active = true;
        AdsActionUtils.Action("update");
        AdsActionUtils.RewardAction("update");
    }

    /// <summary>Closes the prompt (the dismiss tap, or Esc on a dismissable prompt).</summary>
    public void Hide()
    {
        View.Active = false;
        AdsActionUtils.Action("hideup");
        AdsActionUtils.RewardAction("hideup");
    }

    /// <summary>
    /// Opens the update link: a web address as it is, anything else as an app id on the store page. An empty link, or
    /// none because <see cref="Init"/> has not run, opens nothing.
    /// </summary>
    public void Upgrade()
    {
        if (!initialised || StringUtils.isEmpty(urlUpdate))
        {
            Log.Warning("Update link is empty: nothing to open");
            return;
        }
        if (urlUpdate.StartsWith("http", StringComparison.Ordinal))
        {
            UrlOpener.Open(urlUpdate);
            return;
        }
        if (StoreLink.MarketUrl(urlUpdate) is { } market)
        {
            UrlOpener.Open(market);
        }
    }

    bool IEscapeHandler.OnEscape()
    {
        if (!IsShown)
        {
            return false;
        }
        // A forced prompt stays; Esc must not reach what lies under it either.
        if (!IsForced)
        {
            Hide();
        }
        return true;
    }
}
