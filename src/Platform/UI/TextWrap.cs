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

    /// <summary>The ellipsis that ends a text cut short.</summary>
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// Keeps at most <paramref name="maxLines"/> of <paramref name="lines"/>, each no wider than <paramref name="maxWidth"/>;
    /// the last kept line of a text that goes on ends in an ellipsis.
    /// </summary>
    public static void Shorten(List<string> lines, int maxLines, float fontSize, float maxWidth, ITextMeasurer measurer, bool bold)
    {
        if (maxWidth <= 0) return;
        maxLines = Math.Max(1, maxLines);
        var cut = lines.Count > maxLines;
        if (cut) lines.RemoveRange(maxLines, lines.Count - maxLines);
        for (var i = 0; i < lines.Count; i++)
        {
            var last = i == lines.Count - 1;
            if (measurer.Measure(lines[i], fontSize, bold).X <= maxWidth && !(last && cut)) continue;
            lines[i] = WithEllipsis(lines[i], fontSize, maxWidth, measurer, bold);
        }
    }

    // The longest start of the text that, with the ellipsis after it, fits; only the ellipsis (or nothing) when none does.
    private static string WithEllipsis(string text, float fontSize, float maxWidth, ITextMeasurer measurer, bool bold)
    {
        if (measurer.Measure(Ellipsis, fontSize, bold).X > maxWidth) return "";
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (measurer.Measure(Cut(text, mid) + Ellipsis, fontSize, bold).X <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return Cut(text, lo) + Ellipsis;
    }

    // The first n characters, never half a surrogate pair, without trailing blanks.
    private static string Cut(string text, int n)
    {
        if (n > 0 && n < text.Length && char.IsHighSurrogate(text[n - 1])) n--;
        return text[..n].TrimEnd();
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
