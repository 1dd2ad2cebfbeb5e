using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// The layout of one schedule screen: the league title bar (with the date button on the replay screen), the
/// pull-to-refresh list of game rows, the message line over it, and the screen's link panel.
/// </summary>
public static class ScheduleScreen
{
    /// <summary>View name of the current schedule; the host's calendar answers by this name.</summary>
    public const string TodayName = "GameMatchToday";

    /// <summary>View name of the replay schedule.</summary>
    public const string ReplayName = "GameMatchReplay";

    /// <summary>Name of the pull-to-refresh list.</summary>
    public const string ListName = "GameList";

    /// <summary>Name of the message line.</summary>
    public const string MessageName = "NoGameText";

    /// <summary>Name of the date button.</summary>
    public const string DateButtonName = "DateButton";

    /// <summary>Name of the date label.</summary>
    public const string DateLabelName = "DateIndex";

    /// <summary>What the date label says before a date is picked.</summary>
    public const string NoDateText = "Pick a date";

    private const float TitleBar = 64;

    /// <summary>
    /// Builds a schedule screen filling <paramref name="parent"/> and returns its controller. Its link panel goes under
    /// <paramref name="overlayParent"/> (by default the screen itself) so that it can dim more than the list.
    /// </summary>
    public static GameMatch Build(View parent, bool isOldSchedule, View? overlayParent = null)
    {
        var screen = parent.AddChild(isOldSchedule ? ReplayName : TodayName);
        screen.Color = ScheduleTheme.Night;
        var match = screen.Add<GameMatch>();
        match.isOldSchedule = isOldSchedule;

        var bar = screen.AddChild("TitleBar");
        bar.SetTopStretch(0, TitleBar);
        bar.Color = ScheduleTheme.Bar;
        var accent = bar.AddChild("TitleAccent");
        accent.SetTopLeft(16, 18, 4, 28);
        accent.Color = ScheduleTheme.Accent;
        accent.CornerRadius = 2;
        match.tileGameText = ScheduleViews.Text(bar, "TileGameText", 28, 8, 120, 30, 24, ScheduleTheme.White, bold: true);
        var subtitle = ScheduleViews.Text(bar, "TileSubtitle", 28, 36, 200, 20, 12, ScheduleTheme.Mist, bold: true,
            text: isOldSchedule ? "REPLAYS" : "THIS WEEK");
        if (isOldSchedule)
        {
            match.dateIndex = DateButton(bar, match);
            WeekButton(bar, match);
        }
        else
        {
            // The today bar carries the small menu (donate, clear cache) and the cross-promotion cover beside it.
            TitleMenuLayout.Build(bar, overlayParent ?? screen, 40);
            MoreGameLayout.Build(bar, overlayParent ?? screen, 56, 40);
        }

        var listView = screen.AddChild(ListName);
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, TitleBar), Vector2.Zero);
        listView.StartsTabOrder = true;
        var list = listView.Add<ScrollList>();
        match.m_UIRefreshControl = listView.Add<RefreshControl>();
        var stack = list.Content.Get<VerticalStack>()!;
        stack.Padding = new Insets(0, 8, 0, 16);
        ScheduleTheme.UseColumns(stack);
        match.portraitContent = list.Content;
        match.itemMoreGameTemplate = GameRowTemplate.Create();
        match.feedbackGameTemplate = FeedbackLayout.Create();

        var message = ScheduleViews.StretchText(screen, MessageName, 24, 24, TitleBar + 40, 72, 16, ScheduleTheme.Mist,
            HorizontalAlign.Center, bold: true);
        message.Wrap = true;
        message.View.Active = false;
        match.noGameAvaiText = message;
        ListChrome.Build(screen, match, TitleBar, listView, message.View);
        screen.Add<LiveRefresh>().match = match;

        match.linkPanelUI = LinkPanelLayout.Build(overlayParent ?? screen);
        TeamsPanelLayout.Build(bar, overlayParent ?? screen, isOldSchedule ? 184 : 110, match);
        var fit = bar.Add<TitleBarFit>();
        fit.Titles = [(match.tileGameText, 8, 28), (subtitle, 36, 20)];
        fit.FixedRight = isOldSchedule ? 14 : 110;
        fit.Date = bar.Find(DateButtonName);
        fit.Teams = bar.Find(TeamsPanelLayout.ButtonName);
        fit.Week = bar.Find(WeekButtonName);
        fit.TeamsText = fit.Teams?.Find("TeamsButtonText")?.Get<Label>();
        fit.TeamsCaption = GameBeanUI.FollowedGlyph + " Teams";
        fit.TeamsGlyph = GameBeanUI.FollowedGlyph;
        return match;
    }

    /// <summary>Name of the button beside the date picker that opens the week view.</summary>
    public const string WeekButtonName = "WeekButton";

    // The week view opens on the week of the picked date (this week before a pick).
    private static void WeekButton(View bar, GameMatch match)
    {
        var button = bar.AddChild(WeekButtonName);
        button.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-324, 16), new Vector2(-262, 48));
        button.Color = ScheduleTheme.Card;
        button.CornerRadius = 16;
        button.Add<Button>().Clicked += () =>
        {
            var day = match.PickedDate is { } picked && DateOnly.TryParseExact(picked, "yyyyMMdd", out var d) ? d : (DateOnly?)null;
            match.Engine.FindView(GamePages.OverlayName)?.Get<GamePages>()?.Open(day is { } w ? PageTarget.Week(w) : new PageTarget(PageKind.Week));
        };
        ScheduleViews.StretchText(button, "WeekButtonText", 0, 0, 0, 32, 13, ScheduleTheme.White, HorizontalAlign.Center, bold: true,
            text: "Week").View.BlocksInput = false;
    }

    private static Label DateButton(View bar, GameMatch match)
    {
        var button = bar.AddChild(DateButtonName);
        button.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-176, 14), new Vector2(-14, 50));
        button.Color = ScheduleTheme.Card;
        button.CornerRadius = 18;
        button.Add<Button>().Clicked += match.DateButtonClick;
        button.Describe(AccessibleRole.PushButton, nameSource: () => "Pick a date: " + button.Find(DateLabelName)?.Get<Label>()?.Text);
        var icon = button.AddChild("DateIcon");
        icon.SetTopLeft(14, 11, 14, 14);
        icon.Color = ScheduleTheme.Accent;
        icon.CornerRadius = 3;
        icon.BlocksInput = false;
        var ring = icon.AddChild("DateIconTop");
        ring.SetTopLeft(0, 0, 14, 4);
        ring.Color = ScheduleTheme.White;
        ring.BlocksInput = false;
        var label = ScheduleViews.StretchText(button, DateLabelName, 36, 12, 0, 36, 14, ScheduleTheme.White, bold: true, text: NoDateText);
        label.Ellipsis = true;
        return label;
    }
}
