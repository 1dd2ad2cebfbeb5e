using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// One game row: both teams with logo, names and score, the status line, the kick-off time in local time and the
/// broadcaster. A row whose game has links to open is tappable and opens the screen's link panel.
/// </summary>
public sealed partial class GameBeanUI : Behaviour
{
    /// <summary>Title of the link panel when the game names no team.</summary>
    public const string DefaultPanelTitle = "Stream Links";

    public Label? broadcastName;
    public Label? awayScoreText;
    public Label? homeScoreText;
    public Label? statusTextBox;

    /// <summary>Part of the row's look; the row never writes it.</summary>
    public Label? statusDetailTextBox;

    public Label? timeText;
    public Label? homeShortName;
    public Label? homeLongName;
    public Label? awayShortName;
    public Label? awayLongName;
    public ImageView? logoHome;
    public ImageView? logoAway;

    /// <summary>The row's button; interactable exactly while the row can be tapped.</summary>
    public Button? button;

    private bool isActiveLive;
    private bool isRecap;
    private IReadOnlyList<LinkBean> linkList = [];
    private string vsText = DefaultPanelTitle;
    private string urlLogoHome = "";
    private string urlLogoAway = "";
    private int logosLoading;
    private bool homeLogoOwed;
    private bool awayLogoOwed;

    /// <summary>True when a tap opens the link panel.</summary>
    public bool IsActiveLive => isActiveLive;

    /// <summary>True while a logo download of this row is under way.</summary>
    public bool IsLoadingLogos => logosLoading > 0;

    /// <summary>The game the row shows; null before <see cref="Init"/>.</summary>
    public GameBean? Game { get; private set; }

    /// <summary>The title the link panel gets from this row.</summary>
    public string PanelTitle => vsText;

    /// <summary>Fills the row from <paramref name="game"/>; <paramref name="_isRecap"/> marks a row of the replay list.</summary>
    public void Init(GameBean game, bool _isRecap)
    {
        Game = game;
        isRecap = _isRecap;
        linkList = game.links;

        // A game without an event has no teams: its row shows what it has and empty names.
        var ev = game.eventDTO;
        var home = ev.home;
        var away = ev.away;
        var status = ev.status;

        SetText(homeShortName, home?.shortName);
        SetText(homeLongName, home?.longName);
        urlLogoHome = home?.logo ?? "";
        homeLogoOwed = true;
        StartRoutine(DelayLoadLogoHome());
        SetText(awayShortName, away?.shortName);
        SetText(awayLongName, away?.longName);
        urlLogoAway = away?.logo ?? "";
        awayLogoOwed = true;
        StartRoutine(DelayLoadLogoAway());

        vsText = PanelTitleOf(home, away);
        ShowFollowing(game);

        var homeScore = home?.score ?? 0;
        var awayScore = away?.score ?? 0;
        if (homeScore != 0 || awayScore != 0)
        {
            ShowScores(homeScore, awayScore);
            SetColor(homeScoreText, homeScore > awayScore ? ScheduleTheme.Red : ScheduleTheme.White);
            SetColor(awayScoreText, awayScore > homeScore ? ScheduleTheme.Red : ScheduleTheme.White);
        }
        else
        {
            SetText(broadcastName, ev.broadcast);
            SetText(homeScoreText, "");
            SetText(awayScoreText, "");
        }

        var hasLinks = linkList.Count > 0;
        if (status is null)
        {
            SetText(statusTextBox, "GAME WILL START SOON");
        }
        else if (status.completed)
        {
            SetText(statusTextBox, "FINISHED");
        }
        else if (status.state == StatusBean.PreState)
        {
            if (hasLinks)
            {
                SetColor(statusTextBox, ScheduleTheme.Red);
                SetText(statusTextBox, "UPDATED");
                isActiveLive = true;
            }
            else
            {
                SetText(statusTextBox, "GAME WILL START SOON");
            }
        }
        else
        {
            if (broadcastName is not null)
            {
                broadcastName.View.Active = false;
            }
            ShowScores(homeScore, awayScore);
            if (hasLinks)
            {
                SetColor(statusTextBox, ScheduleTheme.Red);
                SetText(statusTextBox, "LIVE NOW");
                isActiveLive = true;
                if (!string.IsNullOrEmpty(status.detail))
                {
                    SetText(statusTextBox, status.detail);
                }
            }
            else
            {
                SetText(statusTextBox, "UPDATING...");
            }
        }

        if (isRecap && hasLinks)
        {
            SetColor(statusTextBox, ScheduleTheme.Red);
            isActiveLive = true;
        }

        HideScoresWhenSpoilerFree(game);
        SetText(timeText, ConvertDate(game.startDate));

        if (button is not null)
        {
            button.Interactable = isActiveLive;
        }
    }

    /// <summary>Opens the link panel of the visible schedule with this game's links.</summary>
    public void Click()
    {
        if (!isActiveLive)
        {
            return;
        }
        var screen = Engine.Find<GameMatch>();
        screen?.linkPanelUI?.Show(linkList, vsText);
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        // Hiding the row (its tab, say) ended the downloads; the placeholders would stay until the next pull.
        if (homeLogoOwed) StartRoutine(DelayLoadLogoHome());
        if (awayLogoOwed) StartRoutine(DelayLoadLogoAway());
    }

    /// <summary>Downloads the home logo, when logos are on.</summary>
    public IEnumerator DelayLoadLogoHome() => LoadLogo(urlLogoHome, logoHome, home: true);

    /// <summary>Downloads the away logo, when logos are on.</summary>
    public IEnumerator DelayLoadLogoAway() => LoadLogo(urlLogoAway, logoAway, home: false);

    private IEnumerator LoadLogo(string url, ImageView? target, bool home)
    {
        if (!Menu.ShowLogo() || url.Length == 0)
        {
            LogoSettled(home);
            yield break;
        }
        var request = WebRequest.GetPicture(url, AppCaches.Of(Engine)?.Pictures);
        logosLoading++;
        try
        {
            yield return request;
            if (request.Picture is { } picture)
            {
                if (target is not null)
                {
                    target.Picture = picture;
                }
            }
            else
            {
                // The template's picture stays: a missing logo must not blank the row.
                Log.Debug("Logo " + url + " not shown: " + (request.Error ?? "no picture"));
            }
        }
        finally
        {
            // Also runs when the row goes away mid-download: the transfer is dropped with it.
            logosLoading--;
            request.Dispose();
        }
        // Reached only when the download ended by itself, not when hiding the row cut it off.
        LogoSettled(home);
        // The same release as the thumbnails': logos that arrive in one frame share one collection.
        ImageMemory.ReleaseAfterImage(Engine);
    }

    private void LogoSettled(bool home)
    {
        if (home) homeLogoOwed = false;
        else awayLogoOwed = false;
    }

    private void ShowScores(int homeScore, int awayScore)
    {
        SetText(homeScoreText, homeScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(awayScoreText, awayScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string PanelTitleOf(TeamBean? home, TeamBean? away)
    {
        var homeLong = home?.longName;
        var awayLong = away?.longName;
        if (!string.IsNullOrEmpty(homeLong) && !string.IsNullOrEmpty(awayLong))
        {
            return homeLong + " vs " + awayLong;
        }
        if (!string.IsNullOrEmpty(homeLong))
        {
            return homeLong;
        }
        if (!string.IsNullOrEmpty(awayLong))
        {
            return awayLong;
        }
        if (!string.IsNullOrEmpty(home?.shortName))
        {
            return home.shortName;
        }
        return !string.IsNullOrEmpty(away?.shortName) ? away.shortName : DefaultPanelTitle;
    }

    private static void SetText(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? "";
        }
    }

    private static void SetColor(Label? label, Color color)
    {
        if (label is not null)
        {
            label.TextColor = color;
        }
    }
}
