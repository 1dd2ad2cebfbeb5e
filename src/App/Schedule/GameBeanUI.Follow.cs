using Quarterline.Platform.UI;

namespace Quarterline.App;

public sealed partial class GameBeanUI
{
    /// <summary>The star of a followed team.</summary>
    public const string FollowedGlyph = "\u2605";

    /// <summary>The star of a team not followed.</summary>
    public const string NotFollowedGlyph = "\u2606";

    /// <summary>What the row's calendar control says.</summary>
    public const string CalendarText = "+ Calendar";

    /// <summary>Gold of a followed team's star.</summary>
    public static readonly Color StarGold = new(255, 196, 46);

    /// <summary>The card's colour for the moment after its star was tapped.</summary>
    public static readonly Color StarLit = new(52, 64, 96);

    public Label? homeStar;
    public Label? awayStar;

    /// <summary>The "Add to calendar" control; shown for games that have not finished.</summary>
    public Button? calendarButton;

    /// <summary>Follows the home team, or stops following it.</summary>
    public void ToggleHome() => Toggle(Game?.eventDTO.home?.shortName);

    /// <summary>Follows the away team, or stops following it.</summary>
    public void ToggleAway() => Toggle(Game?.eventDTO.away?.shortName);

    /// <summary>Saves this game as a calendar event and opens it with the desktop's calendar.</summary>
    public void AddToCalendar()
    {
        if (Game is { } game) CalendarExport.Export([game], CalendarExport.GameFileName(game));
    }

    // Stars and the calendar control follow the followed set; without a following (a bare row) they stay hidden.
    private void ShowFollowing(GameBean game)
    {
        var teams = Following.Of(Engine)?.Teams;
        ShowStar(homeStar, teams, game.eventDTO.home?.shortName);
        ShowStar(awayStar, teams, game.eventDTO.away?.shortName);
        if (calendarButton is not null)
        {
            calendarButton.View.Active = teams is not null && game.eventDTO.status is not { completed: true };
        }
    }

    private static void ShowStar(Label? star, FollowedTeams? teams, string? team)
    {
        if (star?.View is not { } holder) return;
        holder.Active = teams is not null && !string.IsNullOrWhiteSpace(team);
        if (teams is null) return;
        var followed = teams.Follows(team);
        star.Text = followed ? FollowedGlyph : NotFollowedGlyph;
        star.TextColor = followed ? StarGold : ScheduleTheme.Faint;
    }

    private void Toggle(string? team)
    {
        if (Following.Of(Engine) is not { } following || string.IsNullOrWhiteSpace(team)) return;
        // The row stays where it is, lit, for a moment before the list moves it: the user sees what the tap did.
        for (var v = View.Parent; v is not null; v = v.Parent)
        {
            if (v.Get<GameMatch>() is not { } list) continue;
            list.HoldOrder();
            break;
        }
        if (button?.View is { } card) card.Color = StarLit;
        following.Teams.Toggle(team);
        if (Game is { } game) ShowFollowing(game);
    }
}
