using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>Small builders shared by the schedule's layouts.</summary>
internal static class ScheduleViews
{
    /// <summary>A label in a fixed rectangle from the parent's top-left corner.</summary>
    public static Label Text(View parent, string name, float x, float y, float w, float h, float size, Color color,
        HorizontalAlign align = HorizontalAlign.Left, bool bold = false, string text = "")
    {
        var view = parent.AddChild(name);
        view.SetTopLeft(x, y, w, h);
        return Style(view.Add<Label>(), size, color, align, bold, text);
    }

    /// <summary>A label anchored to the parent's right edge, <paramref name="right"/> pixels in from it.</summary>
    public static Label RightText(View parent, string name, float right, float y, float w, float h, float size, Color color,
        bool bold = false, string text = "")
    {
        var view = parent.AddChild(name);
        view.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-right - w, y), new Vector2(-right, y + h));
        return Style(view.Add<Label>(), size, color, HorizontalAlign.Right, bold, text);
    }

    /// <summary>A label stretched between two insets across the parent's width.</summary>
    public static Label StretchText(View parent, string name, float left, float right, float y, float h, float size, Color color,
        HorizontalAlign align = HorizontalAlign.Left, bool bold = false, string text = "")
    {
        var view = parent.AddChild(name);
        view.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(left, y), new Vector2(-right, y + h));
        return Style(view.Add<Label>(), size, color, align, bold, text);
    }

    /// <summary>A thin rule across the parent at <paramref name="y"/>.</summary>
    public static View Rule(View parent, float left, float right, float y, Color color)
    {
        var rule = parent.AddChild("Rule");
        rule.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(left, y), new Vector2(-right, y + 1));
        rule.Color = color;
        rule.BlocksInput = false;
        return rule;
    }

    private static Label Style(Label label, float size, Color color, HorizontalAlign align, bool bold, string text)
    {
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = align;
        label.Bold = bold;
        label.Text = text;
        return label;
    }
}
