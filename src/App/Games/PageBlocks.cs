using System.Globalization;
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>The building blocks of the pages: cards of a fixed height in the page's list, texts and rounded controls.</summary>
internal static class PageBlocks
{
    public const float Pad = 16;

    /// <summary>A card of <paramref name="height"/> pixels appended to the page.</summary>
    public static View Card(View content, string name, float height, bool plain = false)
    {
        var row = content.AddChild(name);
        row.Height = height;
        var card = row.AddChild(name + "Card");
        card.SetRect(Vector2.Zero, Vector2.One, new Vector2(10, 4), new Vector2(-10, -4));
        if (!plain)
        {
            card.Color = ScheduleTheme.Card;
            card.CornerRadius = 14;
        }
        return card;
    }

    /// <summary>A heading line between cards.</summary>
    public static Label Heading(View content, string name, string text)
    {
        var row = content.AddChild(name);
        row.Height = 34;
        return ScheduleViews.StretchText(row, name + "Text", 22, 22, 8, 24, 14, ScheduleTheme.Mist, bold: true, text: text);
    }

    /// <summary>A rounded control at a place of its own; returns its label.</summary>
    public static Label Pill(View parent, string name, float x, float y, float w, float h, string text, Action click, bool right = false)
    {
        var view = parent.AddChild(name);
        if (right) view.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-x - w, y), new Vector2(-x, y + h));
        else view.SetTopLeft(x, y, w, h);
        view.Color = ScheduleTheme.CardLine;
        view.CornerRadius = h / 2;
        view.Add<Button>().Clicked += click;
        var label = view.Add<Label>();
        label.FontSize = 13;
        label.Bold = true;
        label.TextColor = ScheduleTheme.White;
        label.HAlign = HorizontalAlign.Center;
        label.Text = text;
        return label;
    }

    /// <summary>A whole card that is one control (a game of a list, a team of the standings).</summary>
    public static View TappableCard(View content, string name, float height, Action click)
    {
        var card = Card(content, name, height);
        card.Add<Button>().Clicked += click;
        return card;
    }

    /// <summary>Width of a card of the page's column now (the window's logical width, at most the column's).</summary>
    public static float CardWidth(Quarterline.Platform.Runtime.Engine engine) => MathF.Min(engine.Width, GamePagesLayout.MaxWidth) - 20;

    /// <summary>The largest type from <paramref name="max"/> down to <paramref name="min"/> in which <paramref name="text"/> fits <paramref name="width"/>.</summary>
    public static float Fit(Quarterline.Platform.Runtime.Engine engine, string text, float max, float min, float width, bool bold = true)
    {
        var size = max;
        while (size > min && engine.TextMeasurer.Measure(text, size).X * (bold ? 1.05f : 1f) > width) size -= 1;
        return size;
    }

    /// <summary>The team's colour from six hex digits (with or without "#"); null for anything else.</summary>
    public static Color? TeamColor(string? hex)
    {
        if (string.IsNullOrWhiteSpace(hex)) return null;
        var text = hex.Trim().TrimStart('#');
        if (text.Length != 6 || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return null;
        return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>The best name the team object has: full, long, then short name.</summary>
    public static string NameOf(TeamBean? team)
    {
        if (team is null) return "";
        if (!string.IsNullOrWhiteSpace(team.fullName)) return team.fullName;
        return !string.IsNullOrWhiteSpace(team.longName) ? team.longName : team.shortName;
    }
}
