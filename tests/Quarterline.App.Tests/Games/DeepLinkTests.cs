/*
 * Pins which texts DeepLink.Parse reads as links, with the page and the argument they must give,
 * and which it must answer with null. Arguments come out in one form: "kc" becomes "KC", and
 * 2027-01-04 and 20270104 both become "20270104".
 */
namespace Quarterline.App.Tests.Games;

public sealed class DeepLinkTests
{
    [Theory]
    [InlineData("game:4017720006", PageKind.Game, "4017720006")]
    [InlineData("team:kc", PageKind.Team, "KC")]
    [InlineData("standings", PageKind.Standings, "")]
    [InlineData("week:2027-01-04", PageKind.Week, "20270104")]
    [InlineData("week:20270104", PageKind.Week, "20270104")]
    [InlineData("quarterline://game/4017720006", PageKind.Game, "4017720006")]
    [InlineData("quarterline://team/SEA/", PageKind.Team, "SEA")]
    [InlineData("quarterline://standings", PageKind.Standings, "")]
    [InlineData("QUARTERLINE://week/2027-01-04", PageKind.Week, "20270104")]
    [InlineData("quarterline:team:KC", PageKind.Team, "KC")]
    [InlineData(" find ", PageKind.Find, "")]
    public void Parse_KnownLinks_NameTheirPage(string text, PageKind kind, string argument)
    {
        var link = DeepLink.Parse(text);

        Assert.Equal(new PageTarget(kind, argument), link?.Target);
    }

    /// <summary>
    /// Near misses: a missing argument, a space in a game id, a day February does not have, an
    /// argument after standings, a foreign scheme and an unknown page.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("game:")]
    [InlineData("game:a b")]
    [InlineData("team:")]
    [InlineData("team:KANSAS")]
    [InlineData("week:2027-02-30")]
    [InlineData("standings:afc")]
    [InlineData("https://example.com/game/1")]
    [InlineData("quarterline://player/1")]
    public void Parse_AnythingElse_IsNoLink(string text) => Assert.Null(DeepLink.Parse(text));
}
