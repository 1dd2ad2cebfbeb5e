using System.Text.RegularExpressions;
using CsCheck;

namespace Quarterline.App.Tests.Engage;

public class FeedbackValidationTests
{
    // A worst case for the backtracking engine: many nested labels that only fail at the very end.
    public static readonly string WorstCase = "a@" + string.Concat(Enumerable.Repeat("aaaaaaaaa.", 10)) + "a!";

    [Theory]
    [InlineData("a@bc.co", true)]
    [InlineData("a@b.co", false)] // a domain label needs two characters
    [InlineData("ab@example.com", true)]
    [InlineData("first.last@mail.example.info", true)]
    [InlineData("x_y-z@example.org", true)]
    [InlineData("a@example.abcd", true)]
    [InlineData("a@example.abcde", false)]
    [InlineData("a@example.c", false)]
    [InlineData("1@example.com", false)] // a one-character local part must be a letter
    [InlineData("12@example.com", true)]
    [InlineData("ab@192.168.0.255", true)]
    [InlineData("ab@255.255.255.255", true)]
    [InlineData("ab@0.0.0.0", true)]
    [InlineData("ab@192.168.0.256", false)]
    [InlineData("ab@256.1.1.1", false)]
    [InlineData("ab@1.2.3", false)]
    [InlineData("ab@example.com\n", false)]
    [InlineData("ab@example.com\r\n", false)]
    [InlineData(" ab@example.com", false)]
    [InlineData("ab@@example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ValidateEmail_Table(string? email, bool valid) => Assert.Equal(valid, FeedbackUI.validateEmail(email));

    [Fact]
    public void ValidateEmail_UnicodeLettersInTheLocalPart_ButDomainLabelsStartWithAnAsciiLetter()
    {
        Assert.True(FeedbackUI.validateEmail("\u00E9l\u00E8ve@ecole.fr"));
        Assert.False(FeedbackUI.validateEmail("eleve@\u00E9cole.fr"));
    }

    [Fact]
    public void ValidateEmail_LongerThan254_Refused()
    {
        var local = new string('a', 64);
        var fits = local + "@" + string.Join(".", Enumerable.Repeat(new string('b', 40), 4)) + ".com";
        var domain = string.Join(".", Enumerable.Repeat(new string('b', 45), 4));

        Assert.True(fits.Length <= 254 && FeedbackUI.validateEmail(fits));
        Assert.False(FeedbackUI.validateEmail(local + "@" + domain + "." + new string('c', 20) + ".com"));
    }

    [Fact]
    public void ValidateEmail_WorstCase_AnswersFalse()
    {
        // With the backtracking engine this call runs for minutes; here it is one linear pass.
        Assert.False(FeedbackUI.validateEmail(WorstCase));
        Assert.False(FeedbackUI.validateEmail(new string('a', 120) + "@" + string.Concat(Enumerable.Repeat("a.", 60)) + "!"));
    }

    [Fact]
    public void ValidateEmail_SameLanguageAsThePatternAnchoredAtTheEnd()
    {
        // The pattern as written, run by the ordinary engine on short texts where backtracking stays cheap.
        var reference = new Regex(FeedbackUI.MatchEmailPattern[..^1] + @"\z", RegexOptions.None, TimeSpan.FromSeconds(5));
        var text = Gen.String[Gen.Char["ab1_-.@9Z"], 0, 16];

        text.Sample(email => FeedbackUI.validateEmail(email) == reference.IsMatch(email), iter: 20_000);
    }
}
