using System.Text;

namespace Quarterline.Platform.Host;

/// <summary>
/// Turns a date pattern in the Android host's notation ("yyyy/MM/dd", "EEE, d MMM yyyy") into a .NET custom format
/// string. Every character that is not a pattern letter becomes a literal, so "/" stays "/" in every culture instead
/// of turning into the culture's date separator.
/// </summary>
internal static class JavaDatePattern
{
    public static string ToDotNet(string pattern)
    {
        var result = new StringBuilder();
        int i = 0;
        while (i < pattern.Length)
        {
            char c = pattern[i];
            if (c == '\'')
            {
                i = CopyQuoted(pattern, i, result);
                continue;
            }
            int run = 1;
            while (i + run < pattern.Length && pattern[i + run] == c)
            {
                run++;
            }
            result.Append(Translate(c, run));
            i += run;
        }
        return result.ToString();
    }

    private static string Translate(char letter, int run) => letter switch
    {
        'y' => run == 2 ? "yy" : "yyyy",
        'M' or 'L' => new string('M', Math.Min(run, 4)),
        'd' => run >= 2 ? "dd" : "%d",
        'E' => run >= 4 ? "dddd" : "ddd",
        'H' => run >= 2 ? "HH" : "%H",
        'h' => run >= 2 ? "hh" : "%h",
        'm' => run >= 2 ? "mm" : "%m",
        's' => run >= 2 ? "ss" : "%s",
        'a' => "tt",
        _ => Literal(new string(letter, run)),
    };

    /// <summary>Copies a quoted literal ('' is a quote); returns the index after it.</summary>
    private static int CopyQuoted(string pattern, int start, StringBuilder result)
    {
        if (start + 1 < pattern.Length && pattern[start + 1] == '\'')
        {
            result.Append(Literal("'"));
            return start + 2;
        }
        int i = start + 1;
        var text = new StringBuilder();
        while (i < pattern.Length)
        {
            if (pattern[i] == '\'')
            {
                if (i + 1 < pattern.Length && pattern[i + 1] == '\'')
                {
                    text.Append('\'');
                    i += 2;
                    continue;
                }
                i++;
                break;
            }
            text.Append(pattern[i]);
            i++;
        }
        result.Append(Literal(text.ToString()));
        return i;
    }

    private static string Literal(string text)
    {
        var sb = new StringBuilder();
        foreach (char ch in text)
        {
            sb.Append('\\').Append(ch);
        }
        return sb.ToString();
    }
}
