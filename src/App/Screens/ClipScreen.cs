using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// The layout of one clip screen: the league title bar, the three channel buttons (clip browser only), the
/// pull-to-refresh list of clip rows and the message line over it.
/// </summary>
public static class ClipScreen
{
    /// <summary>View name of the clip browser.</summary>
    public const string ClipName = "GameNewsClip";

    /// <summary>View name of the league clip feed.</summary>
    public const string ChanelName = "GameNewsChanel";

    /// <summary>Name of the pull-to-refresh list.</summary>
    public const string ListName = "ClipList";

    /// <summary>Name of the message line.</summary>
    public const string MessageName = "NoClipText";

    /// <summary>Names of the channel buttons.</summary>
    public const string TopButtonName = "ChannelTop", BestButtonName = "ChannelBest", MustSeeButtonName = "ChannelMustSee";

    private const float TitleBar = 64, ChannelBar = 52;

    /// <summary>
    /// Builds a clip screen filling <paramref name="parent"/> and returns its controller: the league feed when
    /// <paramref name="isChanel"/>, else the clip browser with its channel buttons.
    /// </summary>
    public static GameNews Build(View parent, bool isChanel)
    {
        var screen = parent.AddChild(isChanel ? ChanelName : ClipName);
        screen.Color = ScheduleTheme.Night;
        var news = screen.Add<GameNews>();
        news.isChanel = isChanel;

        var bar = screen.AddChild("TitleBar");
        bar.SetTopStretch(0, TitleBar);
        bar.Color = ScheduleTheme.Bar;
        var accent = bar.AddChild("TitleAccent");
        accent.SetTopLeft(16, 18, 4, 28);
        accent.Color = ScheduleTheme.Accent;
        accent.CornerRadius = 2;
        news.tileGameText = ClipViews.Text(bar, "TileGameText", 28, 8, 120, 30, 24, ScheduleTheme.White, bold: true);
        ClipViews.Text(bar, "TileSubtitle", 28, 36, 240, 20, 12, ScheduleTheme.Mist, bold: true,
            text: isChanel ? "LEAGUE CLIPS" : "HIGHLIGHTS");

        var top = TitleBar;
        if (!isChanel)
        {
            var channels = screen.AddChild("Channels");
            channels.SetTopStretch(TitleBar, ChannelBar);
            channels.Color = ScheduleTheme.Bar;
            channels.StartsTabOrder = true;
            news.topText = Chip(channels, TopButtonName, "TOP", 0, news.Top);
            news.bestText = Chip(channels, BestButtonName, "BEST", 1, news.Best);
            news.mustSeeText = Chip(channels, MustSeeButtonName, "MUST SEE", 2, news.MustSee);
            top += ChannelBar;
        }

        var listView = screen.AddChild(ListName);
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, top), Vector2.Zero);
        listView.StartsTabOrder = true;
        var list = listView.Add<ScrollList>();
        news.m_UIRefreshControl = listView.Add<RefreshControl>();
        list.Content.Get<VerticalStack>()!.Padding = new Insets(0, 8, 0, 16);
        ScheduleTheme.UseColumns(list.Content.Get<VerticalStack>()!);
        news.portraitContent = list.Content;
        news.itemMoreGameTemplate = ClipRowTemplate.Create();

        var messageView = screen.AddChild(MessageName);
        messageView.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(24, top + 40), new Vector2(-24, top + 112));
        var message = messageView.Add<Label>();
        message.FontSize = 16;
        message.TextColor = ScheduleTheme.Mist;
        message.Bold = true;
        message.HAlign = HorizontalAlign.Center;
        message.Wrap = true;
        messageView.Active = false;
        news.noGameAvaiText = message;
        ListChrome.Build(screen, news, top, listView, messageView);
        return news;
    }

    private static Label Chip(View channels, string name, string text, int index, Action click)
    {
        const float gap = 8, side = 12;
        var chip = channels.AddChild(name);
        chip.SetRect(new Vector2(index / 3f, 0), new Vector2((index + 1) / 3f, 1),
            new Vector2(index == 0 ? side : gap / 2, 8), new Vector2(index == 2 ? -side : -gap / 2, -8));
        chip.CornerRadius = 18;
        chip.Color = ScheduleTheme.Card;
        chip.BlocksInput = true;
        chip.Add<Button>().Clicked += click;
        var label = ClipViews.CentredText(chip, name + "Label", 14, GameNews.OtherChannel, text: text);
        label.View.BlocksInput = false;
        chip.Add<ChannelChip>().label = label;
        return label;
    }
}
