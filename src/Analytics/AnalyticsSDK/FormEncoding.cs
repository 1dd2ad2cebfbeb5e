using System.Buffers;
using System.Text;

namespace AnalyticsSDK;

/// <summary>
/// The form encoding of a hit body, exactly as the platform's form post writes it: unreserved ASCII as it is, a blank
/// as "+", every other UTF-8 byte as "%XX". Kept here so that a body's size can be known before it is sent.
/// </summary>
internal static class FormEncoding
{
    /// <summary>Encoded length of one rune.</summary>
    public static int EncodedLength(Rune rune)
    {
        if (rune.Value == ' ' || IsUnreserved(rune.Value)) return 1;
        return 3 * rune.Utf8SequenceLength;
    }

    private static readonly SearchValues<char> Unreserved =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_.~ ");

    /// <summary>Encoded length of a text (a lone surrogate counts as the replacement character it becomes).</summary>
    public static int EncodedLength(string text)
    {
        // Most values are plain words and numbers: one byte a character, found without walking the runes.
        if (text.AsSpan().IndexOfAnyExcept(Unreserved) < 0) return text.Length;
        var total = 0;
        foreach (var rune in text.EnumerateRunes()) total += EncodedLength(rune);
        return total;
    }

    /// <summary>The encoded text.</summary>
    public static string Encode(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);

    /// <summary>The decoded text of one encoded name or value.</summary>
    public static string Decode(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return text;
        }
    }

    private static bool IsUnreserved(int c)
        => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_' or '.' or '~';
}
