using System.Numerics;

namespace Quarterline.Platform.UI;

/// <summary>Measures one line of text in the font the renderer draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and line height of <paramref name="text"/> (a single line) at <paramref name="fontSize"/> logical pixels.</summary>
    Vector2 Measure(string text, float fontSize);

    /// <summary>The same in the bold face; a measurer without one measures the regular face.</summary>
    Vector2 Measure(string text, float fontSize, bool bold) => Measure(text, fontSize);
}
