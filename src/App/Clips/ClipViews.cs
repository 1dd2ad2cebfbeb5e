using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>Small builders shared by the clip layouts.</summary>
internal static class ClipViews
{
    /// <summary>A label in a fixed rectangle from the parent's top-left corner.</summary>
    public static Label Text(View parent, string name, float x, float y, float w, float h, float size, Color color,
        bool bold = false, string text = "")
    {
        var view = parent.AddChild(name);
        view.SetTopLeft(x, y, w, h);
        return Style(view.Add<Label>(), size, color, bold, text);
    }

    /// <summary>
    /// A wrapping label between two insets across the parent's width, inside a box that cuts off what does not fit, so
    /// a long headline or description keeps to its lines.
    /// </summary>
    public static Label ClippedText(View parent, string name, float left, float right, float y, float h, float size, Color color,
        bool bold = false)
    {
        var box = parent.AddChild(name + "Box");
        box.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(left, y), new Vector2(-right, y + h));
        box.ClipChildren = true;
        box.BlocksInput = false;
        // Lines are broken by the widths of the face they are drawn in, bold or regular: the label fills its box.
        var view = box.AddChild(name);
        var label = Style(view.Add<Label>(), size, color, bold, "");
        label.Wrap = true;
        label.VAlign = VerticalAlign.Top;
        return label;
    }

    /// <summary>A label that fills the parent, centred.</summary>
    public static Label CentredText(View parent, string name, float size, Color color, bool bold = true, string text = "")
    {
        var view = parent.AddChild(name);
        var label = Style(view.Add<Label>(), size, color, bold, text);
        label.HAlign = HorizontalAlign.Center;
        return label;
    }

    private static Label Style(Label label, float size, Color color, bool bold, string text)
    {
        label.FontSize = size;
        label.TextColor = color;
        label.Bold = bold;
        label.Text = text;
        return label;
    }
}
