/*
 * Pins how an accept list decides whether a named ad location may proceed, by feeding pairs of
 * list and name to AcceptList.Accepts.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class AcceptListTests
{
    /// <summary>
    /// Lower-case "all" is the wildcard, with blanks around it ignored, whereas "All" refuses
    /// "replay". "how" passes because "show" contains it; "liove" occurs nowhere in the list.
    /// </summary>
    [Theory]
    [InlineData("all", "anything", true)]
    [InlineData("  all  ", "replay", true)]
    [InlineData("", "replay", true)]
    [InlineData("   ", "replay", true)]
    [InlineData("start fetch popup live show", "", true)]
    [InlineData("start fetch popup live show", null, true)]
    [InlineData("start fetch popup live show", "LIVE", true)]
    [InlineData("start fetch popup live show", "how", true)]
    [InlineData("start fetch popup live show", "liove", false)]
    [InlineData("start fetch popup live show", "replay", false)]
    [InlineData("All", "replay", false)]
    [InlineData("START,FETCH", "fetch", true)]
    public void Accepts_ListAndName_MatchesAsCaseInsensitiveSubstring(string list, string? name, bool expected)
    {
        Assert.Equal(expected, AcceptList.Accepts(list, name));
    }
}
