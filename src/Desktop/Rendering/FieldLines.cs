namespace Quarterline.Desktop.Rendering;

/// <summary>
/// Breaks the text of a multi-line input field into the lines it is drawn in (at line breaks, and greedily at spaces,
/// or between characters for a word wider than the field) and finds the caret's line and column in them.
/// </summary>
internal static class FieldLines
{
    /// <summary>Fills <paramref name="lines"/> with (start, length) spans of <paramref name="text"/>; breaking spaces belong to no line.</summary>
    /// <param name="advance">Width of one character (UTF-16 unit; a surrogate pair counts on its high half).</param>
    public static void Layout(string text, float maxWidth, Func<char, float> advance, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Paragraph(text, start, end, maxWidth, advance, lines);
            if (end >= text.Length) return;
            start = end + 1;
        }
    }

    /// <summary>The index of the line that shows the caret at <paramref name="caret"/>.</summary>
    public static int CaretLine(List<(int Start, int Length)> lines, int caret)
    {
        var at = 0;
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].Start <= caret) at = i;
        return at;
    }

    private static void Paragraph(string text, int start, int end, float maxWidth, Func<char, float> advance, List<(int, int)> lines)
    {
        var lineStart = start;
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < end; i++)
        {
            var ch = text[i];
            if (char.IsLowSurrogate(ch)) continue;
            var w = advance(ch);
            if (width + w > maxWidth && i > lineStart && maxWidth > 0)
            {
                if (ch == ' ')
                {
                    // The space that overflows ends the line and is dropped.
                    lines.Add((lineStart, i - lineStart));
                    lineStart = i + 1;
                    width = 0;
                    lastSpace = -1;
                    continue;
                }
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace - lineStart));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add((lineStart, i - lineStart));
                    lineStart = i;
                }
                lastSpace = -1;
                width = Width(text, lineStart, i, advance);
            }
            if (ch == ' ') lastSpace = i;
            width += w;
        }
        lines.Add((lineStart, end - lineStart));
    }

    private static float Width(string text, int from, int to, Func<char, float> advance)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
            if (!char.IsLowSurrogate(text[i])) w += advance(text[i]);
        return w;
    }
}
