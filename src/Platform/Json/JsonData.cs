using System.Globalization;
using System.Text.Json;

namespace Quarterline.Platform.Json;

/// <summary>
/// A read-only JSON tree with the lenient readings the app's records rely on: a value read as a text, an integer
/// or a bool that does not fit gives the caller's default instead of failing.
/// </summary>
/// <remarks>
/// Readings: <see cref="AsString"/> gives a string unchanged and a number or bool in its written JSON form;
/// <see cref="AsInt"/> takes a number, or a string holding a number, dropping any fraction;
/// <see cref="AsBool"/> takes true/false, or a string "true"/"false" in any letter case.
/// Anything else, null included, gives the default. Member names are case-sensitive; of repeated names the last wins.
/// A string whose escapes name half a surrogate pair (valid JSON, but no valid text) reads as not fitting, and a member
/// with such a name cannot be looked up; nothing read from any parsed document throws.
/// </remarks>
public sealed class JsonData
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    private readonly JsonElement element;

    private JsonData(JsonElement element) => this.element = element;

    /// <summary>The kind of this value.</summary>
    public JsonKind Kind => element.ValueKind switch
    {
        JsonValueKind.Object => JsonKind.Object,
        JsonValueKind.Array => JsonKind.Array,
        JsonValueKind.String => JsonKind.String,
        JsonValueKind.Number => JsonKind.Number,
        JsonValueKind.True or JsonValueKind.False => JsonKind.Bool,
        _ => JsonKind.Null,
    };

    /// <summary>True for JSON null.</summary>
    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>The member named <paramref name="key"/> of an object (a JSON null member is a value of kind Null);
    /// null when the key is missing or this is not an object.</summary>
    public JsonData? this[string key] => TryGetMember(key, out JsonElement member) ? new JsonData(member) : null;

    /// <summary>The elements of an array, or the member values of an object in document order; nothing for other kinds.</summary>
    public IEnumerable<JsonData> Elements => element.ValueKind switch
    {
        JsonValueKind.Array => element.EnumerateArray().Select(e => new JsonData(e)),
        JsonValueKind.Object => element.EnumerateObject().Select(p => new JsonData(p.Value)),
        _ => [],
    };

    /// <summary>
    /// The members of an object as name and value, in document order; nothing for other kinds. A member whose name is
    /// no valid text (see the class remarks) is left out.
    /// </summary>
    public IEnumerable<KeyValuePair<string, JsonData>> Members
    {
        get
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                yield break;
            }
            foreach (JsonProperty p in element.EnumerateObject())
            {
                if (TryName(p, out string name))
                {
                    yield return new KeyValuePair<string, JsonData>(name, new JsonData(p.Value));
                }
            }
        }
    }

    /// <summary>Number of array elements or object members; 0 for other kinds.</summary>
    public int Count => element.ValueKind switch
    {
        JsonValueKind.Array => element.GetArrayLength(),
        JsonValueKind.Object => element.EnumerateObject().Count(),
        _ => 0,
    };

    /// <summary>Parses <paramref name="text"/>. Never throws: a rejected document gives false, a null root and the reason.</summary>
    public static bool TryParse(string? text, out JsonData? root, out string error)
    {
        root = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "Empty JSON document";
            return false;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Options);
            // Clone copies the tree out of the document's pooled buffers, so nobody has to dispose the result.
            root = new JsonData(document.RootElement.Clone());
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Whether this is an object with a member named <paramref name="key"/> (also when its value is null).</summary>
    public bool Has(string key) => TryGetMember(key, out _);

    /// <summary>A string unchanged, a number or bool as written in the document; <paramref name="def"/> otherwise.</summary>
    public string AsString(string def = "") => element.ValueKind switch
    {
        JsonValueKind.String => TryText(out string text) ? text : def,
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => def,
    };

    /// <summary>A number, or a string holding one, with any fraction dropped; <paramref name="def"/> when there is none or it is out of range.</summary>
    public int AsInt(int def = 0)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (element.TryGetInt32(out int whole))
                {
                    return whole;
                }
                return element.TryGetDouble(out double d) ? Truncate(d, def) : def;
            case JsonValueKind.String:
                if (!TryText(out string s))
                {
                    return def;
                }
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) ? Truncate(parsed, def) : def;
            default:
                return def;
        }
    }

    /// <summary>true/false, or the string "true"/"false" in any letter case; <paramref name="def"/> otherwise.</summary>
    public bool AsBool(bool def = false) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => TryText(out string text) ? ParseBool(text, def) : def,
        _ => def,
    };

    /// <summary>The member's text, or <paramref name="def"/> when it is missing (see <see cref="AsString"/>).</summary>
    public string GetString(string key, string def = "") => this[key]?.AsString(def) ?? def;

    /// <summary>The member's integer, or <paramref name="def"/> when it is missing (see <see cref="AsInt"/>).</summary>
    public int GetInt(string key, int def = 0) => this[key]?.AsInt(def) ?? def;

    /// <summary>The member's bool, or <paramref name="def"/> when it is missing (see <see cref="AsBool"/>).</summary>
    public bool GetBool(string key, bool def = false) => this[key]?.AsBool(def) ?? def;

    /// <summary>The value as written in the document.</summary>
    public override string ToString() => element.GetRawText();

    // A string whose escapes name half a surrogate pair ("\uD800" alone) is valid JSON but no valid text: the reader
    // refuses to unescape it, and it reads like any other value that does not fit.
    private bool TryText(out string text)
    {
        try
        {
            text = element.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private bool TryGetMember(string key, out JsonElement member)
    {
        member = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        try
        {
            return element.TryGetProperty(key, out member);
        }
        catch (InvalidOperationException)
        {
            // Another member's name is no valid text, and the lookup stumbled on it: compare the readable names one by
            // one instead, the last one of the key winning as in the lookup.
            bool found = false;
            foreach (JsonProperty p in element.EnumerateObject())
            {
                if (TryName(p, out string name) && string.Equals(name, key, StringComparison.Ordinal))
                {
                    member = p.Value;
                    found = true;
                }
            }
            return found;
        }
    }

    private static bool ParseBool(string? s, bool def)
    {
        if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return string.Equals(s, "false", StringComparison.OrdinalIgnoreCase) ? false : def;
    }

    private static int Truncate(double d, int def)
    {
        if (!double.IsFinite(d))
        {
            return def;
        }
        double t = Math.Truncate(d);
        return t is >= int.MinValue and <= int.MaxValue ? (int)t : def;
    }
}
