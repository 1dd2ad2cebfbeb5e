/*
 * Checks how downloaded text becomes key and value settings, one per line, and what the optional
 * per-line callback is told.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class ConfigurationTextTests
{
    /// <summary>
    /// The value ends at a second equals sign, so "a=b" keeps only "a". Outer spaces and tabs go,
    /// inner spaces stay, and an empty value still counts as a setting.
    /// </summary>
    [Theory]
    [InlineData("TIME_ADS = 30 ", "TIME_ADS", "30")]
    [InlineData("ADS_LIST=a=b", "ADS_LIST", "a")]
    [InlineData("TEST_ADS=True", "TEST_ADS", "True")]
    [InlineData("\tDEBUG\t=\t\t", "DEBUG", "")]
    [InlineData("EVA_INTER=start fetch live", "EVA_INTER", "start fetch live")]
    public void Parse_OneLine_KeyAndValueTrimmedUpToSecondEquals(string line, string key, string value)
    {
        var setting = Assert.Single(ConfigurationText.Parse(line));
        Assert.Equal(key, setting.Key);
        Assert.Equal(value, setting.Value);
    }

    /// <summary>
    /// A lone carriage return also ends a line. A line with an empty key is dropped, while a
    /// repeated key is kept in order, so `A` appears twice.
    /// </summary>
    [Fact]
    public void Parse_MixedLineEndings_EveryLineReadAndLinesWithoutEqualsSkipped()
    {
        var body = "A=1\r\nB=2\rC=3\n\nno equals here\n=orphan\nA=4";

        var settings = ConfigurationText.Parse(body);

        Assert.Equal(
            new[] { ("A", "1"), ("B", "2"), ("C", "3"), ("A", "4") },
            settings.Select(s => (s.Key, s.Value)));
    }

    [Fact]
    public void Parse_EveryLine_ReportedWithItsPartCount()
    {
        var seen = new List<(string, int)>();

        ConfigurationText.Parse("A=1=2\r\nplain\r\n", (line, parts) => seen.Add((line, parts)));

        Assert.Equal(new[] { ("A=1=2", 3), ("plain", 1) }, seen);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Parse_NoBody_NoSettings(string? body)
    {
        Assert.Empty(ConfigurationText.Parse(body));
    }
}
