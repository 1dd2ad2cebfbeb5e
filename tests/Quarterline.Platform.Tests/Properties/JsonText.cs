using System.Text;
using CsCheck;

namespace Quarterline.Platform.Tests.Properties;

/// <summary>
/// Generators of JSON-ish text: well-formed documents of nested values with awkward leaves (lone surrogate escapes,
/// numbers out of every range, control characters, repeated member names), the same documents damaged (cut short,
/// a character thrown in, a trailing comma, a comment), nesting past the reader's depth limit, and plain random text.
/// </summary>
internal static class JsonText
{
    /// <summary>Member names that the readers look up, so lookups hit as often as they miss.</summary>
    public static readonly string[] Names = ["id", "v", "links", "videos", "home", "score", "", "\u00e9", "a b"];

    private static readonly Gen<string> Number = Gen.OneOfConst(
        "0", "-0", "1", "-1", "21", "2147483647", "2147483648", "-2147483649", "1.5", "-2.9", "1e2", "1E400", "-1e400",
        "1e-400", "0.0000001", "123456789012345678901234567890", "3.4028236e38", "1.7976931348623157e308");

    private static readonly Gen<string> Escape = Gen.OneOfConst(
        "\\\"", "\\\\", "\\/", "\\b", "\\f", "\\n", "\\r", "\\t", "\\u00e9", "\\u0000", "\\uD800", "\\uDC00",
        "\\uD83C\\uDFC8", "\\uDFFF\\uD800", "\\u12", "\\x41", "\\");

    private static readonly Gen<string> Piece = Gen.Frequency(
        (6, Gen.String[Gen.Char["abcXYZ019 _-.:/=;,"], 0, 8]),
        (2, Escape),
        (1, Gen.String[0, 4]),
        (1, Gen.OneOfConst("true", "TRUE", "12", " 7 ", "2.5", "NaN", "Infinity", "2025-09-14T17:00Z", "\u0001", "\"")));

    /// <summary>String literals, mostly quoted properly, sometimes with raw control characters or a bad escape.</summary>
    public static readonly Gen<string> StringLiteral = Piece.Array[0, 4].Select(parts => "\"" + string.Concat(parts) + "\"");

    private static readonly Gen<string> Leaf = Gen.Frequency(
        (3, StringLiteral),
        (3, Number),
        (1, Gen.OneOfConst("true", "false", "null")),
        (1, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    private static readonly Gen<string> Key = Gen.Frequency(
        (4, Gen.OneOfConst(Names).Select(n => "\"" + n + "\"")),
        (1, StringLiteral));

    /// <summary>A JSON-ish value nested at most <paramref name="depth"/> levels.</summary>
    public static Gen<string> Value(int depth)
    {
        if (depth <= 0)
        {
            return Leaf;
        }
        var inner = Value(depth - 1);
        var array = inner.Array[0, 5].Select(items => "[" + string.Join(",", items) + "]");
        var member = Gen.Select(Key, inner, (k, v) => k + ":" + v);
        var obj = member.Array[0, 5].Select(members => "{" + string.Join(",", members) + "}");
        return Gen.Frequency((3, Leaf), (2, array), (2, obj));
    }

    /// <summary>Well-formed or nearly so: nested values, some of them damaged.</summary>
    public static readonly Gen<string> Document = Gen.Frequency(
        (5, Value(4)),
        (3, Gen.Select(Value(4), Gen.Int[0, 1000], Gen.Int[0, 5], Gen.Char, Damage)),
        (1, Gen.Int[60, 70].Select(n => new string('[', n) + "1" + new string(']', n))),
        (1, Gen.Int[60, 70].Select(n => string.Concat(Enumerable.Repeat("{\"v\":", n)) + "null" + new string('}', n))),
        (1, Gen.String));

    private static string Damage(string doc, int at, int how, char c)
    {
        var i = doc.Length == 0 ? 0 : at % doc.Length;
        return how switch
        {
            0 => doc[..i],
            1 => doc.Insert(i, c.ToString()),
            2 => doc.Length > 1 ? doc[..i] + "," + doc[i..] : doc + ",",
            3 => "/* note */" + doc + "// end",
            4 => new StringBuilder(doc).Append(doc).ToString(),
            _ => doc.Length > 0 ? doc.Remove(i, 1) : doc,
        };
    }
}
