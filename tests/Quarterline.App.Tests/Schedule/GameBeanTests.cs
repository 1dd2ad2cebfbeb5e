/*
 * Pins down how the JSON of a game becomes a GameBean: which links survive, when a donate link is
 * put in front, how loosely typed values are read and what missing parts turn into. Most tests
 * build a JSON text, pass it through Create and compare the resulting fields. Settings and
 * installed packages are read while the bean is being constructed, so a test sets them before it
 * calls Create. The last group covers whole response bodies through two entry points, where
 * TryReadAnswer refuses some roots that TryParseList accepts.
 */
using Quarterline.Platform.Json;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Schedule;

public sealed class GameBeanTests : ScheduleStatics
{
    private const string StoreLink = """{"name":"Get the app","src":"https://play.google.com/store/apps/details?id=com.quarterline.tv"}""";
    private const string StreamLink = """{"id":"1","name":"HD","type":"live","src":"http://x/hd.m3u8","provider":"P"}""";
    private const string UntypedLink = """{"name":"Center","src":"http://x/center"}""";

    /// <summary>
    /// Fails with the parser's own error when the test JSON is malformed, so a typing slip here is
    /// not mistaken for a GameBean fault.
    /// </summary>
    private static GameBean Create(string json)
    {
        Assert.True(JsonData.TryParse(json, out var node, out var error), error);
        return new GameBean(node);
    }

    /// <summary>
    /// Links are pasted in as raw JSON, so each must be a complete object. Passing none gives an
    /// empty array, not a missing key.
    /// </summary>
    private static string Game(params string[] links) => """{"id":"g1","startDate":"2020-09-11T00:20Z","links":[""" + string.Join(",", links) + "]}";

    [Theory]
    // installed packages, links → names kept
    [InlineData("", new[] { StreamLink, StoreLink }, new[] { "HD", "Get the app" })]
    [InlineData("com.quarterline.tv", new[] { StreamLink, StoreLink }, new[] { "HD" })]
    [InlineData("com.quarterline.tv", new[] { StoreLink }, new string[0])]
    [InlineData("com.other", new[] { StoreLink }, new[] { "Get the app" })]
    public void Ctor_StoreLinks_DroppedOnlyWhenTheAppIsInstalled(string installed, string[] links, string[] expected)
    {
        // An empty entry in the table means that nothing is installed, so it becomes an empty list
        // and not a package with an empty name.
        Installed(installed.Length == 0 ? [] : [installed]);

        var game = Create(Game(links));

        Assert.Equal(expected, game.links.Select(l => l.name));
    }

    /// <summary>
    /// Each link names the installed app yet stays, because the store address is matched by case
    /// and only at the start of the text: one has an upper-case scheme, one uses http and one has
    /// words before the address.
    /// </summary>
    [Theory]
    [InlineData("""{"src":"HTTPS://play.google.com/store/apps/details?id=com.quarterline.tv"}""")]
    [InlineData("""{"src":"http://play.google.com/store/apps/details?id=com.quarterline.tv"}""")]
    [InlineData("""{"src":"see https://play.google.com/store/apps/details?id=com.quarterline.tv"}""")]
    public void Ctor_StoreAddressNotAtTheStartOrInOtherCase_IsKept(string link)
    {
        Installed("com.quarterline.tv");

        Assert.Single(Create(Game(link)).links);
    }

    /// <summary>
    /// Both settings are compared exactly. Only the address "OFF" or an unset one switches the link
    /// off, so "OFF " with a trailing space still counts as an address. Mode "ON", or no mode, adds
    /// the donate link only to a game that has other links; any other text, "on" and " ON"
    /// included, adds it even to a game with none.
    /// </summary>
    [Theory]
    // DONATE_URL (null: unset), DONATE_MODE (null: unset), links → expected names, first one the donate link?
    [InlineData(null, null, new[] { StreamLink }, new[] { "HD" })]
    [InlineData("OFF", "OFF", new[] { StreamLink }, new[] { "HD" })]
    [InlineData("http://d/give", null, new string[0], new string[0])]
    [InlineData("http://d/give", "ON", new[] { StreamLink }, new[] { "Support Us", "HD" })]
    [InlineData("http://d/give", "OFF", new string[0], new[] { "Support Us" })]
    [InlineData("http://d/give", "OFF", new[] { StreamLink, UntypedLink }, new[] { "Support Us", "HD", "Center" })]
    [InlineData("http://d/give", "on", new string[0], new[] { "Support Us" })]
    [InlineData("http://d/give", " ON", new string[0], new[] { "Support Us" })]
    [InlineData("OFF ", "ON", new[] { StreamLink }, new[] { "Support Us", "HD" })]
    public void Ctor_DonateSettings_PutTheDonateLinkFirstWhenAsked(string? url, string? mode, string[] links, string[] expected)
    {
        // A null leaves the key unset, which is a different case from storing a text, as the first
        // and third rows show.
        if (url is not null) SettingsStore.SetString("DONATE_URL", url);
        if (mode is not null) SettingsStore.SetString("DONATE_MODE", mode);

        var game = Create(Game(links));

        Assert.Equal(expected, game.links.Select(l => l.name));
    }

    /// <summary>
    /// The store link is dropped before the donate rule looks at the links. The JSON holds one
    /// link, none is left after the drop, and mode "ON" needs at least one, so nothing is added or
    /// logged.
    /// </summary>
    [Fact]
    public void Ctor_OnlyAnInstalledAppLinkAndDonateModeOn_GetsNoDonateLink()
    {
        Installed("com.quarterline.tv");
        SettingsStore.SetString("DONATE_URL", "http://d/give");
        SettingsStore.SetString("DONATE_MODE", "ON");

        Assert.Empty(Create(Game(StoreLink)).links);
        Assert.DoesNotContain(Logged, m => m.Text == "Updated DOnte Ink");
    }

    [Fact]
    public void Ctor_DonateLink_IsARedLiveLinkWithTheConfiguredLabelAndLogsOnce()
    {
        SettingsStore.SetString("DONATE_URL", "http://d/give");
        SettingsStore.SetString("DONATE_MODE", "OFF");
        SettingsStore.SetString("DONATE_INFO_TEXT", "Buy us a coffee");

        // The donate link goes in at index 0, ahead of the stream link. Its type is "live"
        // although no JSON supplied one, while id and provider stay empty and not null.
        var donate = Create(Game(StreamLink)).links[0];

        Assert.Equal(("Buy us a coffee", "http://d/give", "live", LinkBean.Red), (donate.name, donate.src, donate.type, donate.color));
        Assert.Equal(("", ""), (donate.id, donate.provider));
        Assert.Single(Logged, m => m.Text == "Updated DOnte Ink" && m.Type == LogType.Debug);
    }

    /// <summary>
    /// The second link has no type, id or provider; its type must read as an empty text, not null.
    /// Blue marks links that came from the JSON, against red for the donate link.
    /// </summary>
    [Fact]
    public void Ctor_LinksFromJson_KeepTheirTextsInOrderInBlue()
    {
        var links = Create(Game(StreamLink, UntypedLink)).links;

        Assert.Equal(("1", "HD", "live", "http://x/hd.m3u8", "P"), (links[0].id, links[0].name, links[0].type, links[0].src, links[0].provider));
        Assert.Equal("", links[1].type);
        Assert.All(links, l => Assert.Equal(LinkBean.Blue, l.color));
    }

    /// <summary>
    /// Numbers and numeric texts are both accepted. A fraction is cut, not rounded, so 21.9 gives
    /// 21, and whatever cannot be read as a number gives 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData("\"21\"", 21)]
    [InlineData("21", 21)]
    [InlineData("null", 0)]
    [InlineData("\"\"", 0)]
    [InlineData("\"two\"", 0)]
    [InlineData("true", 0)]
    [InlineData("21.9", 21)]
    public void Ctor_ScoreForms_ReadAsAnInteger(string score, int expected)
    {
        // The away team is an empty object, so each row also checks that a missing score reads as
        // 0.
        var game = Create("""{"eventDTO":{"home":{"score":""" + score + """},"away":{}}}""");

        Assert.Equal(expected, game.eventDTO.home!.score);
        Assert.Equal(0, game.eventDTO.away!.score);
    }

    /// <summary>
    /// The event object itself is still there, so callers may read through eventDTO, but its
    /// members are null. That differs from an event that is present but empty, whose teams and
    /// status are built with empty values.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"g"}""")]
    [InlineData("""{"id":"g","eventDTO":null}""")]
    public void Ctor_NoEvent_LeavesTeamsStatusAndBroadcastUnset(string json)
    {
        var e = Create(json).eventDTO;

        Assert.Null(e.home);
        Assert.Null(e.away);
        Assert.Null(e.status);
        Assert.Null(e.broadcast);
    }

    /// <summary>
    /// The league name is used only when an event exists; with no event at all the broadcast stays
    /// null.
    /// </summary>
    [Theory]
    [InlineData("""{"eventDTO":{"broadcast":""}}""", "NFL")]
    [InlineData("""{"eventDTO":{}}""", "NFL")]
    [InlineData("""{"eventDTO":{"broadcast":"FOX"}}""", "FOX")]
    public void Ctor_Broadcast_FallsBackToTheLeagueName(string json, string expected)
    {
        Assert.Equal(expected, Create(json).eventDTO.broadcast);
    }

    /// <summary>
    /// Covers both ways a part can be absent: home and status are null, while away is not
    /// mentioned. All three end up as objects with empty fields, so readers of a present event need
    /// no null check on them.
    /// </summary>
    [Fact]
    public void Ctor_NullOrMissingTeamsAndStatus_AreBuiltEmpty()
    {
        var e = Create("""{"eventDTO":{"home":null,"status":null}}""").eventDTO;

        Assert.Equal(("", "", 0, ""), (e.home!.longName, e.home.shortName, e.home.score, e.home.logo));
        Assert.Equal("", e.away!.longName);
        Assert.Equal(("", false, ""), (e.status!.state, e.status.completed, e.status.detail));
    }

    [Fact]
    public void Ctor_FullGame_ReadsEveryField()
    {
        // The value types are mixed on purpose: the home id is a number and its score a text, the
        // away team has them the other way round, and the event's completed flag is the text
        // "true". The unknown key "extra" must be passed over.
        var game = Create("""
            {"id":"401","tournament":"Week 1","startDate":"2020-09-11T00:20Z","extra":1,
             "eventDTO":{"displayClock":"7:12","broadcast":"NBC","completed":"true",
               "status":{"displayClock":"7:12","name":"STATUS_IN_PROGRESS","state":"in","completed":false,"shortDetail":"7:12 - 3rd","detail":"7:12 - 3rd Quarter"},
               "home":{"id":12,"teamId":"12","longName":"Chiefs","fullName":"Kansas City Chiefs","shortName":"KC","homeAway":"home",
                       "record":"1-0","score":"20","lineScores":"7,6,7","winner":true,"logo":"http://x/kc.png","color":"#e31837"},
               "away":{"id":"34","shortName":"HOU","score":13}}}
            """);

        Assert.Equal(("401", "Week 1", "2020-09-11T00:20Z"), (game.id, game.tournament, game.startDate));
        var e = game.eventDTO;
        Assert.Equal(("7:12", "NBC", true), (e.displayClock, e.broadcast, e.completed));
        Assert.Equal(("7:12", "STATUS_IN_PROGRESS", "in", false, "7:12 - 3rd", "7:12 - 3rd Quarter"),
            (e.status!.displayClock, e.status.name, e.status.state, e.status.completed, e.status.shortDetail, e.status.detail));
        var h = e.home!;
        Assert.Equal((12, "12", "Chiefs", "Kansas City Chiefs", "KC", "home", "1-0", 20, "7,6,7", true, "http://x/kc.png", "#e31837"),
            (h.id, h.teamId, h.longName, h.fullName, h.shortName, h.homeAway, h.record, h.score, h.lineScores, h.winner, h.logo, h.color));
        Assert.Equal((34, "HOU", 13), (e.away!.id, e.away.shortName, e.away.score));
        // The JSON has no links key, which must give an empty list and not null.
        Assert.Empty(game.links);
    }

    /// <summary>
    /// One bad escape empties the whole text it stands in, so "x" followed by a lone surrogate
    /// gives nothing, not "x". The neighbouring values are unaffected, as the link's address shows.
    /// </summary>
    [Fact]
    public void Ctor_TextWithALoneSurrogateEscape_ReadsAsEmpty()
    {
        var game = Create("""{"id":"\uDC00","eventDTO":{"home":{"longName":"x\uDC00","teamId":"\uD800"}},"links":[{"name":"\uDC00","src":"http://a"}]}""");

        Assert.Equal(("", "", "", ""), (game.id, game.eventDTO.home!.longName, game.eventDTO.home.teamId, game.links[0].name));
        Assert.Equal("http://a", game.links[0].src);
    }

    /// <summary>
    /// Key matching is case-sensitive. "Home" is therefore unknown, and the home team seen here is
    /// the empty one built for an event without a home key.
    /// </summary>
    [Fact]
    public void Ctor_KeysInAnotherCase_AreNotRead()
    {
        var game = Create("""{"ID":"x","eventDTO":{"Home":{"LongName":"A"}},"Links":[{"src":"a"}]}""");

        Assert.Equal("", game.id);
        Assert.Equal("", game.eventDTO.home!.longName);
        Assert.Empty(game.links);
    }

    /// <summary>
    /// An object root gives its values in document order, so "b" comes before "a" without sorting
    /// by id or key. A bare text or number counts as a successful read of zero games.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"a"},{"id":"b"},{"id":"c"}]""", new[] { "a", "b", "c" })]
    [InlineData("""{"x":{"id":"b"},"y":{"id":"a"}}""", new[] { "b", "a" })]
    [InlineData("""[]""", new string[0])]
    [InlineData("\"Not Found\"", new string[0])]
    [InlineData("404", new string[0])]
    public void TryParseList_ReadableRoots_GiveTheGamesInOrder(string body, string[] ids)
    {
        Assert.True(GameBean.TryParseList(body, out var games, out _));
        Assert.Equal(ids, games.Select(g => g.id));
    }

    /// <summary>
    /// The stricter entry point: a bare text or number, accepted by TryParseList, is refused here.
    /// An empty array is a valid answer but an empty object is not, and a single null or non-game
    /// entry refuses the whole body. A null in the last column means refusal is expected.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"a"},{"id":"b"}]""", "a,b")]
    [InlineData("""{"x":{"id":"b"},"y":{"id":"a"}}""", "b,a")]
    [InlineData("""[]""", "")]
    [InlineData("""{"error":"maintenance"}""", null)]
    [InlineData("""{"count":2,"games":{"id":"a"}}""", null)]
    [InlineData("""{}""", null)]
    [InlineData("""[{"id":"a"},null]""", null)]
    [InlineData("null", null)]
    [InlineData("\"Not Found\"", null)]
    [InlineData("404", null)]
    public void TryReadAnswer_OnlyAListOfGamesIsAnAnswer(string body, string? ids)
    {
        var ok = GameBean.TryReadAnswer(System.Text.Encoding.UTF8.GetBytes(body), out var games, out var error);

        Assert.Equal(ids is not null, ok);
        // A refused body must hand back an empty list, never the games read before the bad entry,
        // so `[{"id":"a"},null]` gives no "a".
        Assert.Equal(ids ?? "", string.Join(",", games.Select(g => g.id)));
        Assert.Equal(ok, error.Length == 0);
    }

    /// <summary>
    /// The limit is inclusive: exactly MaxGames entries pass and one more refuses everything
    /// instead of cutting the list short. The empty objects show that a game needs no fields to be
    /// counted.
    /// </summary>
    [Fact]
    public void TryReadAnswer_MoreGamesThanTheCeiling_RefusedWhole()
    {
        var body = "[" + string.Join(",", Enumerable.Repeat("{}", GameListShape.MaxGames + 1)) + "]";

        Assert.False(GameBean.TryReadAnswer(System.Text.Encoding.UTF8.GetBytes(body), out var games, out var error));
        Assert.Empty(games);
        Assert.Contains(GameListShape.MaxGames.ToString(System.Globalization.CultureInfo.InvariantCulture), error, StringComparison.Ordinal);
        var atCeiling = "[" + string.Join(",", Enumerable.Repeat("{}", GameListShape.MaxGames)) + "]";
        Assert.True(GameBean.TryReadAnswer(System.Text.Encoding.UTF8.GetBytes(atCeiling), out games, out _));
        Assert.Equal(GameListShape.MaxGames, games.Count);
    }

    /// <summary>
    /// The last body breaks off after one complete game; that game must not be returned, since the
    /// text as a whole is not valid JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("""[{"id":"a"},""")]
    public void TryParseList_RejectedBody_FailsWithAReason(string body)
    {
        Assert.False(GameBean.TryParseList(body, out var games, out var error));
        Assert.Empty(games);
        Assert.NotEmpty(error);
    }
}
