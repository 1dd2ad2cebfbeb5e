using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// Lays a game row's labels out against each other at the row's width, measured in the renderer's font: each label
/// gets the room its text needs, a long name ends in "…" in what is left, and what does not fit beside its neighbours
/// moves to a line of its own below (the row grows) instead of being drawn over them. Redone only when the width or a
/// text changed.
/// </summary>
public sealed class GameRowFit : Behaviour
{
    /// <summary>Side of the follow star's target: at least 24 px either way, so that it is easy to hit.</summary>
    public const float StarSize = 32;

    private const float DetailsWidth = 24;
    private const float Pad = 14, Gap = 8, LineHeight = 22, TeamLine = 36, NameBelow = 20, Logo = 36, CalendarWidth = 78;

    private readonly List<object?> seen = new();
    private readonly List<object?> now = new();

    /// <summary>The row's card, which holds every label.</summary>
    public View Card { get; set; } = null!;

    /// <summary>The game page's control at the right edge beside the team lines, if the row has one.</summary>
    public View? Details { get; set; }

    /// <summary>The rule under the top line.</summary>
    public View? Rule { get; set; }

    /// <summary>The row's controller, whose labels are laid out.</summary>
    public GameBeanUI Row { get; set; } = null!;

    /// <summary>The card's inset from the row's left and right edges.</summary>
    public float CardInset { get; set; } = 10;

    /// <summary>The gap the row keeps around its card.</summary>
    public float Margin { get; set; } = 6;

    /// <summary>How many times the row was laid out; an unchanged row costs nothing.</summary>
    public int FitCount { get; private set; }

    /// <inheritdoc />
    public override void Update()
    {
        now.Clear();
        // The row is placed even off screen (its card is not): its width tells the card's.
        var width = View.Bounds.Width / MathF.Max(0.01f, View.WorldScale) - 2 * CardInset;
        now.Add(width);
        foreach (var label in Labels()) now.Add(label is { View.Active: true } ? label.Text : null);
        now.Add(Row.calendarButton?.View.Active);
        if (now.SequenceEqual(seen)) return;
        seen.Clear();
        seen.AddRange(now);
        Fit(width);
    }

    private IEnumerable<Label?> Labels()
    {
        yield return Row.statusTextBox;
        yield return Row.timeText;
        yield return Row.broadcastName;
        yield return Row.awayShortName;
        yield return Row.awayLongName;
        yield return Row.awayScoreText;
        yield return Row.homeShortName;
        yield return Row.homeLongName;
        yield return Row.homeScoreText;
        yield return Row.awayStar;
        yield return Row.homeStar;
    }

    /// <summary>Lays the row out for a card <paramref name="width"/> pixels wide.</summary>
    public void Fit(float width)
    {
        if (width <= 0) return;
        FitCount++;
        var inner = width - 2 * Pad;
        var y = 8 + TopLine(inner);
        Rule?.SetTopLeft(Pad, y + 4, inner, 1);
        y += 12;

        var broadcast = Shown(Row.broadcastName) ? Row.broadcastName : null;
        // The game page's control stands at the right edge of the team lines: they end before it.
        var teamsInner = Details is { Active: true } ? inner - DetailsWidth : inner;
        var scoreWidth = Math.Max(Width(Row.awayScoreText), Width(Row.homeScoreText));
        // The broadcaster stands where the scores go while there are none: beside the names when there is room.
        var right = Math.Max(scoreWidth, broadcast is null ? 0 : Width(broadcast));
        var logo = inner >= 180 ? Logo + 12 : 0;
        // Both stars in one column after the wider abbreviation, both long names in one column after them.
        var shortColumn = Math.Max(Width(Row.awayShortName), Width(Row.homeShortName));
        var nameStart = logo + shortColumn + 4 + StarSize + 6;
        var nameRoom = teamsInner - nameStart - (right > 0 ? right + Gap : 0);
        var namesBelow = nameRoom < 90;
        var teamsTop = y;
        var broadcastBeside = broadcast is not null && !namesBelow;
        var beside = broadcastBeside ? right : scoreWidth;
        // Home over away: the order the link panel's title ("home vs away") and the score notices use.
        y = Team(Row.logoHome, Row.homeShortName, Row.homeStar, Row.homeLongName, Row.homeScoreText, y, teamsInner, logo, nameStart, namesBelow, beside);
        y += 4;
        y = Team(Row.logoAway, Row.awayShortName, Row.awayStar, Row.awayLongName, Row.awayScoreText, y, teamsInner, logo, nameStart, namesBelow, beside);
        if (broadcast is not null)
        {
            var w = Math.Min(Width(broadcast), teamsInner);
            if (broadcastBeside)
            {
                Place(broadcast, Pad + teamsInner - w, teamsTop + (y - teamsTop - TeamLine) / 2, w, TeamLine);
            }
            else
            {
                Place(broadcast, Pad + teamsInner - w, y + 2, w, NameBelow);
                y += NameBelow + 2;
            }
        }
        Details?.SetTopLeft(width - DetailsWidth - 4, teamsTop, DetailsWidth, y - teamsTop);
        var height = y + 8 + Margin;
        if (Math.Abs(View.Height - height) > 0.5f) View.Height = height;
    }

    // Status at the left, kick-off time at the right and "+ Calendar" just left of the time, on one line while they fit;
    // else the time, and then the calendar control, go to lines below. Returns the block's height.
    private float TopLine(float inner)
    {
        var status = Row.statusTextBox;
        var time = Row.timeText;
        var calendar = Row.calendarButton?.View is { Active: true } c ? c : null;
        var s = Width(status);
        var t = Math.Min(Width(time), inner);
        var cal = calendar is null ? 0 : CalendarWidth;
        if (s + Gap + (cal > 0 ? cal + Gap : 0) + t <= inner)
        {
            Place(status, Pad, 8, s, LineHeight);
            Place(time, Pad + inner - t, 8, t, LineHeight);
            calendar?.SetTopLeft(Pad + inner - t - Gap - cal, 8, cal, LineHeight);
            return LineHeight;
        }
        if (s + Gap + t <= inner)
        {
            Place(status, Pad, 8, s, LineHeight);
            Place(time, Pad + inner - t, 8, t, LineHeight);
            calendar?.SetTopLeft(Pad + inner - cal, 8 + LineHeight + 4, cal, LineHeight);
            return calendar is null ? LineHeight : 2 * LineHeight + 4;
        }
        Place(status, Pad, 8, Math.Min(s, inner), LineHeight);
        Place(time, Pad, 8 + LineHeight, t, LineHeight);
        if (calendar is null) return 2 * LineHeight;
        if (t + Gap + cal <= inner)
        {
            calendar.SetTopLeft(Pad + inner - cal, 8 + LineHeight, cal, LineHeight);
            return 2 * LineHeight;
        }
        calendar.SetTopLeft(Pad, 8 + 2 * LineHeight + 4, cal, LineHeight);
        return 3 * LineHeight + 4;
    }

    private float Team(ImageView? logo, Label? shortName, Label? star, Label? longName, Label? score, float y, float inner,
        float logoRoom, float nameStart, bool nameBelow, float right)
    {
        if (logo is not null)
        {
            logo.View.Active = logoRoom > 0;
            logo.View.SetTopLeft(Pad, y, Logo, Logo);
        }
        var shortWidth = Width(shortName);
        Place(shortName, Pad + logoRoom, y, shortWidth, TeamLine);
        star?.View.SetTopLeft(Pad + nameStart - 6 - StarSize, y + (TeamLine - StarSize) / 2, StarSize, StarSize);
        var scoreWidth = Width(score);
        Place(score, Pad + inner - scoreWidth, y, scoreWidth, TeamLine);
        if (!nameBelow)
        {
            Place(longName, Pad + nameStart, y, Math.Max(0, inner - nameStart - (right > 0 ? right + Gap : 0)), TeamLine);
            return y + TeamLine;
        }
        Place(longName, Pad + logoRoom, y + TeamLine, Math.Max(0, inner - logoRoom), NameBelow);
        return y + TeamLine + NameBelow;
    }

    private static bool Shown(Label? label) => label is { View.Active: true } && label.Text.Length > 0;

    private float Width(Label? label) =>
        Shown(label) ? MathF.Ceiling(Engine.TextMeasurer.Measure(label!.Text, label.FontSize, label.Bold).X) + 1 : 0;

    private static void Place(Label? label, float x, float y, float w, float h) => label?.View.SetTopLeft(x, y, w, h);
}
