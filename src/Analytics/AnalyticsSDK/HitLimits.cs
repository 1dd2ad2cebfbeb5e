using System.Runtime.CompilerServices;
using System.Text;

namespace AnalyticsSDK;

/// <summary>
/// The collection service's size rules: per-field byte limits and a body of at most 8,192 bytes. A hit over a limit
/// is not processed at all, so values are cut to fit instead, always at a character boundary, and a body still too
/// large loses its optional fields before its required ones are shortened.
/// </summary>
internal static class HitLimits
{
    /// <summary>Largest body the service processes.</summary>
    public const int MaxBodyBytes = 8192;

    /// <summary>Room kept free for the queue time that a retry adds ("&amp;qt=" and up to 14,400,000).</summary>
    public const int QueueTimeReserve = 16;

    // These identify the hit; cutting them would only turn an oversized hit into a wrong one.
    internal static readonly HashSet<string> Kept = new(StringComparer.Ordinal) { "v", "tid", "cid", "uid", "t", "sc", "qt", "ev", "utt", "exf" };

    /// <summary>The byte limit of a field's value; <see cref="int.MaxValue"/> for a field without one.</summary>
    public static int FieldLimit(string name) => name switch
    {
        "an" or "av" => 100,
        "ec" or "utc" or "exd" => 150,
        "ea" or "el" or "utv" or "utl" => 500,
        "cd" => 2048,
        "sr" or "vp" or "ul" => 20,
        _ when IsCustomIndex(name, "cd") => 150,
        _ => int.MaxValue,
    };

    /// <summary>True for "cd1" to "cd200" and the like: a prefix followed by decimal digits only.</summary>
    public static bool IsCustomIndex(string name, string prefix)
    {
        if (name.Length <= prefix.Length || !name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        for (var i = prefix.Length; i < name.Length; i++)
        {
            if (name[i] is < '0' or > '9') return false;
        }
        return true;
    }

    /// <summary>
    /// The fields a hit of type <paramref name="hitType"/> is about, which the service requires (or, for screen views and
    /// exceptions, without which the hit says nothing): shortened only when nothing optional is left, and never below
    /// one character.
    /// </summary>
    public static bool IsRequired(string? hitType, string name) => hitType switch
    {
        "event" => name is "ec" or "ea",
        "timing" => name is "utc" or "utv",
        "screenview" => name is "cd",
        "exception" => name is "exd",
        _ => false,
    };

    /// <summary>
    /// Cuts every value to its field limit; then, while the body is over the service's size with room for <c>qt</c>,
    /// drops optional fields (custom dimensions and metrics first, then the others, longest first each time) and only
    /// then shortens the hit type's required fields, longest first, never below one character. The fields that identify
    /// the hit are never touched.
    /// </summary>
    /// <returns>True when the hit fits; false when its identity and required fields alone are too large to send.</returns>
    // Runs for every hit on the frame thread: compiled fully optimised at its first call (see GoogleAnalytics.LogEvent).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Enforce(AnalyticData data)
    {
        var form = data.GetWWForm();
        // An upper bound of the encoded body: a character takes at most 3 bytes when ASCII ("%XX") and 9 otherwise
        // (three UTF-8 bytes, each "%XX"). Ordinary hits stay far below the budget and are not measured exactly.
        long bound = 0;
        for (var i = 0; i < form.Count; i++)
        {
            var (name, value) = form[i];
            var limit = FieldLimit(name);
            bound += 9L * name.Length + 2;
            // ASCII text takes one byte a character; a well-formed text of n UTF-16 units at most 3n: short ones need no closer look.
            if (value.Length <= limit && Ascii.IsValid(value))
            {
                bound += 3L * value.Length;
                continue;
            }
            if ((long)value.Length * 3 > limit || value.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') >= 0)
            {
                var limited = Cut(value, limit, int.MaxValue);
                if (!ReferenceEquals(limited, value))
                {
                    data.ReplaceAt(i, limited);
                    value = limited;
                }
            }
            bound += 9L * value.Length;
        }

        var budget = MaxBodyBytes - QueueTimeReserve;
        if (bound <= budget) return true;
        var length = data.EncodedLength();
        if (length <= budget) return true;

        var hitType = data.GetField("t");
        while (length > budget)
        {
            var drop = Longest(form, hitType, custom: true);
            if (drop < 0) drop = Longest(form, hitType, custom: false);
            if (drop < 0) break;
            // The pair, its "=" and the "&" that joined it to a neighbour.
            length -= FormEncoding.EncodedLength(form[drop].Key) + 1 + FormEncoding.EncodedLength(form[drop].Value) + (form.Count > 1 ? 1 : 0);
            data.RemoveAt(drop);
        }
        while (length > budget)
        {
            var longest = -1;
            var longestLength = 0;
            for (var i = 0; i < form.Count; i++)
            {
                if (!IsRequired(hitType, form[i].Key) || Kept.Contains(form[i].Key)) continue;
                var l = FormEncoding.EncodedLength(form[i].Value);
                if (l > longestLength && l > FirstCharacterLength(form[i].Value))
                {
                    longest = i;
                    longestLength = l;
                }
            }
            if (longest < 0) break;
            var value = form[longest].Value;
            var shorter = Cut(value, int.MaxValue, Math.Max(FirstCharacterLength(value), longestLength - (length - budget)));
            data.ReplaceAt(longest, shorter);
            length -= longestLength - FormEncoding.EncodedLength(shorter);
        }
        return length <= budget;
    }

    // The optional field with the longest encoded value: among the custom dimensions and metrics, or among the others.
    private static int Longest(IReadOnlyList<KeyValuePair<string, string>> form, string? hitType, bool custom)
    {
        var longest = -1;
        var longestLength = -1;
        for (var i = 0; i < form.Count; i++)
        {
            var name = form[i].Key;
            if (Kept.Contains(name) || IsRequired(hitType, name)) continue;
            if (custom != (IsCustomIndex(name, "cd") || IsCustomIndex(name, "cm"))) continue;
            var l = FormEncoding.EncodedLength(form[i].Value);
            if (l > longestLength)
            {
                longest = i;
                longestLength = l;
            }
        }
        return longest;
    }

    private static int FirstCharacterLength(string value)
    {
        if (value.Length == 0) return 0;
        Rune.DecodeFromUtf16(value, out var first, out _);
        return FormEncoding.EncodedLength(first);
    }

    /// <summary>
    /// The longest start of <paramref name="value"/> whose UTF-8 form has at most <paramref name="maxBytes"/> bytes and whose
    /// encoded form at most <paramref name="maxEncoded"/>; a character is never split. The same instance when it fits
    /// whole and is well formed; a lone surrogate becomes U+FFFD, which is what would be sent for it anyway.
    /// </summary>
    public static string Cut(string value, int maxBytes, int maxEncoded)
    {
        var bytes = 0;
        var encoded = 0;
        var wellFormed = true;
        var end = 0;
        foreach (var rune in value.EnumerateRunes())
        {
            var width = rune.Utf8SequenceLength;
            var enc = FormEncoding.EncodedLength(rune);
            if (bytes + width > maxBytes || encoded + enc > maxEncoded)
            {
                return Rebuild(value, end, wellFormed);
            }
            bytes += width;
            encoded += enc;
            // A lone surrogate reads as the replacement character but stands in the text as one unpaired unit.
            if (rune == Rune.ReplacementChar && value[end] != '\uFFFD') wellFormed = false;
            end += rune.Utf16SequenceLength;
        }
        return wellFormed ? value : Rebuild(value, value.Length, false);
    }

    private static string Rebuild(string value, int end, bool wellFormed)
    {
        if (wellFormed) return value[..end];
        var text = new StringBuilder(end);
        foreach (var rune in value.AsSpan(0, end).EnumerateRunes()) text.Append(rune.ToString());
        return text.ToString();
    }
}
