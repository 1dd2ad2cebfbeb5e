/*
 * Turns one node of a JsonTree into a string, int or bool, and hands back the caller's default
 * when the value does not fit. Each reading switches on the node's kind and then works on the
 * document's bytes. The int and bool readings ask the tree for decoded text only when the bytes
 * alone cannot settle the answer. Nothing is cached, so a repeated reading does its work again.
 */
using System.Globalization;
using System.Text;

namespace Quarterline.Platform.Json;

/// <summary>The lenient readings of one value of a tree (see <see cref="JsonData"/>), straight from its bytes.</summary>
internal static class JsonReadings
{
    /// <summary>
    /// Allows the same surrounding white space and leading sign as NumberStyles.Float, but no point
    /// or exponent, so "1.5" falls through to the double parse.
    /// </summary>
    private const NumberStyles WholeText = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static string Text(JsonTree tree, int at, string def) => tree[at].Kind switch
    {
        JsonKind.String => tree.TryGetText(at, out string text) ? text : def,
        JsonKind.Number or JsonKind.Bool => Encoding.UTF8.GetString(tree.Raw(at)),
        _ => def,
    };

    public static int Int(JsonTree tree, int at, int def)
    {
        switch (tree[at].Kind)
        {
            case JsonKind.Number:
                ReadOnlySpan<byte> number = tree.Raw(at);
                // 12 returns here. 1.9 and 1e3 fail and go through double to give 1 and 1000;
                // 3000000000 overflows int and ends as the default in Truncate.
                if (int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int whole))
                {
                    return whole;
                }
                return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? Truncate(d, def) : def;
            case JsonKind.String:
                if (!tree[at].Escaped)
                {
                    // Bytes that are no UTF-8 hold no number either. Whole numbers, the usual case, skip the slower
                    // floating-point parse; both read them alike.
                    ReadOnlySpan<byte> content = tree.Content(at);
                    if (int.TryParse(content, WholeText, CultureInfo.InvariantCulture, out int plainWhole))
                    {
                        return plainWhole;
                    }
                    return double.TryParse(content, NumberStyles.Float, CultureInfo.InvariantCulture, out double plain) ? Truncate(plain, def) : def;
                }
                if (!tree.TryGetText(at, out string s))
                {
                    return def;
                }
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) ? Truncate(parsed, def) : def;
            default:
                return def;
        }
    }

    public static bool Bool(JsonTree tree, int at, bool def)
    {
        switch (tree[at].Kind)
        {
            case JsonKind.Bool:
                // Only the tokens true and false get kind Bool, so the first byte decides.
                return tree.Raw(at)[0] == (byte)'t';
            case JsonKind.String:
                ReadOnlySpan<byte> content = tree.Content(at);
                if (!tree[at].Escaped && Ascii.IsValid(content))
                {
                    if (Ascii.EqualsIgnoreCase(content, "true"u8))
                    {
                        return true;
                    }
                    return Ascii.EqualsIgnoreCase(content, "false"u8) ? false : def;
                }
                return tree.TryGetText(at, out string text) ? ParseBool(text, def) : def;
            default:
                return def;
        }
    }

    private static bool ParseBool(string s, bool def)
    {
        if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return string.Equals(s, "false", StringComparison.OrdinalIgnoreCase) ? false : def;
    }

    private static int Truncate(double d, int def)
    {
        // A string "NaN" or a huge 1e999 parses to a non-finite double.
        if (!double.IsFinite(d))
        {
            return def;
        }
        double t = Math.Truncate(d);
        // The range is checked after truncation, so 2147483647.9 still gives 2147483647, while
        // 2147483648 gives the default.
        return t is >= int.MinValue and <= int.MaxValue ? (int)t : def;
    }
}
