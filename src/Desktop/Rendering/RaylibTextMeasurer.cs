using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>Measures text with the fonts the renderer draws with, so layouts and wrapping match what is drawn.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => fonts.Get(fontSize).Measure(text ?? "", fontSize);

    public Vector2 Measure(string text, float fontSize, bool bold) => fonts.Get(fontSize, bold).Measure(text ?? "", fontSize);
}
