/*
 * Adds ready-made views under a parent the caller gives: a dimmed full-window root, a centred
 * panel, a line of text and a captioned button. A dialog starts with TopLayerRoot, puts a
 * CenteredPanel in it, then fills that with Text and ButtonWithText at pixel positions counted
 * from the parent's top left. No state is kept here, so callers may restyle or re-place what they
 * get back.
 */
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>The few building blocks the host's own dialogs are made of.</summary>
internal static class HostWidgets
{
    public static readonly Color Backdrop = new(0, 0, 0, 140);
    public static readonly Color PanelColor = new(250, 250, 250);
    public static readonly Color Accent = new(0, 121, 107);
    public static readonly Color ButtonColor = new(224, 224, 224);
    public static readonly Color TextColor = new(33, 33, 33);

    /// <summary>A full-window view on the top layer whose dimmed backdrop takes every tap, so nothing under the dialog reacts.</summary>
    public static View TopLayerRoot(View host, string name)
    {
        View root = host.Add(new View(name));
        root.Fill();
        var layer = root.Add<Layer>();
        layer.Order = Layer.Top;
        layer.OwnerOnly = true;
        root.Color = Backdrop;
        root.BlocksInput = true;
        return root;
    }

    /// <summary>A panel centred in its parent.</summary>
    public static View CenteredPanel(View parent, string name, float width, float height)
    {
        View panel = parent.Add(new View(name));
        // Both anchors sit at the parent's middle, so the size stays fixed and the panel stays
        // centred when the parent is resized: 400 by 200 gives offsets from (-200, -100) to (200,
        // 100).
        panel.SetRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-width / 2, -height / 2), new Vector2(width / 2, height / 2));
        panel.Color = PanelColor;
        panel.CornerRadius = 8;
        panel.BlocksInput = true;
        return panel;
    }

    /// <summary>
    /// The text view's rectangle is set from the top left; callers that need it to follow the right
    /// edge overwrite that rectangle afterwards.
    /// </summary>
    public static Label Text(View parent, string name, string text, float x, float y, float w, float h,
        float size = 18, HorizontalAlign align = HorizontalAlign.Left)
    {
        View view = parent.Add(new View(name));
        view.SetTopLeft(x, y, w, h);
        Label label = view.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.TextColor = TextColor;
        label.HAlign = align;
        label.VAlign = VerticalAlign.Middle;
        return label;
    }

    /// <summary>A button view named <paramref name="name"/> with its caption in a child label.</summary>
    public static Button ButtonWithText(View parent, string name, string caption, float x, float y, float w, float h, Action onClick, float size = 18)
    {
        View view = parent.Add(new View(name));
        view.SetTopLeft(x, y, w, h);
        view.Color = ButtonColor;
        view.CornerRadius = 6;
        Button button = view.Add<Button>();
        button.Clicked += onClick;
        // LivePlayerPanel finds the caption again by the button's name plus "Text", so this suffix
        // must not change on its own.
        View captionView = view.Add(new View(name + "Text"));
        captionView.Fill();
        Label label = captionView.Add<Label>();
        label.Text = caption;
        label.FontSize = size;
        label.TextColor = TextColor;
        label.HAlign = HorizontalAlign.Center;
        label.VAlign = VerticalAlign.Middle;
        return button;
    }
}
