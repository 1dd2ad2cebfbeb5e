using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The line at the top of a list while "Following only" is on: it says that the list is filtered and how much of it
/// shows, and its button shows every game again, so that a filter is never on without the list saying so.
/// </summary>
public static class FollowFilterRow
{
    /// <summary>Name of the line's view.</summary>
    public const string Name = "FollowFilter";

    /// <summary>Name of the button that turns the filter off.</summary>
    public const string ShowAllName = "FollowFilterShowAll";

    /// <summary>The line's text for <paramref name="shown"/> of <paramref name="total"/> games.</summary>
    public static string Text(int shown, int total) => $"{TeamsPanel.FollowingOn} · {shown} of {total} games";

    /// <summary>Adds the line under <paramref name="content"/>.</summary>
    public static View Add(View content, int shown, int total, FollowedTeams teams)
    {
        var row = content.AddChild(Name);
        row.Height = 40;
        var text = ScheduleViews.StretchText(row, Name + "Text", 20, 112, 4, 32, 13, ScheduleTheme.Accent, bold: true, text: Text(shown, total));
        text.Ellipsis = true;
        var button = row.AddChild(ShowAllName);
        button.SetRect(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-104, 6), new System.Numerics.Vector2(-12, 34));
        button.Color = ScheduleTheme.Card;
        button.CornerRadius = 14;
        button.Add<Button>().Clicked += () => teams.OnlyFollowed = false;
        ScheduleViews.StretchText(button, ShowAllName + "Text", 0, 0, 0, 28, 12, ScheduleTheme.White, HorizontalAlign.Center, bold: true, text: "Show all")
            .View.BlocksInput = false;
        return row;
    }
}
