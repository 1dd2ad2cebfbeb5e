using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of a game row: a card with the status line and kick-off time on top, then the home team over the away
/// team (the order of the link panel's title and of the score notices), each with its logo, abbreviation, star, name
/// and score; the broadcaster sits where the scores go until there are any. <see cref="GameRowFit"/> lays it out.
/// </summary>
public static class GameRowTemplate
{
    /// <summary>Height of one row, the gap to the next included.</summary>
    public const float RowHeight = 132;

    /// <summary>Name of every game row.</summary>
    public const string RowName = "GameRow";

    /// <summary>Name of a team's follow star after its side ("HomeFollowStar").</summary>
    public const string StarName = "FollowStar";

    /// <summary>Name of a row's "Add to calendar" control.</summary>
    public const string CalendarName = "AddToCalendar";

    /// <summary>Name of a row's control to the game page.</summary>
    public const string DetailsName = "GameDetails";

    private const float Side = 10, Gap = 6, Pad = 14, Logo = 36, Details = 24;

    private static Picture? placeholder;

    /// <summary>The picture a logo shows until (and unless) the team's own arrives: a faint disc.</summary>
    public static Picture LogoPlaceholder => LazyInitializer.EnsureInitialized(ref placeholder, static () => PictureShapes.Disc(48, new Color(150, 170, 205, 70)));

    /// <summary>The row template of the schedule lists.</summary>
    public static ItemTemplate<GameBeanUI> Create() => new(Build, RowName);

    private static GameBeanUI Build(View row)
    {
        row.Height = RowHeight;
        var card = row.AddChild("Card");
        card.SetRect(Vector2.Zero, Vector2.One, new Vector2(Side, Gap / 2), new Vector2(-Side, -Gap / 2));
        card.Color = ScheduleTheme.Card;
        card.CornerRadius = 14;

        var ui = row.Add<GameBeanUI>();
        ui.button = card.Add<Button>();
        ui.button.Clicked += ui.Click;
        card.Describe(AccessibleRole.ListItem, nameSource: () => GameRowSpeech.Name(ui));
        ui.button.Opened += ui.OpenDetails;

        ui.statusTextBox = ScheduleViews.Text(card, "Status", Pad, 8, 250, 22, 13, ScheduleTheme.Mist, bold: true);
        ui.statusDetailTextBox = ScheduleViews.Text(card, "StatusDetail", Pad, 8, 1, 22, 13, ScheduleTheme.Mist);
        ui.timeText = ScheduleViews.RightText(card, "Time", Pad, 8, 200, 22, 13, ScheduleTheme.Mist);
        var rule = ScheduleViews.Rule(card, Pad, Pad, 34, ScheduleTheme.CardLine);

        (ui.logoAway, ui.awayShortName, ui.awayLongName, ui.awayScoreText) = TeamLine(card, "Away", 42);
        (ui.logoHome, ui.homeShortName, ui.homeLongName, ui.homeScoreText) = TeamLine(card, "Home", 82);
        ui.awayStar = FollowStar(card, "Away", 42, ui.ToggleAway);
        ui.homeStar = FollowStar(card, "Home", 82, ui.ToggleHome);
        Speak(ui.awayStar, ui.awayLongName, ui.awayShortName);
        Speak(ui.homeStar, ui.homeLongName, ui.homeShortName);
        ui.calendarButton = CalendarButton(card, ui);
        DetailsButton(card, ui);

        ui.broadcastName = ScheduleViews.RightText(card, "Broadcast", Pad + Details, 64, 150, 36, 14, ScheduleTheme.Faint, bold: true);
        foreach (var label in new[] { ui.statusTextBox, ui.timeText, ui.broadcastName, ui.awayShortName, ui.awayLongName, ui.homeShortName, ui.homeLongName })
            label.Ellipsis = true;
        var fit = row.Add<GameRowFit>();
        fit.Card = card;
        fit.Row = ui;
        fit.Rule = rule;
        fit.Margin = Gap;
        fit.CardInset = Side;
        fit.Details = card.Find(DetailsName);
        return ui;
    }

    // A star reads as the team it follows, on while the team is followed.
    private static void Speak(Label star, Label? longName, Label? shortName) =>
        star.View.Describe(AccessibleRole.ToggleButton, nameSource: () => GameRowSpeech.StarName(longName, shortName),
            on: () => star.Text == GameBeanUI.FollowedGlyph);

    // The star after a team's abbreviation: filled while the team is followed; a tap follows or stops following. The
    // glyph and the button share one view, as every row of a long list pays for each view it has.
    private static Label FollowStar(View card, string side, float y, Action toggle)
    {
        var view = card.AddChild(side + StarName);
        view.SetTopLeft(Pad + Logo + 62, y + 2, GameRowFit.StarSize, GameRowFit.StarSize);
        view.Add<Button>().Clicked += toggle;
        var star = view.Add<Label>();
        star.HAlign = HorizontalAlign.Center;
        star.FontSize = 20;
        star.TextColor = ScheduleTheme.Faint;
        star.Text = GameBeanUI.NotFollowedGlyph;
        return star;
    }

    // "Add to calendar" sits on the top line between the status and the kick-off time, for games still to come.
    private static Button CalendarButton(View card, GameBeanUI ui)
    {
        var view = card.AddChild(CalendarName);
        view.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Pad - 210, 6), new Vector2(-Pad - 140, 30));
        view.Color = ScheduleTheme.CardLine;
        view.CornerRadius = 8;
        var button = view.Add<Button>();
        button.Clicked += ui.AddToCalendar;
        var text = view.Add<Label>();
        text.FontSize = 11;
        text.TextColor = ScheduleTheme.Mist;
        text.HAlign = HorizontalAlign.Center;
        text.Bold = true;
        text.Text = GameBeanUI.CalendarText;
        view.Active = false;
        return button;
    }

    // The game page has a control of its own at the right edge beside the scores, so the row's tap keeps its meaning.
    private static void DetailsButton(View card, GameBeanUI ui)
    {
        var view = card.AddChild(DetailsName);
        view.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Details - 4, 42), new Vector2(-4, 118));
        view.Color = ScheduleTheme.CardLine;
        view.CornerRadius = 8;
        view.Add<Button>().Clicked += ui.OpenDetails;
        var glyph = view.Add<Label>();
        glyph.FontSize = 22;
        glyph.Bold = true;
        glyph.TextColor = ScheduleTheme.Mist;
        glyph.HAlign = HorizontalAlign.Center;
        glyph.Text = GameBeanUI.DetailsGlyph;
        view.Describe(AccessibleRole.PushButton, nameSource: () => "Game page: " + ui.PanelTitle);
    }

    private static (ImageView Logo, Label Short, Label Long, Label Score) TeamLine(View card, string side, float y)
    {
        var logoView = card.AddChild(side + "Logo");
        logoView.SetTopLeft(Pad, y, Logo, Logo);
        var logo = logoView.Add<ImageView>();
        logo.Fit = ImageFit.Contain;
        logo.Picture = LogoPlaceholder;
        var shortName = ScheduleViews.Text(card, side + "ShortName", Pad + Logo + 12, y, 56, Logo, 19, ScheduleTheme.White, bold: true);
        var longName = ScheduleViews.StretchText(card, side + "LongName", Pad + Logo + 88, 84, y, Logo, 15, ScheduleTheme.Mist);
        var score = ScheduleViews.RightText(card, side + "Score", Pad + Details, y, 64, Logo, 26, ScheduleTheme.Score, bold: true);
        return (logo, shortName, longName, score);
    }
}
