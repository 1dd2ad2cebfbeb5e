using System.Numerics;
using Quarterline.Platform.Engine;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of a game row: a card with the status line and kick-off time on top, then the away team over the home
/// team, each with its logo, abbreviation, name and score; the broadcaster sits where the scores go until there are any.
/// </summary>
public static class GameRowTemplate
{
    /// <summary>Height of one row, the gap to the next included.</summary>
    public const float RowHeight = 132;

    /// <summary>Name of every game row.</summary>
    public const string RowName = "GameRow";

    private const float Side = 10, Gap = 6, Pad = 14, Logo = 36;

    private static Picture? placeholder;

    /// <summary>The picture a logo shows until (and unless) the team's own arrives: a faint disc.</summary>
    public static Picture LogoPlaceholder => placeholder ??= PictureShapes.Disc(48, new Color(150, 170, 205, 70));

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

        ui.statusTextBox = ScheduleViews.Text(card, "Status", Pad, 8, 250, 22, 13, ScheduleTheme.Mist, bold: true);
        ui.statusDetailTextBox = ScheduleViews.Text(card, "StatusDetail", Pad, 8, 1, 22, 13, ScheduleTheme.Mist);
        ui.timeText = ScheduleViews.RightText(card, "Time", Pad, 8, 200, 22, 13, ScheduleTheme.Mist);
        ScheduleViews.Rule(card, Pad, Pad, 34, ScheduleTheme.CardLine);

        (ui.logoAway, ui.awayShortName, ui.awayLongName, ui.awayScoreText) = TeamLine(card, "Away", 42);
        (ui.logoHome, ui.homeShortName, ui.homeLongName, ui.homeScoreText) = TeamLine(card, "Home", 82);

        ui.broadcastName = ScheduleViews.RightText(card, "Broadcast", Pad, 64, 150, 36, 14, ScheduleTheme.Faint, bold: true);
        return ui;
    }

    private static (ImageView Logo, Label Short, Label Long, Label Score) TeamLine(View card, string side, float y)
    {
        var logoView = card.AddChild(side + "Logo");
        logoView.SetTopLeft(Pad, y, Logo, Logo);
        var logo = logoView.Add<ImageView>();
        logo.Fit = ImageFit.Contain;
        logo.Picture = LogoPlaceholder;
        var shortName = ScheduleViews.Text(card, side + "ShortName", Pad + Logo + 12, y, 56, Logo, 19, ScheduleTheme.White, bold: true);
        var longName = ScheduleViews.StretchText(card, side + "LongName", Pad + Logo + 70, 84, y, Logo, 15, ScheduleTheme.Mist);
        var score = ScheduleViews.RightText(card, side + "Score", Pad, y, 64, Logo, 26, ScheduleTheme.Score, bold: true);
        return (logo, shortName, longName, score);
    }
}
