using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>One row of the link panel: the link's name in its colour; a tap opens the link.</summary>
public sealed class LinkBeanUI : Behaviour
{
    /// <summary>The Facebook app, which takes "fb://" links when installed.</summary>
    public const string FacebookPackage = "com.facebook.katana";

    private const string FacebookPage = "fb://page/";
    private const string FacebookGroup = "fb://group/";
    private const string FacebookWeb = "https://www.facebook.com/";
    private const string FacebookWebGroups = "https://www.facebook.com/groups/";

    public Label? label;

    /// <summary>The link's health badge ("ok", "slow", "down (404)"); empty for links that are not checked.</summary>
    public Label? health;

    private CancellationTokenSource? checking;

    private string? src;
    private string type = "";
    private LinkPanelUI? parentPanel;

    /// <summary>The link target this row opens.</summary>
    public string? Target => src;

    /// <summary>Fills the row from <paramref name="link"/>; <paramref name="pk"/> is the panel that made it.</summary>
    public void Init(LinkBean link, LinkPanelUI pk)
    {
        if (label is not null)
        {
            label.Text = link.name;
            label.TextColor = link.color;
        }
        src = link.src;
        type = link.type;
        parentPanel = pk;
    }

    /// <summary>Starts the health check of a web link on the thread pool; the badge fills in when it ends.</summary>
    public void CheckHealth(LinkHealthCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (health is null || !LinkHealthCheck.Checks(src)) return;
        health.Text = "checking";
        health.TextColor = ScheduleTheme.HealthColor(null, ColorScheme.BackgroundOf(health.View));
        checking = new CancellationTokenSource();
        var token = checking.Token;
        var url = src!;
        var task = Task.Run(() => check.CheckAsync(url, token), token);
        StartRoutine(ShowHealth(task));
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        checking?.Cancel();
        checking?.Dispose();
        checking = null;
    }

    private System.Collections.IEnumerator ShowHealth(Task<LinkHealth> task)
    {
        yield return new WaitUntil(() => task.IsCompleted);
        if (health is null || !task.IsCompletedSuccessfully) yield break;
        health.Text = task.Result.Badge;
        health.TextColor = ScheduleTheme.HealthColor(task.Result.Kind, ColorScheme.BackgroundOf(health.View));
    }

    /// <summary>Closes the panel, then opens the link: Facebook links in the app or on the web, live links in the host's player, the rest with the system.</summary>
    public void Click()
    {
        parentPanel?.HideFromCick();
        // A link without a target has nothing to open. An empty target is still opened, as every other link: the
        // player or the system's opener refuses it with a line on screen, and the link's ad triggers still fire.
        if (src is null)
        {
            return;
        }
        if (src.Contains("fb://", StringComparison.Ordinal))
        {
            var web = src.Replace(FacebookPage, FacebookWeb, StringComparison.Ordinal)
                .Replace(FacebookGroup, FacebookWebGroups, StringComparison.Ordinal);
            UrlOpener.Open(AndroidUtils.checkPackageAppIsPresent(FacebookPackage) ? src : web);
        }
        else if (type == "live")
        {
            // The player's header names the game as the panel does.
            AndroidUtils.OpenLive(Menu.getBanerId(), src, parentPanel?.vsText?.Text);
        }
        else
        {
            UrlOpener.Open(src);
        }
        AdsActionUtils.Action("live");
        AdsActionUtils.RewardAction("live");
    }
}
