/*
 * Checks that JsonData parsed from bytes behaves like JsonData parsed from a string, and covers
 * what only bytes can bring: slices of a larger buffer, a byte order mark and invalid UTF-8. A
 * property test compares both overloads on generated documents by having Describe and Walk flatten
 * each outcome into one string. The other tests parse fixed documents, mostly through Parse, and
 * read values back with the typed getters.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Quarterline.Platform.Json;
using Quarterline.Platform.Tests.Properties;

namespace Quarterline.Platform.Tests.Json;

/// <summary>Documents given as the UTF-8 bytes of a response body.</summary>
public sealed class JsonDataBytesTests
{
    /// <summary>
    /// Fails the test with the parser's own error text if the document is rejected, so callers can
    /// rely on a root.
    /// </summary>
    private static JsonData Parse(ReadOnlyMemory<byte> utf8)
    {
        Assert.True(JsonData.TryParse(utf8, out JsonData? root, out string error), error);
        return root!;
    }

    /// <summary>
    /// Sample fails on a generated text for which the two descriptions differ. As a description
    /// holds either the error or each value read, both overloads must agree on rejections too.
    /// </summary>
    [Fact]
    public void TryParse_BytesOfAnyText_ReadLikeTheText()
    {
        // A text with half a surrogate pair as a character has no UTF-8 form, and a leading byte order mark is dropped
        // from bytes only; every other text must read the same either way.
        JsonText.Document.Where(t => !t.StartsWith('\uFEFF') && !HasLoneSurrogate(t)).Sample(text =>
            Describe(JsonData.TryParse(text, out var a, out var ea), a, ea) ==
            Describe(JsonData.TryParse(Encoding.UTF8.GetBytes(text), out var b, out var eb), b, eb));
    }

    [Fact]
    public void TryParse_SliceOfALargerArray_ReadsOnlyTheSlice()
    {
        // The wanted part starts at byte 5, after {"x":, and is 28 bytes long. The text is pure
        // ASCII, so string lengths serve as byte counts; reading on would meet the closing brace
        // and "tail".
        byte[] buffer = Encoding.UTF8.GetBytes("{\"x\":[1,{\"a\":\"b\\u0021\",\"n\":\"12\"}]}tail");
        int start = "{\"x\":".Length;
        int length = "[1,{\"a\":\"b\\u0021\",\"n\":\"12\"}]".Length;

        JsonData root = Parse(buffer.AsMemory(start, length));

        // ToString gives the escape back as written, while GetString below decodes it to "!" and
        // GetInt accepts the quoted "12".
        Assert.Equal("[1,{\"a\":\"b\\u0021\",\"n\":\"12\"}]", root.ToString());
        JsonData inner = root.Elements.Last();
        Assert.Equal("b!", inner.GetString("a"));
        Assert.Equal(12, inner.GetInt("n"));
        Assert.Equal(new[] { "a", "n" }, inner.Members.Select(m => m.Key));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(3_000)]
    [InlineData(70_000)]
    public void TryParse_ManyValues_EveryValueAndMemberReadsBack(int n)
    {
        // Short values hold more nodes per byte than the tree first guesses, and containers, members and a repeated
        // name then lie across the pieces the tree keeps its nodes in.
        var text = new StringBuilder("{\"first\":\"f\",\"numbers\":[");
        // Single digits keep each number at two bytes with its comma, the densest case for nodes
        // per byte.
        for (int i = 0; i < n; i++) text.Append(i > 0 ? "," : "").Append(i % 10);
        text.Append("],\"objects\":[");
        for (int i = 0; i < n; i++) text.Append(i > 0 ? "," : "").Append("{\"i\":").Append(i).Append(",\"s\":\"v").Append(i).Append("\"}");
        text.Append("],\"first\":\"last\"}");

        JsonData root = Parse(Encoding.UTF8.GetBytes(text.ToString()));

        // The name occurs at both ends of the object, and the later value wins.
        Assert.Equal("last", root.GetString("first"));
        Assert.Equal(Enumerable.Range(0, n).Select(i => i % 10), root["numbers"]!.Elements.Select(e => e.AsInt()));
        JsonData objects = root["objects"]!;
        Assert.Equal(n, objects.Count);
        Assert.Equal(Enumerable.Range(0, n), objects.Elements.Select(o => o.GetInt("i")));
        Assert.Equal("v" + (n - 1), objects.Elements.Last().GetString("s"));
        // The output equals the input, so both members named "first" are still there.
        Assert.Equal(text.ToString(), root.ToString());
    }

    [Fact]
    public void TryParse_ByteOrderMarkFirst_Skipped()
    {
        // GetBytes encodes the leading U+FEFF like any other character, so the bytes really begin
        // with the mark.
        Assert.Equal(1, Parse(Encoding.UTF8.GetBytes("\uFEFF{\"a\":1}")).GetInt("a"));
    }

    /// <summary>
    /// A null error stands for a rejection whose wording is left open; the text must still not be
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("", "Empty JSON document")]
    [InlineData(" \r\n\t", "Empty JSON document")]
    [InlineData("\uFEFF", "Empty JSON document")]
    [InlineData("{", null)]
    [InlineData("[1] x", null)]
    [InlineData("<html>502</html>", null)]
    [InlineData("{'a':1}", null)]
    [InlineData("/* nothing */", null)]
    public void TryParse_RejectedBytes_FalseWithErrorText(string text, string? error)
    {
        Assert.False(JsonData.TryParse(Encoding.UTF8.GetBytes(text), out JsonData? root, out string reason));
        Assert.Null(root);
        Assert.NotEqual("", reason);
        if (error is not null)
        {
            Assert.Equal(error, reason);
        }
    }

    [Fact]
    public void TryParse_CommentsAndTrailingCommas_Accepted()
    {
        // One comment stands before the root and one ends at the line break; the comma after 2
        // must not add a third element.
        JsonData root = Parse(Encoding.UTF8.GetBytes("/* list */ {\"a\":[1,2,],// note\n\"b\":\"x\",}"));

        Assert.Equal(2, root["a"]!.Count);
        Assert.Equal("x", root.GetString("b"));
    }

    [Fact]
    public void Readings_BytesThatAreNoUtf8_DoNotFitAndNeverThrow()
    {
        var bytes = new List<byte>();
        bytes.AddRange("{\"v\":\""u8.ToArray());
        // The byte 0xFF occurs nowhere in valid UTF-8, so the value of "v" cannot be decoded
        // although a digit follows it.
        bytes.AddRange(new byte[] { 0xFF, (byte)'7' });
        bytes.AddRange("\",\""u8.ToArray());
        // 0xC3 opens a two-byte sequence, but a quote comes next, so this member's name is broken.
        bytes.Add(0xC3);
        bytes.AddRange("\":1,\"w\":\"caf\u00e9\"}"u8.ToArray());

        JsonData root = Parse(bytes.ToArray());

        Assert.Equal("dflt", root.GetString("v", "dflt"));
        Assert.Equal(-1, root.GetInt("v", -1));
        Assert.Equal("caf\u00e9", root.GetString("w"));
        // The member with the broken name is missing here, yet its value still counts among the
        // three elements below.
        Assert.Equal(new[] { "v", "w" }, root.Members.Select(m => m.Key));
        Assert.Equal(3, root.Elements.Count());
        // Writing the document out puts U+FFFD in place of the bad byte and keeps the 7.
        Assert.StartsWith("{\"v\":\"\uFFFD7\"", root.ToString());
    }

    /// <summary>
    /// True if a surrogate stands without its partner: a high one followed at once by a low one is
    /// a pair, anything else, such as a high one at the end, is alone.
    /// </summary>
    private static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                // Steps over the low half, which the next round would otherwise take for a lone
                // one.
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Turns the outcome of a parse into text, so that two outcomes can be compared with a plain
    /// string comparison.
    /// </summary>
    private static string Describe(bool ok, JsonData? root, string error)
    {
        if (!ok)
        {
            return "rejected: " + error;
        }
        var sb = new StringBuilder();
        Walk(root!, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Appends each reading of a value, then does the same for its children, depth first. The
    /// fallbacks are unusual values, so a reading that did not fit is told apart from an empty
    /// string or a zero.
    /// </summary>
    private static void Walk(JsonData v, StringBuilder sb)
    {
        sb.Append(v.Kind).Append('|').Append(v.AsString("\u2400")).Append('|')
            .Append(v.AsInt(-7).ToString(CultureInfo.InvariantCulture)).Append('|').Append(v.AsBool(true)).Append('|')
            .Append(v.Count).Append('|').Append(v.ToString()).Append('|');
        // Asks for each listed name whether or not the value has it, so lookups that miss are
        // compared as well.
        foreach (string name in JsonText.Names)
        {
            sb.Append(v.Has(name)).Append(v.GetString(name, "\u2400")).Append(v.GetInt(name, -7)).Append(v.GetBool(name));
        }
        foreach (var (name, _) in v.Members)
        {
            sb.Append('{').Append(name).Append('}');
        }
        sb.Append('[');
        foreach (JsonData child in v.Elements)
        {
            Walk(child, sb);
            sb.Append(',');
        }
        sb.Append(']');
    }
}
