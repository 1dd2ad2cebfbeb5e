using System.Globalization;
using System.Text;
using CsCheck;
using Quarterline.Platform.Json;

namespace Quarterline.Platform.Tests.Properties;

/// <summary>The JSON reader takes any text from outside: it must never throw, and must read the same text the same way.</summary>
public sealed class JsonDataPropertyTests
{
    [Fact]
    public void TryParse_AnyText_NeverThrowsAndEveryReadingOfTheTreeIsSafe()
    {
        JsonText.Document.Sample(text => { _ = Describe(text); });
    }

    [Fact]
    public void TryParse_SameText_GivesTheSameTree()
    {
        JsonText.Document.Sample(text => Describe(text) == Describe(text));
    }

    [Fact]
    public void TryParse_WrittenBack_ReadsTheSameAgain()
    {
        // What the reader writes out of a value it accepted is itself accepted, and read the same way.
        JsonText.Document.Sample(text =>
        {
            if (!JsonData.TryParse(text, out var root, out _) || root is null)
            {
                return true;
            }
            return JsonData.TryParse(root.ToString(), out var again, out _) && Describe(again!) == Describe(root);
        });
    }

    /// <summary>Escapes that name half a surrogate pair: valid JSON grammar, but no valid text.</summary>
    [Theory]
    [InlineData("\"\\uD800\"")]
    [InlineData("{\"v\":\"\\uDC00 tail\"}")]
    [InlineData("[\"\\uDFFF\\uD800\"]")]
    [InlineData("{\"\\uD800\":1,\"id\":\"7\"}")]
    public void Readings_LoneSurrogateEscape_NeverThrow(string json)
    {
        var first = Describe(json);

        Assert.Equal(first, Describe(json));
    }

    /// <summary>Parses <paramref name="text"/> and reads every part of the result in every way, into one line.</summary>
    internal static string Describe(string text)
    {
        var ok = JsonData.TryParse(text, out var root, out var error);
        if (!ok)
        {
            Assert.Null(root);
            Assert.False(string.IsNullOrEmpty(error));
            return "rejected: " + error;
        }
        Assert.NotNull(root);
        return Describe(root);
    }

    private static string Describe(JsonData value)
    {
        var sb = new StringBuilder();
        Walk(value, sb);
        return sb.ToString();
    }

    private static void Walk(JsonData v, StringBuilder sb)
    {
        sb.Append(v.Kind).Append('|').Append(v.IsNull).Append('|')
            .Append(v.AsString("\u2400")).Append('|')
            .Append(v.AsInt(-7).ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(v.AsBool(true)).Append('|')
            .Append(v.Count.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(v.ToString()).Append('|');
        foreach (var name in JsonText.Names)
        {
            sb.Append(v.Has(name)).Append(v[name]?.Kind.ToString() ?? "-")
                .Append(v.GetString(name, "\u2400")).Append(v.GetInt(name, -7)).Append(v.GetBool(name));
        }
        foreach (var (name, member) in v.Members)
        {
            sb.Append('{').Append(name).Append(':').Append(v[name]?.ToString()).Append('}');
            _ = member.Kind;
        }
        sb.Append('[');
        foreach (var child in v.Elements)
        {
            Walk(child, sb);
            sb.Append(',');
        }
        sb.Append(']');
    }
}
