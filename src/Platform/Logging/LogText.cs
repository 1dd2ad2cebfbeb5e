using System.Globalization;
using System.Text;

namespace Quarterline.Platform.Logging;

/// <summary>
/// Makes a message one line of the log, whatever outside text it carries: a server's CR or LF (or any other control
/// character, or a Unicode line separator) would otherwise start a line of its own that reads like the app's.
/// </summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with CR, LF and tab written as \r, \n and \t, and every
    /// other control or line-separating character as \uXXXX; the text itself when it has none.
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\r': sb.Append("\\r"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
