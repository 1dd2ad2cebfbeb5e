using System.Text;

namespace Quarterline.Platform.UI;

/// <summary>Greedy word wrapping against a text measurer.</summary>
internal static class TextWrap
{
    public static void Lines(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> into, bool bold = false)
    {
        into.Clear();
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (!wrap || maxWidth <= 0 || measurer.Measure(paragraph, fontSize, bold).X <= maxWidth)
            {
                into.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, fontSize, maxWidth, measurer, into, bold);
        }
    }

    private static void WrapParagraph(string paragraph, float fontSize, float maxWidth, ITextMeasurer measurer, List<string> into, bool bold)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measurer.Measure(candidate, fontSize, bold).X <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                into.Add(line.ToString());
                line.Clear();
            }
            // A word wider than the line is broken between characters.
            var rest = word;
            while (rest.Length > 0 && measurer.Measure(rest, fontSize, bold).X > maxWidth)
            {
                var n = FittingPrefix(rest, fontSize, maxWidth, measurer, bold);
                into.Add(rest[..n]);
                rest = rest[n..];
            }
            line.Append(rest);
        }
        into.Add(line.ToString());
    }

    private static int FittingPrefix(string s, float fontSize, float maxWidth, ITextMeasurer measurer, bool bold)
    {
        // At least one whole character, so that the loop always moves on.
        var fit = char.IsSurrogatePair(s, 0) ? 2 : 1;
        var end = fit;
        while (end < s.Length)
        {
            var next = end + (char.IsSurrogatePair(s, end) ? 2 : 1);
            if (measurer.Measure(s[..next], fontSize, bold).X > maxWidth) break;
            fit = end = next;
        }
        return fit;
    }
}
