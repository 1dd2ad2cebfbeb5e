using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>Measures text with the fonts the renderer draws with, so layouts and wrapping match what is drawn.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, bold: false);

    public Vector2 Measure(string text, float fontSize, bool bold)
        // An empty text is a line's height alone, the same in every face: a label asks its line height that way, and
        // loading the regular face for it would rasterise a whole atlas that a bold label never draws with.
        => string.IsNullOrEmpty(text)
            ? new Vector2(0, fontSize * TextMetrics.LineHeightFactor)
            : fonts.Get(fontSize, bold).Measure(text, fontSize);
}
