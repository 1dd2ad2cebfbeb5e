using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Screens;

/// <summary>
/// Finds the texts an engine draws below their contrast: 4.5:1 for body text, 3:1 for large text and for the glyphs
/// of controls, each against what is drawn behind it (the scheme applied, translucent backgrounds over what is below).
/// </summary>
internal static class DrawnContrast
{
    // What the window is cleared to before anything is drawn.
    private static readonly Color WindowBackground = new(242, 242, 246);

    public static IEnumerable<string> Failures(Engine engine)
    {
        var scheme = engine.ColorScheme;
        foreach (var layer in engine.RenderLayers)
        foreach (var view in layer.Views)
        {
            var clip = view.ClipRect;
            if (clip.IsEmpty || !view.ActiveInHierarchy || SwitchedOffItem(view)) continue;
            foreach (var c in view.Components)
            {
                var (text, color, size, bold) = c switch
                {
                    Label l => (l.Text, l.TextColor, l.FontSize, l.Bold),
                    InputField f => (f.DisplayText, f.ShowsPlaceholder ? f.PlaceholderColor : f.TextColor, f.FontSize, false),
                    _ => ("", Color.Transparent, 0f, false),
                };
                if (string.IsNullOrWhiteSpace(text) || color.IsTransparent) continue;
                var behind = Behind(view, scheme);
                var drawn = scheme is null ? color : scheme.Text(color, ColorScheme.BackgroundOf(view));
                var ratio = Contrast.Ratio(Contrast.Over(drawn, behind), behind);
                var glyph = !text.Any(char.IsLetterOrDigit);
                var needed = glyph || Contrast.IsLarge(size, bold) ? Contrast.Large : Contrast.Text;
                if (ratio < needed) yield return $"  {ratio:0.00} < {needed}: \"{Short(text)}\" ({view.Name}) {drawn} on {behind}";
            }
        }
    }

    // What is drawn behind a view: the window's background, then every background of its ancestors and its own, in order.
    private static Color Behind(View view, ColorScheme? scheme)
    {
        var chain = new List<View>();
        for (var v = view; v is not null; v = v.Parent) chain.Add(v);
        var behind = scheme?.Surface(WindowBackground) ?? WindowBackground;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var own = chain[i].Color;
            if (own.IsTransparent) continue;
            behind = Contrast.Over(scheme?.Surface(own) ?? own, behind);
        }
        return behind;
    }

    // A menu item whose switch is off is greyed on purpose: an inactive control is not held to the text contrast.
    private static bool SwitchedOffItem(View view)
    {
        for (var v = view; v is not null; v = v.Parent)
            if (v.Get<MenuItemLook>() is { button.Interactable: false }) return true;
        return false;
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
