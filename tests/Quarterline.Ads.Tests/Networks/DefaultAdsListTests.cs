/*
 * Pins down how the house ad list is parsed and how a web target is told from a package name.
 * Entries are separated by semicolons and their fields by commas, in the order target, picture,
 * title.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Networks;

public class DefaultAdsListTests
{
    [Fact]
    public void Parse_TwoEntriesWithBlanksTitleAndTrailingSeparator_TrimmedFieldsAndEmptyPieceSkipped()
    {
        // The last semicolon leaves an empty third piece, which gives no entry. The first entry
        // has two fields, so its title is null and not an empty text.
        var entries = DefaultAdsList.Parse(
            "  com.maker.hoops ,  http://127.0.0.1/a.png  ;http://maker.example/fantasy, http://127.0.0.1/b.png , Fantasy Huddle ;");

        Assert.Equal(
            new[]
            {
                new DefaultAdsList.Entry("com.maker.hoops", "http://127.0.0.1/a.png", null),
                new DefaultAdsList.Entry("http://maker.example/fantasy", "http://127.0.0.1/b.png", "Fantasy Huddle"),
            },
            entries);
    }

    /// <summary>
    /// An entry needs at least a target and a picture. Null, bare separators and lone targets give
    /// an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("com.maker.hoops")]
    [InlineData(";;")]
    [InlineData("com.maker.hoops;com.maker.puck")]
    public void Parse_NoEntryWithTwoFields_Nothing(string? value)
    {
        Assert.Empty(DefaultAdsList.Parse(value));
    }

    [Fact]
    public void Parse_FieldsBeyondTheThird_Ignored()
    {
        var entry = Assert.Single(DefaultAdsList.Parse("pkg,pic,title,extra,more"));

        Assert.Equal(new DefaultAdsList.Entry("pkg", "pic", "title"), entry);
    }

    /// <summary>
    /// Only the start of the text counts, so "com.maker.http" is a package name, and upper case
    /// "HTTP" does not match either.
    /// </summary>
    [Theory]
    [InlineData("http://maker.example", true)]
    [InlineData("https://maker.example", true)]
    [InlineData("HTTP://maker.example", false)]
    [InlineData("com.maker.http", false)]
    public void IsWebTarget_PrefixHttp_CaseSensitive(string target, bool web)
    {
        Assert.Equal(web, DefaultAdsList.IsWebTarget(target));
    }
}
