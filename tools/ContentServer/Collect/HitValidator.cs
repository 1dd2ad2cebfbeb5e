/*
 * Validates one analytics hit, given as already split name/value pairs, and collects the findings
 * instead of stopping at the first. Check folds the pairs into a dictionary, then tests required
 * fields, the fields that depend on the hit type, each value's size and integer form, and last the
 * numeric ranges. The small helpers below decide which rule a name falls under, and no state is
 * kept between calls. A single finding makes the verdict invalid.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quarterline.ContentServer.Collect;

/// <summary>
/// Checks a Measurement-Protocol (version 1) hit as the collection service does: required fields, value forms, byte
/// limits, no field twice, and a body of at most 8,192 bytes.
/// </summary>
public static partial class HitValidator
{
    /// <summary>Largest body processed.</summary>
    public const int MaxBodyBytes = 8192;

    /// <summary>Largest queue time processed: four hours.</summary>
    public const long MaxQueueTimeMs = 4L * 60 * 60 * 1000;

    /// <summary>
    /// Compared ordinally, so "Event" is no hit type and also skips the event field requirements in
    /// Check.
    /// </summary>
    private static readonly HashSet<string> HitTypes = new(StringComparer.Ordinal)
        { "pageview", "screenview", "event", "transaction", "item", "social", "exception", "timing" };

    /// <summary>Checks the pairs of one hit; <paramref name="bodyBytes"/> is the size of the body or query they came from.</summary>
    public static HitVerdict Check(IReadOnlyList<KeyValuePair<string, string>> pairs, int bodyBytes, string hit)
    {
        // Findings keep the order of the checks. HitVerdict.Summary joins them in that order and
        // cuts the line at 1000 characters, so the earliest survive.
        var messages = new List<ParserMessage>();
        if (bodyBytes > MaxBodyBytes)
            messages.Add(Error($"The hit is {bodyBytes} bytes; at most {MaxBodyBytes} are processed.", "VALUE_TOO_LONG", null));

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in pairs)
        {
            // TryAdd keeps the first value, so the later checks see only that one: for ev=1 then
            // ev=-5 the duplicate is reported, but -5 is not range-checked.
            if (!fields.TryAdd(name, value))
                messages.Add(Error($"The parameter '{name}' appears more than once.", "PARAMETER_DUPLICATE", name));
        }

        Require(fields, "v", messages);
        // A missing field gets only the VALUE_REQUIRED finding; a present but empty one gets that
        // and this one. The same holds for tid and t.
        if (fields.TryGetValue("v", out var v) && v != "1")
            messages.Add(Error("The value provided for parameter 'v' is invalid: only version 1 is processed.", "VALUE_INVALID", "v"));
        Require(fields, "tid", messages);
        if (fields.TryGetValue("tid", out var tid) && !TrackingId().IsMatch(tid))
            messages.Add(Error("The value provided for parameter 'tid' is invalid: a property id of the form UA-digits-digits is needed.", "VALUE_INVALID", "tid"));
        // Either id is enough and an empty one counts as absent; the finding names cid even when
        // only an empty uid was sent.
        if (string.IsNullOrEmpty(fields.GetValueOrDefault("cid")) && string.IsNullOrEmpty(fields.GetValueOrDefault("uid")))
            messages.Add(Error("A value is required for parameter 'cid' or 'uid'.", "VALUE_REQUIRED", "cid"));
        Require(fields, "t", messages);
        if (fields.TryGetValue("t", out var type))
        {
            if (!HitTypes.Contains(type))
                messages.Add(Error($"The value provided for parameter 't' is invalid: '{type}' is no hit type.", "VALUE_INVALID", "t"));
            if (type == "event")
            {
                Require(fields, "ec", messages);
                Require(fields, "ea", messages);
            }
            else if (type == "timing")
            {
                Require(fields, "utc", messages);
                Require(fields, "utv", messages);
                Require(fields, "utt", messages);
            }
        }

        foreach (var (name, value) in fields)
        {
            // The limit counts UTF-8 bytes, not characters: 60 two-byte letters in "an" make 120
            // bytes, over its 100. Plain "cd" allows 2048, while "cd1" falls to the indexed limit
            // of 150.
            var limit = ByteLimit(name);
            var bytes = Encoding.UTF8.GetByteCount(value);
            if (bytes > limit)
                messages.Add(Error($"The value provided for parameter '{name}' is {bytes} bytes; at most {limit} are allowed.", "VALUE_TOO_LONG", name));
            // Empty text, spaces, decimals and numbers beyond a long all fail to parse.
            if (IsInteger(name) && !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                messages.Add(Error($"The value provided for parameter '{name}' is invalid: an integer is needed.", "VALUE_INVALID", name));
        }
        // Unparsable text was reported in the loop above, so only a real number is judged here.
        if (fields.TryGetValue("ev", out var ev) && long.TryParse(ev, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var evValue) && evValue < 0)
            messages.Add(Error("The value provided for parameter 'ev' is out of bounds: it must not be negative.", "VALUE_OUT_OF_BOUNDS", "ev"));
        // Both ends are allowed: 14400000 passes, 14400001 does not.
        if (fields.TryGetValue("qt", out var qt) && long.TryParse(qt, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var qtValue)
            && qtValue is < 0 or > MaxQueueTimeMs)
            messages.Add(Error("The value provided for parameter 'qt' is out of bounds: between 0 and 4 hours.", "VALUE_OUT_OF_BOUNDS", "qt"));
        if (fields.TryGetValue("exf", out var exf) && exf is not ("0" or "1"))
            messages.Add(Error("The value provided for parameter 'exf' is invalid: 0 or 1 is needed.", "VALUE_INVALID", "exf"));

        return new HitVerdict(messages.Count == 0, messages, hit);
    }

    /// <summary>The byte limit of a parameter's value.</summary>
    public static int ByteLimit(string name) => name switch
    {
        "an" or "av" => 100,
        "ec" or "utc" or "exd" => 150,
        "ea" or "el" or "utv" or "utl" => 500,
        "cd" => 2048,
        "sr" or "vp" or "ul" => 20,
        _ when IsIndexed(name, "cd") => 150,
        _ => int.MaxValue,
    };

    private static bool IsInteger(string name) => name is "ev" or "utt" or "qt" || IsIndexed(name, "cm");

    /// <summary>
    /// The length test keeps a bare "cm" out, since All is true for an empty remainder; "cm12"
    /// matches and "cm1a" does not.
    /// </summary>
    private static bool IsIndexed(string name, string prefix)
        => name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && name[prefix.Length..].All(char.IsAsciiDigit);

    private static void Require(Dictionary<string, string> fields, string name, List<ParserMessage> messages)
    {
        if (!fields.TryGetValue(name, out var value) || value.Length == 0)
            messages.Add(Error($"A value is required for parameter '{name}'.", "VALUE_REQUIRED", name));
    }

    private static ParserMessage Error(string description, string code, string? parameter) => new("ERROR", description, code, parameter);

    [GeneratedRegex("^UA-[0-9]+-[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex TrackingId();
}
