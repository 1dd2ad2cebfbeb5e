/*
 * Checks JsonData as a lenient reader of JSON: text goes through TryParse, and the tests then read
 * the tree by member name, by element order and by typed getters. The typed readings never throw
 * in these tests: a value that is missing or does not fit gives the caller's default. Most tests
 * start from Parse, which insists that the text is accepted; those about rejected text call
 * TryParse themselves and expect false, a null root and an error text. The tests share no state,
 * so their order does not matter.
 */
using Quarterline.Platform.Json;

namespace Quarterline.Platform.Tests.Json;

public sealed class JsonDataTests
{
    /// <summary>
    /// The parser's own error text is passed as the assertion message, so a row that is wrongly
    /// rejected shows why. The assertion also backs the null-forgiving return: past it, TryParse
    /// has said true.
    /// </summary>
    private static JsonData Parse(string text)
    {
        Assert.True(JsonData.TryParse(text, out JsonData? root, out string error), error);
        return root!;
    }

    /// <summary>
    /// Each row: the JSON value of member "v" (null = member missing), then its text, integer and bool readings with
    /// defaults "", 0, false. An escape naming half a surrogate pair makes a string that does not fit any reading.
    /// </summary>
    [Theory]
    [InlineData("\"Giants\"", "Giants", 0, false)]
    [InlineData("\"\"", "", 0, false)]
    [InlineData("21", "21", 21, false)]
    [InlineData("-3", "-3", -3, false)]
    [InlineData("1.50", "1.50", 1, false)]
    [InlineData("-2.9", "-2.9", -2, false)]
    [InlineData("1e2", "1e2", 100, false)]
    [InlineData("3000000000", "3000000000", 0, false)]
    [InlineData("\"21\"", "21", 21, false)]
    [InlineData("\" 7 \"", " 7 ", 7, false)]
    [InlineData("\"2.5\"", "2.5", 2, false)]
    [InlineData("\"21a\"", "21a", 0, false)]
    [InlineData("\"NaN\"", "NaN", 0, false)]
    [InlineData("true", "true", 0, true)]
    [InlineData("false", "false", 0, false)]
    [InlineData("\"true\"", "true", 0, true)]
    [InlineData("\"TRUE\"", "TRUE", 0, true)]
    [InlineData("\"yes\"", "yes", 0, false)]
    [InlineData("1", "1", 1, false)]
    [InlineData("\"\\uD83C\\uDFC8 4\"", "\U0001F3C8 4", 0, false)]
    [InlineData("\"\\uDC00\"", "", 0, false)]
    [InlineData("\"7\\uD800\"", "", 0, false)]
    [InlineData("\"tru\\u0065\"", "true", 0, true)]
    [InlineData("null", "", 0, false)]
    [InlineData("{\"a\":1}", "", 0, false)]
    [InlineData("[1,2]", "", 0, false)]
    [InlineData(null, "", 0, false)]
    public void Readings_MemberValue_FollowTheReadingRules(string? json, string text, int integer, bool flag)
    {
        // A null row leaves "v" out of the object altogether, while the row holding the text
        // "null" gives a member whose value is JSON null. Both must read as the defaults, but they
        // reach them by different ways.
        JsonData root = Parse(json is null ? "{\"other\":1}" : "{\"v\":" + json + "}");

        Assert.Equal(text, root.GetString("v"));
        Assert.Equal(integer, root.GetInt("v"));
        Assert.Equal(flag, root.GetBool("v"));
    }

    /// <summary>
    /// The defaults here differ from "", 0 and false, so a getter that ignored its default argument
    /// would be caught. None of these five values can be read as an integer.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("\"x\"")]
    [InlineData("false")]
    [InlineData("\"\\uDC00\"")]
    public void Readings_NotFitting_GiveTheCallersDefault(string json)
    {
        JsonData root = Parse("{\"v\":" + json + "}");

        Assert.Equal(-1, root.GetInt("v", -1));
        Assert.Equal(-1, root.GetInt("missing", -1));
        Assert.True(root.GetBool("missing", true));
        Assert.Equal("dflt", root.GetString("missing", "dflt"));
        // Only these three have no text reading. The string "x" reads as itself and false reads as
        // "false", so the default would be wrong for them.
        if (json is "null" or "{}" or "\"\\uDC00\"")
        {
            Assert.Equal("dflt", root.GetString("v", "dflt"));
        }
        // The value false is a real bool reading and must win over the default true; the other
        // four are no bool and fall back.
        if (json is not "false")
        {
            Assert.True(root.GetBool("v", true));
        }
    }

    [Fact]
    public void Indexer_KeysCaseSensitiveNullMemberAndNonObject_AsDocumented()
    {
        JsonData root = Parse("{\"Score\":1,\"score\":2,\"team\":null,\"list\":[1]}");

        Assert.Equal(1, root.GetInt("Score"));
        Assert.Equal(2, root.GetInt("score"));
        Assert.Null(root["SCORE"]);
        Assert.True(root.Has("team"));
        // A member holding JSON null is an object of its own with IsNull set, whereas an absent
        // member is a C# null. Has tells the two apart, and indexing into the JSON null gives null
        // again.
        Assert.True(root["team"]!.IsNull);
        Assert.Null(root["team"]!["name"]);
        Assert.False(root.Has("nothing"));
        // An array is not indexed by the text of a position: "0" finds nothing although the list
        // has one element.
        Assert.Null(root["list"]!["0"]);
    }

    [Fact]
    public void Indexer_RepeatedKey_LastWins()
    {
        Assert.Equal(9, Parse("{\"a\":1,\"a\":9}").GetInt("a"));
    }

    [Theory]
    [InlineData("{\"a\":1,\"\\u0061\":2}", "a", 2)]
    [InlineData("{\"\\u0061\":1,\"a\":2,\"b\":3}", "a", 2)]
    [InlineData("{\"\u00e9\":1,\"e\":2}", "\u00e9", 1)]
    [InlineData("{\"\\u00e9\":3,\"\u00e8\":4}", "\u00e9", 3)]
    [InlineData("{\"\\uD800\":1,\"id\":7}", "id", 7)]
    [InlineData("{\"x\":{\"y\":5,\"z\":[1]},\"y\":[{\"y\":6}],\"a\":8}", "y", -1)]
    [InlineData("{\"x\":{\"y\":5,\"z\":[1]},\"y\":[{\"y\":6}],\"a\":8}", "a", 8)]
    public void Indexer_EscapedNonAsciiAndNestedNames_FoundByTheirText(string json, string key, int expected)
    {
        // -1: the member is there but is no integer.
        Assert.Equal(expected, Parse(json).GetInt(key, -1));
        // GetInt gives -1 for an absent member too, so presence has to be asserted separately.
        Assert.True(Parse(json).Has(key));
    }

    [Fact]
    public void Elements_NestedContainers_EachSiblingAfterTheWholeSubtreeBeforeIt()
    {
        // The first element holds an array with an object inside it, followed by "c". Finding "c",
        // and then the second element, works only if the walk skips a whole subtree and not just
        // one value.
        JsonData root = Parse("[{\"a\":[1,{\"b\":2}],\"c\":3},[[]],{},\"s\"]");

        Assert.Equal(new[] { JsonKind.Object, JsonKind.Array, JsonKind.Object, JsonKind.String }, root.Elements.Select(e => e.Kind));
        Assert.Equal(4, root.Count);
        JsonData first = root.Elements.First();
        Assert.Equal(new[] { "a", "c" }, first.Members.Select(m => m.Key));
        Assert.Equal(3, first.GetInt("c"));
        Assert.Equal(2, first["a"]!.Elements.Last().GetInt("b"));
        // For a container, ToString gives its JSON text, here with both pairs of brackets.
        Assert.Equal("[[]]", root.Elements.ElementAt(1).ToString());
        Assert.Equal(0, root.Elements.ElementAt(2).Count);
    }

    [Fact]
    public void Elements_ArrayObjectAndScalar_InDocumentOrder()
    {
        Assert.Equal(new[] { 3, 1, 2 }, Parse("[3,1,2]").Elements.Select(e => e.AsInt()));
        // The keys and values are out of alphabetical order on purpose: a sorted store would fail
        // here.
        Assert.Equal(new[] { "z", "a", "m" }, Parse("{\"k1\":\"z\",\"k0\":\"a\",\"k2\":\"m\"}").Elements.Select(e => e.AsString()));
        Assert.Equal(new[] { "k1", "k0" }, Parse("{\"k1\":1,\"k0\":2}").Members.Select(m => m.Key));
        Assert.Empty(Parse("42").Elements);
        Assert.Empty(Parse("null").Elements);
    }

    [Fact]
    public void Path_NestedMembersWithNullOnTheWay_GivesNullNotThrow()
    {
        JsonData clip = Parse("{\"links\":{\"source\":{\"HD\":{\"href\":\"http://h/hd.mp4\"}},\"mobile\":null}}");

        Assert.Equal("http://h/hd.mp4", clip["links"]?["source"]?["HD"]?["href"]?.AsString());
        // "mobile" is JSON null and so not a C# null, which means the ?. after it does not stop;
        // the indexer itself has to answer null for "source".
        Assert.Null(clip["links"]?["mobile"]?["source"]?["href"]);
        Assert.Null(clip["links"]?["source"]?["full"]?["href"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,2] trailing")]
    [InlineData("<html>404</html>")]
    [InlineData("{'a':1}")]
    public void TryParse_RejectedDocument_FalseWithErrorText(string? text)
    {
        Assert.False(JsonData.TryParse(text, out JsonData? root, out string error));
        Assert.Null(root);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void TryParse_TooDeep_RejectedNotStackOverflow()
    {
        // The brackets are balanced, so the text is well formed and only its depth of 10,000 can
        // be the reason to reject it.
        string deep = new string('[', 10_000) + new string(']', 10_000);

        Assert.False(JsonData.TryParse(deep, out _, out string error));
        Assert.NotEqual("", error);
    }

    [Fact]
    public void TryParse_TrailingCommaAndComment_Accepted()
    {
        // The comment runs to the line break, so "b" is outside it and must be read. The comma
        // after 2 adds no third element.
        JsonData root = Parse("{\"a\":[1,2,],// note\n\"b\":\"x\",}");

        Assert.Equal(2, root["a"]!.Count);
        Assert.Equal("x", root.GetString("b"));
    }

    [Fact]
    public void AsString_UnicodeAndEscapes_Decoded()
    {
        Assert.Equal("Café \"A\"\n", Parse("{\"s\":\"Caf\\u00e9 \\\"A\\\"\\n\"}").GetString("s"));
    }
}
