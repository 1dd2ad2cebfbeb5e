using System.Text;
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
/// A string whose escapes name half a surrogate pair ("\uDC00" alone; valid JSON, but no valid text), or whose bytes
/// are no UTF-8, reads as a value that does not fit, and a member with such a name cannot be looked up.
/// Nothing read from any parsed document throws, and a tree may be read from several threads at once. A tree keeps its
/// document's UTF-8 bytes and one small entry per value, holds no pooled buffer and needs no disposing.
/// </remarks>
public sealed class JsonData
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly JsonTree tree;
    private readonly int index;

    private JsonData(JsonTree tree, int index)
    {
        this.tree = tree;
        this.index = index;
    }

    /// <summary>The kind of this value.</summary>
    public JsonKind Kind => tree[index].Kind;

    /// <summary>True for JSON null.</summary>
    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>The member named <paramref name="key"/> of an object (a JSON null member is a value of kind Null);
    /// null when the key is missing or this is not an object.</summary>
    public JsonData? this[string key]
    {
        get
        {
            int member = tree.FindMember(index, key);
            return member < 0 ? null : new JsonData(tree, member);
        }
    }

    /// <summary>The elements of an array, or the member values of an object in document order; nothing for other kinds.</summary>
    public IEnumerable<JsonData> Elements => Kind is JsonKind.Array or JsonKind.Object ? Children() : [];

    /// <summary>
    /// The members of an object as name and value, in document order; nothing for other kinds. A member whose name is
    /// no valid text (see the class remarks) is left out.
    /// </summary>
    public IEnumerable<KeyValuePair<string, JsonData>> Members
    {
        get
        {
            if (Kind != JsonKind.Object)
            {
                yield break;
            }
            for (int i = index + 1, end = tree[index].End; i < end; i = tree[i].End)
            {
                if (tree.TryGetName(i, out string name))
                {
                    yield return new KeyValuePair<string, JsonData>(name, new JsonData(tree, i));
                }
            }
        }
    }

    /// <summary>Number of array elements or object members (counted one by one); 0 for other kinds.</summary>
    public int Count
    {
        get
        {
            if (Kind is not (JsonKind.Array or JsonKind.Object))
            {
                return 0;
            }
            int count = 0;
            for (int i = index + 1, end = tree[index].End; i < end; i = tree[i].End)
            {
                count++;
            }
            return count;
        }
    }

    /// <summary>Parses <paramref name="text"/>. Never throws: a rejected document gives false, a null root and the reason.</summary>
    /// <remarks>A text holding half a surrogate pair as a character (not as an escape) is no Unicode text and is rejected.</remarks>
    public static bool TryParse(string? text, out JsonData? root, out string error)
    {
        root = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "Empty JSON document";
            return false;
        }
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(text);
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return false;
        }
        return TryParseTree(utf8, out root, out error);
    }

    /// <summary>
    /// Parses a document given as UTF-8 bytes (a leading byte order mark is skipped), as a response body arrives, without
    /// turning it into a string first. Never throws: a rejected document gives false, a null root and the reason.
    /// </summary>
    /// <remarks>
    /// The tree reads its texts from <paramref name="utf8"/> for as long as any part of it is in use, so the bytes must not
    /// change after the call.
    /// </remarks>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out JsonData? root, out string error)
    {
        root = null;
        ReadOnlySpan<byte> span = utf8.Span;
        if (span.StartsWith("\uFEFF"u8))
        {
            utf8 = utf8[3..];
            span = utf8.Span;
        }
        if (span.TrimStart(" \t\r\n"u8).IsEmpty)
        {
            error = "Empty JSON document";
            return false;
        }
        return TryParseTree(utf8, out root, out error);
    }

    /// <summary>Whether this is an object with a member named <paramref name="key"/> (also when its value is null).</summary>
    public bool Has(string key) => tree.FindMember(index, key) >= 0;

    /// <summary>A string unchanged, a number or bool as written in the document; <paramref name="def"/> otherwise.</summary>
    public string AsString(string def = "") => JsonReadings.Text(tree, index, def);

    /// <summary>A number, or a string holding one, with any fraction dropped; <paramref name="def"/> when there is none or it is out of range.</summary>
    public int AsInt(int def = 0) => JsonReadings.Int(tree, index, def);

    /// <summary>true/false, or the string "true"/"false" in any letter case; <paramref name="def"/> otherwise.</summary>
    public bool AsBool(bool def = false) => JsonReadings.Bool(tree, index, def);

    /// <summary>The member's text, or <paramref name="def"/> when it is missing (see <see cref="AsString"/>).</summary>
    public string GetString(string key, string def = "")
    {
        int member = tree.FindMember(index, key);
        return member < 0 ? def : JsonReadings.Text(tree, member, def);
    }

    /// <summary>The member's integer, or <paramref name="def"/> when it is missing (see <see cref="AsInt"/>).</summary>
    public int GetInt(string key, int def = 0)
    {
        int member = tree.FindMember(index, key);
        return member < 0 ? def : JsonReadings.Int(tree, member, def);
    }

    /// <summary>The member's bool, or <paramref name="def"/> when it is missing (see <see cref="AsBool"/>).</summary>
    public bool GetBool(string key, bool def = false)
    {
        int member = tree.FindMember(index, key);
        return member < 0 ? def : JsonReadings.Bool(tree, member, def);
    }

    /// <summary>The value as written in the document.</summary>
    public override string ToString() => Encoding.UTF8.GetString(tree.Raw(index));

    private static bool TryParseTree(ReadOnlyMemory<byte> utf8, out JsonData? root, out string error)
    {
        try
        {
            root = new JsonData(JsonTree.Parse(utf8), 0);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            root = null;
            error = e.Message;
            return false;
        }
    }

    private IEnumerable<JsonData> Children()
    {
        for (int i = index + 1, end = tree[index].End; i < end; i = tree[i].End)
        {
            yield return new JsonData(tree, i);
        }
    }
}
