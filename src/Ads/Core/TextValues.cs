using System.Globalization;

namespace MobileAdsSDK;

/// <summary>How the library reads the texts that configuration lines store.</summary>
internal static class TextValues
{
    private const NumberStyles IntegerText =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>A decimal integer with optional sign and surrounding blanks, or <paramref name="fallback"/>.</summary>
    internal static int ParseInt(string? text, int fallback)
    {
        return int.TryParse(text, IntegerText, CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    /// <summary>Whether <paramref name="text"/> is integer text; the value when it is.</summary>
    internal static bool TryParseInt(string? text, out int value)
    {
        return int.TryParse(text, IntegerText, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>"true" or "false" in any letter case with surrounding blanks, or <paramref name="fallback"/>.</summary>
    internal static bool ParseBool(string? text, bool fallback)
    {
        return TryParseBool(text, out var value) ? value : fallback;
    }

    /// <summary>Whether <paramref name="text"/> is boolean text; the value when it is.</summary>
    internal static bool TryParseBool(string? text, out bool value)
    {
        // bool.TryParse already ignores case and surrounding white space.
        return bool.TryParse(text, out value);
    }

    /// <summary>Whether the trimmed text is exactly <paramref name="expected"/>, case included.</summary>
    internal static bool TrimmedEquals(string? text, string expected)
    {
        return text is not null && text.AsSpan().Trim().SequenceEqual(expected);
    }

    /// <summary>Whether the trimmed text equals <paramref name="expected"/> in any letter case.</summary>
    internal static bool TrimmedEqualsIgnoreCase(string? text, string expected)
    {
        return text is not null && text.AsSpan().Trim().Equals(expected, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A decimal number as the servers and the store expect it.</summary>
    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A boolean as the library writes it in logs and default texts.</summary>
    internal static string Text(bool value) => value ? "True" : "False";
}
