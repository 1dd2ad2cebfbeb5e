/*
 * Turns a culture into a one-word English language name: it climbs to the neutral culture, maps
 * certain two-letter codes by hand and derives the rest from the English name.
 */
using System.Globalization;

namespace Quarterline.Platform.Device;

/// <summary>The name of a culture's language in the spelling of the engine's language list ("English", "ChineseSimplified").</summary>
internal static class SystemLanguageName
{
    public static string Of(CultureInfo culture)
    {
        CultureInfo neutral = culture;
        // Climbs from a regional culture to its language, so "de-AT" becomes "de"; stopping below
        // the invariant culture keeps the language from being lost.
        while (!neutral.IsNeutralCulture && !Equals(neutral.Parent, CultureInfo.InvariantCulture) && neutral.Parent != neutral)
        {
            neutral = neutral.Parent;
        }
        string code = neutral.TwoLetterISOLanguageName;
        switch (code)
        {
            // The invariant culture reports "iv".
            case "iv" or "":
                return "Unknown";
            case "zh":
                // Tests the culture as passed in, because climbing drops the region.
                return IsTraditionalChinese(culture) ? "ChineseTraditional" : "ChineseSimplified";
            case "nb" or "nn" or "no":
                return "Norwegian";
            case "sr" or "hr" or "bs":
                return "SerboCroatian";
            case "id":
                return "Indonesian";
            case "eu":
                return "Basque";
        }
        // A culture that stayed regional loses its " (region)" suffix; removing spaces turns
        // "Scottish Gaelic" into "ScottishGaelic".
        string english = neutral.IsNeutralCulture ? neutral.EnglishName : neutral.EnglishName.Split(" (")[0];
        // ICU names a language it does not know by its code; the engine's list calls that Unknown.
        return english.Length == 0 || string.Equals(english, code, StringComparison.OrdinalIgnoreCase) ? "Unknown" : english.Replace(" ", "");
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        string name = culture.Name;
        // Script or region decides: "zh-TW" is traditional, while "zh-CN" and plain "zh" are not.
        return name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
    }
}
