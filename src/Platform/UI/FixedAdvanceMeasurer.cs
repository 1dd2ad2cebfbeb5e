using System.Numerics;

namespace Quarterline.Platform.UI;

/// <summary>A measurer with a fixed advance per character, so layouts are exact and reproducible without a font.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    /// <summary>Creates a measurer whose characters are <paramref name="advance"/> × font size wide and whose lines are <paramref name="lineHeight"/> × font size high.</summary>
    public FixedAdvanceMeasurer(float advance = 0.5f, float lineHeight = 1.25f)
    {
        Advance = advance;
        LineHeight = lineHeight;
    }

    /// <summary>Width of one character as a fraction of the font size.</summary>
    public float Advance { get; }

    /// <summary>Height of one line as a fraction of the font size.</summary>
    public float LineHeight { get; }

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize)
    {
        var count = 0;
        foreach (var _ in (text ?? "").EnumerateRunes()) count++;
        return new Vector2(count * Advance * fontSize, LineHeight * fontSize);
    }
}
