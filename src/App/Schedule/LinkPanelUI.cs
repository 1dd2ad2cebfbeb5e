using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The stream-link panel of a schedule screen: a sheet over the list with the game's title and one row per link.
/// It closes on its close control, on Esc, on a tap outside the sheet, and before a tapped link opens.
/// </summary>
public sealed class LinkPanelUI : Behaviour, IEscapeHandler
{
    /// <summary>Parent of the link rows.</summary>
    public View? content;

    /// <summary>Builds one link row.</summary>
    public ItemTemplate<LinkBeanUI>? itemLinkGameTemplate;

    /// <summary>The panel title.</summary>
    public Label? vsText;

    private LinkHealthCheck? health;

    /// <summary>Sizes the sheet to its rows; set by the layout that built the panel.</summary>
    public Action<int>? FitToRows { get; set; }

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => View.Active;

    /// <summary>Fills the panel with <paramref name="links"/> (in order, replacing earlier rows) and shows it.</summary>
    public void Show(IReadOnlyList<LinkBean> links, string vsLabelText)
    {
        if (vsText is not null)
        {
            vsText.Text = vsLabelText;
        }
        if (content is not null)
        {
            var rows = content.Children;
            for (var i = rows.Count - 1; i >= 0; i--)
            {
                rows[i].Destroy();
            }
            if (itemLinkGameTemplate is not null)
            {
                foreach (var link in links)
                {
                    var row = itemLinkGameTemplate.Instantiate(content);
                    row.Init(link, this);
                    row.View.Scale = 1;
                }
            }
        }
        FitToRows?.Invoke(links.Count);
        View.Active = true;
        // Each web link is checked beside the open panel, all at once; a row says what its check found when it ends.
        if (content is not null)
        {
            health ??= new LinkHealthCheck(Engine.RequestClock);
            foreach (var row in content.Children)
            {
                if (!row.IsDestroyed) row.Get<LinkBeanUI>()?.CheckHealth(health);
            }
        }
        AdsActionUtils.Action("show");
        AdsActionUtils.RewardAction("show");
    }

    /// <summary>Closes the panel (close control, Esc, a tap outside).</summary>
    public void Hide()
    {
        View.Active = false;
        AdsActionUtils.Action("linkhid");
        AdsActionUtils.RewardAction("linkhid");
    }

    /// <summary>Closes the panel because a link was tapped.</summary>
    public void HideFromCick()
    {
        View.Active = false;
        // The two names differ on purpose: the remote ad configuration matches them as written.
        AdsActionUtils.Action("linkfromhid");
        AdsActionUtils.RewardAction("linkformhid");
    }

    bool IEscapeHandler.OnEscape()
    {
        if (!IsShown)
        {
            return false;
        }
        Hide();
        return true;
    }
}
