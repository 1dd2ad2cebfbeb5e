using System.Text.RegularExpressions;
using CsCheck;

namespace Quarterline.App.Tests.Properties;

/// <summary>
/// The feedback card's e-mail check runs on whatever is typed or pasted. It must answer at once for any text, and give
/// the answers of the address pattern as written, run by the ordinary (backtracking) engine.
/// </summary>
public sealed class EmailCheckPropertyTests
{
    // Pieces that steer the pattern into its alternatives and its near misses: labels, dots, number groups around 255,
    // word characters beyond ASCII (a combining mark, an Arabic-Indic digit, a connector, a title-case letter, the
    // Kelvin sign), a surrogate pair and a lone half, blanks and line breaks.
    private static readonly Gen<string> Piece = Gen.OneOfConst(
        "a", "Z", "ab", "xyz", "é", "9", "0", "1", "25", "199", "249", "255", "256", "300", "_", "-", ".", "..", "@", "@@",
        "aaaaaaa.", "b1.", "com", "info", "abcde", "\n", "\r\n", " ", "\t", "\u0301", "\u0663", "\u203F", "\u01C5", "\u212A",
        "\uD83D\uDE00", "\uD800", "!", "+", "%");

    private static readonly Gen<string> Number = Gen.OneOf(Gen.Int[0, 300].Select(n => n.ToString("D", System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOfConst("00", "000", "0255", "1000"));

    /// <summary>Near-addresses: a local part, then a dotted IPv4 host or a few labels, then maybe one more piece.</summary>
    private static readonly Gen<string> NearAddress = Gen.Select(
        Gen.OneOf(Piece.Array[1, 3].Select(string.Concat), Gen.String[Gen.Char["abZ9_-.é"], 1, 8]),
        Gen.OneOf(
            Number.Array[3, 5].Select(n => string.Join(".", n)),
            Gen.String[Gen.Char["abZ9_-é"], 1, 6].Array[1, 4].Select(l => string.Join(".", l))),
        Gen.Frequency((2, Gen.Const("")), (1, Gen.OneOfConst(".com", ".abcd", ".abcde", ".c"))),
        Gen.Frequency((3, Gen.Const("")), (2, Piece), (1, Gen.OneOfConst("\n", "\r\n"))),
        (local, host, top, tail) => local + "@" + host + top + tail);

    /// <summary>Texts of up to 40 characters: near-addresses, texts built of pieces, and some of any characters.</summary>
    private static readonly Gen<string> Short = Gen.Frequency(
        (6, NearAddress.Select(t => Cut(t, 40))),
        (4, Piece.Array[0, 14].Select(p => Cut(string.Concat(p), 40))),
        (1, Gen.String[0, 40]),
        (1, Gen.String[Gen.Char["ab1_-.@9Z"], 0, 40]));

    // The pattern exactly as the card names it; "$" there also matches before one final line break, which the card's
    // check does not take (an address never ends in a line break).
    private static readonly Regex Reference = new(FeedbackUI.MatchEmailPattern, RegexOptions.None, TimeSpan.FromSeconds(5));

    [Fact]
    public void Check_ByConstruction_LinearEngineAndLengthCap()
    {
        Assert.True(FeedbackUI.EmailRegex.Options.HasFlag(RegexOptions.NonBacktracking));
        var longest = "ab@" + new string('c', FeedbackUI.MaxEmailLength - 7) + ".com";
        Assert.Equal(FeedbackUI.MaxEmailLength, longest.Length);
        Assert.True(FeedbackUI.validateEmail(longest));
        Assert.False(FeedbackUI.validateEmail("c" + longest));
    }

    [Fact]
    public void Check_ShortTexts_SameAnswersAsThePatternOnTheBacktrackingEngine()
    {
        Short.Sample(text =>
        {
            var expected = Reference.IsMatch(text) && !text.EndsWith('\n');
            Assert.Equal(expected, FeedbackUI.validateEmail(text));
        }, iter: 5000);
    }

    [Fact]
    public void Check_LongAdversarialTexts_AnswerAsBuilt()
    {
        // Addresses built valid, then spoiled at the very end (the backtracking engine's worst case) or made too long.
        var label = Gen.Select(Gen.Char['a', 'z'], Gen.String[Gen.Char["abc019_-"], 1, 30], (first, rest) => first + rest);
        var address = Gen.Select(Gen.String[Gen.Char["abc_-"], 2, 64], label.Array[1, 12], Gen.String[Gen.Char['a', 'z'], 2, 4],
            (local, labels, top) => local + "@" + string.Join(".", labels) + "." + top);
        var spoil = Gen.OneOfConst("", "!", ".", "-", "\n", ".abcde", "@a.bc", ".1");

        Gen.Select(address, spoil, Gen.Int[0, 200]).Sample((good, tail, pad) =>
        {
            var padded = good.Replace("@", new string('a', pad) + "@", StringComparison.Ordinal);
            var text = padded + tail;
            var valid = tail.Length == 0 && text.Length <= FeedbackUI.MaxEmailLength;
            Assert.Equal(valid, FeedbackUI.validateEmail(text));
        }, iter: 300);
    }

    private static string Cut(string text, int max) => text.Length <= max ? text : text[..max];
}
