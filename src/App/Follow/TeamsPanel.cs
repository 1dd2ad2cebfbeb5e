using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The "Teams" panel: the 32 clubs with a star each, the "Following" switch (only the followed teams' games), the
/// notification switch and "Export this week". It closes on its close control, on Esc and on a tap outside.
/// </summary>
public sealed class TeamsPanel : Behaviour, IEscapeHandler
{
    /// <summary>What the "Following" switch says, by its state.</summary>
    public const string FollowingOn = "Following only: on", FollowingOff = "Following only: off";

    /// <summary>What the notification switch says, by its state.</summary>
    public const string NotifyOn = "Score alerts: on", NotifyOff = "Score alerts: off";

    /// <summary>What the export control says.</summary>
    public const string ExportText = "Export this week";

    /// <summary>The list whose games "Export this week" writes.</summary>
    public GameMatch? week;

    public Label? followingSwitch;
    public Label? notifySwitch;
    public Label? spoilerSwitch;
    internal readonly List<(string Team, Label Star)> stars = new();

    /// <summary>True while the panel is open.</summary>
    public bool IsShown => View.Active;

    /// <summary>Opens the panel with the stars as the followed set has them.</summary>
    public void Show()
    {
        Refresh();
        View.Active = true;
    }

    /// <summary>Closes the panel.</summary>
    public void Hide() => View.Active = false;

    /// <summary>Follows the club, or stops following it.</summary>
    public void Toggle(string team)
    {
        Following.Of(Engine)?.Teams.Toggle(team);
        Refresh();
    }

    /// <summary>Flips the "Following" switch.</summary>
    public void ToggleOnlyFollowed()
    {
        if (Following.Of(Engine)?.Teams is { } teams) teams.OnlyFollowed = !teams.OnlyFollowed;
        Refresh();
    }

    /// <summary>Flips the notification switch.</summary>
    public void ToggleNotifications()
    {
        if (Following.Of(Engine)?.Teams is { } teams) teams.NotificationsOn = !teams.NotificationsOn;
        Refresh();
    }

    /// <summary>Flips the spoiler-free switch.</summary>
    public void ToggleSpoilers()
    {
        SpoilerFree.IsOn = !SpoilerFree.IsOn;
        Refresh();
    }

    /// <summary>Closes the panel and opens one of the pages (standings, the week view, find, a team).</summary>
    public void OpenPage(PageTarget target)
    {
        Hide();
        GamePages.Of(Engine)?.Open(target);
    }

    /// <summary>Writes this week's games to a calendar file and opens it.</summary>
    public void ExportWeek()
    {
        var games = GamesToExport(week?.ShownRecords ?? [], Following.Of(Engine)?.Teams);
        if (games.Count == 0)
        {
            Notice.Show(Engine, "There are no games to export yet.");
            return;
        }
        CalendarExport.Export(games, CalendarExport.WeekFileName);
    }

    /// <summary>
    /// The games "Export this week" writes: the week as the list shows it, so only the followed teams' games while
    /// "Following only" is on.
    /// </summary>
    public static IReadOnlyList<GameBean> GamesToExport(IReadOnlyList<GameBean> week, FollowedTeams? teams) =>
        teams is { OnlyFollowed: true, Any: true } ? week.Where(teams.FollowsGame).ToList() : week;

    bool IEscapeHandler.OnEscape()
    {
        if (!IsShown) return false;
        Hide();
        return true;
    }

    private void Refresh()
    {
        if (Following.Of(Engine)?.Teams is not { } teams) return;
        foreach (var (team, star) in stars)
        {
            var followed = teams.Follows(team);
            star.Text = followed ? GameBeanUI.FollowedGlyph : GameBeanUI.NotFollowedGlyph;
            star.TextColor = followed ? ScheduleTheme.SheetGold : ScheduleTheme.SheetGlyph;
        }
        if (followingSwitch is not null) followingSwitch.Text = teams.OnlyFollowed ? FollowingOn : FollowingOff;
        if (notifySwitch is not null) notifySwitch.Text = teams.NotificationsOn ? NotifyOn : NotifyOff;
        if (spoilerSwitch is not null) spoilerSwitch.Text = SpoilerFree.IsOn ? SpoilerFree.OnText : SpoilerFree.OffText;
    }
}
