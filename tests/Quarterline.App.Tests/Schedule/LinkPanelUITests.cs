/*
 * Drives the link panel of the main screen through real taps and key presses, against the class's
 * shared content server. A test starts the app with StartWithList, opens the panel by tapping a
 * game row or by ShowLinks, and then acts on the rows that LinkRows returns. Results are read from
 * three places: the panel's own state, the addresses the fake launcher collected in opened, and
 * the ad requests that AdEvents extracts from the captured log. Because that log runs from the
 * start of the test, most tests note its count first and compare only what follows.
 */
using System.Diagnostics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Json;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Schedule;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not compete with
/// others of that collection while they wait on loopback answers.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class LinkPanelUITests : ScheduleStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;
    /// <summary>
    /// Addresses in the order they were launched; xUnit builds a new instance per test, so the list
    /// starts empty each time.
    /// </summary>
    private readonly List<string> opened = new();
    /// <summary>
    /// Null until StartWithList runs, which is why Dispose has to allow for a test that failed
    /// earlier.
    /// </summary>
    private ScheduleApp? app;

    public LinkPanelUITests(ServerFixture fixture)
    {
        this.fixture = fixture;
        // Set before any app starts, since the expected event lists contain "reward" entries
        // beside the "inter" ones.
        SettingsStore.SetString("REWARD_ACTIVE", "true");
        // Every address reaches the launcher as the app handed it over.
        UrlOpener.HasSchemeHandler = _ => true;
        // Stands in for the system launcher: it records the first argument and reports success, so
        // no browser or other program starts during a test.
        UrlOpener.Launcher = start =>
        {
            opened.Add(start.ArgumentList[0]);
            return true;
        };
    }

    public override void Dispose()
    {
        // The app goes first because its own Dispose still steps the engine until fetches end, and
        // the base class then closes the log capture.
        app?.Dispose();
        base.Dispose();
    }

    /// <summary>The ad requests made through the app's entry points, in order: "inter X" or "reward X".</summary>
    private List<string> AdEvents() => Logged
        .Select(m => m.Text.StartsWith("Action ", StringComparison.Ordinal) ? "inter " + m.Text[7..]
            : m.Text.StartsWith("RewardAction show now ", StringComparison.Ordinal) ? "reward " + m.Text[22..] : null)
        .OfType<string>().ToList();

    /// <summary>
    /// Returns once today's list is no longer fetching. The app is kept in the field so that
    /// Dispose can end it, so call this once per test; a second call would drop the first app
    /// undisposed. Settings the app should start with must be written beforehand.
    /// </summary>
    private ScheduleApp StartWithList()
    {
        app = new ScheduleApp(fixture.Server, fixture.Clock);
        app.WaitForList(app.Today);
        return app;
    }

    private static LinkPanelUI Panel(ScheduleApp a) => a.Today.linkPanelUI!;

    /// <summary>
    /// Views already destroyed can still be listed among the children, so they are filtered out;
    /// without that, rows of an earlier Show could be counted.
    /// </summary>
    private static List<LinkBeanUI> LinkRows(LinkPanelUI panel) =>
        panel.content!.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<LinkBeanUI>()!).ToList();

    /// <summary>
    /// Shows the panel directly, with no game row tapped, so a test chooses exactly which links
    /// appear. Each string must be a JSON object for one link, and the order given is the order of
    /// the rows. The frame stepped at the end lets the new rows take their place before a test taps
    /// them.
    /// </summary>
    private LinkPanelUI ShowLinks(ScheduleApp a, params string[] linksJson)
    {
        var links = linksJson.Select(j =>
        {
            Assert.True(JsonData.TryParse(j, out var node, out _));
            return new LinkBean(node);
        }).ToList();
        var panel = Panel(a);
        panel.Show(links, "Chiefs vs Texans");
        a.Host.Step();
        return panel;
    }

    [Fact]
    public void TapLiveRow_OpensTheSheetWithTheTitleAndOneRowPerLink()
    {
        var a = StartWithList();
        var row = ScheduleApp.Rows(a.Today).First(r => r.IsActiveLive && r.statusTextBox!.Text != "UPDATED");
        // Starting the app may already have logged ad requests; skipping this many leaves the ones
        // the tap caused.
        var before = AdEvents().Count;

        a.Tap(row.button!.View);

        var panel = Panel(a);
        Assert.True(panel.IsShown);
        // The home team comes first in the title, as in "New Orleans Saints vs Jacksonville
        // Jaguars".
        Assert.Equal(row.homeLongName!.Text + " vs " + row.awayLongName!.Text, panel.vsText!.Text);
        var rows = LinkRows(panel);
        Assert.True(rows.Count >= 2);
        Assert.All(rows, r => Assert.Equal(LinkBean.Blue, r.label!.TextColor));
        Assert.Contains(rows, r => r.label!.Text == "HD Stream 720p");
        Assert.Equal(["inter show", "reward show"], AdEvents().Skip(before));
    }

    [Fact]
    public void Show_WebLinksGetHealthBadges_WithoutHoldingThePanelBack()
    {
        var a = StartWithList();
        // The links' server holds its answers until the panel has been looked at: the checks are still running then,
        // however fast a machine answers.
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var links = new LoopbackServer(async (request, stream) =>
        {
            await answer.Task;
            // Only /donate gets a success status, and 206 is enough for the "ok" badge; the other
            // path gets 404, which shows up in its badge as "down (404)".
            await LoopbackServer.WriteResponse(stream, request.Target == "/donate" ? "HTTP/1.1 206 Partial Content" : "HTTP/1.1 404 Not Found", "x"u8.ToArray());
        });
        var b = links.BaseUrl;
        var panel = ShowLinks(a,
            $$"""{"name":"Page","type":"web","src":"{{b}}/donate"}""",
            $$"""{"name":"Gone","type":"web","src":"{{b}}/gamecenter/nope"}""",
            """{"name":"Fans","type":"facebook","src":"fb://page/1"}""");
        var rows = LinkRows(panel);

        // The panel is up with its rows while the checks still run.
        Assert.True(panel.IsShown);
        // The Facebook link is not of type web, so its badge stays empty from start to end.
        Assert.Equal(["checking", "checking", ""], rows.Select(r => r.health!.Text));
        // Releases both held answers. The completion source runs its continuations asynchronously,
        // so the server's handlers resume elsewhere and not inside this call.
        answer.SetResult();
        // Frames must keep stepping for the badges to change; the wait ends when no row reads
        // "checking", and the assertion turns a wait that runs out into a failure.
        Assert.True(a.Host.RunUntil(() => rows.All(r => r.health!.Text != "checking"), 10));

        Assert.Equal(["ok", "down (404)", ""], rows.Select(r => r.health!.Text));
    }

    [Fact]
    public void TapRow_NotTappable_OpensNothing()
    {
        var a = StartWithList();
        var row = ScheduleApp.Rows(a.Today).First(r => !r.IsActiveLive);

        a.Tap(row.button!.View);
        // Tap goes through the button and Click calls the row directly, so the row itself has to
        // refuse too, not just its button.
        row.Click();

        Assert.False(Panel(a).IsShown);
        Assert.DoesNotContain("inter show", AdEvents());
    }

    [Fact]
    public void Show_SecondGame_ReplacesTheRowsOfTheFirst()
    {
        var a = StartWithList();
        ShowLinks(a, """{"name":"A","src":"http://a"}""", """{"name":"B","src":"http://b"}""");

        // The first panel is not hidden before this second Show, so the old rows have to be
        // removed by Show itself.
        var panel = ShowLinks(a, """{"name":"C","src":"http://c"}""");

        Assert.Equal(["C"], LinkRows(panel).Select(r => r.label!.Text));
    }

    [Fact]
    public void Show_DonateLinkFirst_DrawsItRedAboveTheBlueLinks()
    {
        // Written before the app starts, so the address is in place when the tap on a game row
        // puts its links together.
        SettingsStore.SetString("DONATE_URL", "http://127.0.0.1:9/donate");
        var a = StartWithList();
        var row = ScheduleApp.Rows(a.Today).First(r => r.IsActiveLive);

        a.Tap(row.button!.View);

        var rows = LinkRows(Panel(a));
        Assert.Equal(("Support Us", LinkBean.Red), (rows[0].label!.Text, rows[0].label!.TextColor));
        Assert.All(rows.Skip(1), r => Assert.Equal(LinkBean.Blue, r.label!.TextColor));
    }

    public static TheoryData<string> ClosePaths => new() { "close", "escape", "outside" };

    [Theory]
    [MemberData(nameof(ClosePaths))]
    public void Hide_CloseControlEscOrATapOutside_ClosesAndRaisesLinkhid(string how)
    {
        var a = StartWithList();
        var panel = ShowLinks(a, """{"name":"A","src":"http://a"}""");
        var before = AdEvents().Count;

        switch (how)
        {
            case "close": a.Host.Tap(LinkPanelLayout.CloseName); break;
            case "escape": a.Host.Press(Key.Escape); break;
            // The point has to lie off the sheet; if the sheet grew to cover y = 40, this would
            // become a tap inside it and the panel would stay open.
            default: a.Host.TapAt(new System.Numerics.Vector2(240, 40)); break;
        }

        Assert.False(panel.IsShown);
        // All three ways of closing must raise the same pair, once each, and in this order.
        Assert.Equal(["inter linkhid", "reward linkhid"], AdEvents().Skip(before));
        Assert.Empty(opened);
    }

    [Fact]
    public void TapInsideTheSheet_OutsideTheRows_KeepsItOpen()
    {
        var a = StartWithList();
        var panel = ShowLinks(a, """{"name":"A","src":"http://a"}""");

        // The title is part of the sheet but not of a link row, so a tap there must neither close
        // the panel nor follow a link.
        a.Tap(panel.vsText!.View);

        Assert.True(panel.IsShown);
    }

    [Fact]
    public void TapLiveLink_RaisesTheFiveAdEventsInOrderAndOpensTheLivePlayer()
    {
        var a = StartWithList();
        var panel = ShowLinks(a, """{"name":"HD","type":"live","src":"http://127.0.0.1:9/hd.m3u8"}""");
        var before = AdEvents().Count;

        a.Tap(LinkRows(panel)[0].View);
        a.Host.Step(2);

        Assert.False(panel.IsShown);
        // The names are compared letter for letter with what the app logs, odd spellings included;
        // changing one here alone breaks the match.
        Assert.Equal(["inter linkfromhid", "reward linkformhid", "inter liove", "inter live", "reward live"], AdEvents().Skip(before));
        var player = a.Host.Engine.Find<LivePlayerPanel>();
        Assert.NotNull(player);
        Assert.Equal("http://127.0.0.1:9/hd.m3u8", player.StreamUrl);
        Assert.Equal(Menu.getBanerId(), player.BannerId);
        // The panel is hidden by now but keeps its title text, which the player must have taken
        // over; the next check rules out the player's fallback title.
        Assert.Equal(panel.vsText!.Text, player.Title);
        Assert.NotEqual(LivePlayerPanel.UntitledStream, player.Title);
        Assert.Empty(opened);
    }

    [Theory]
    // link JSON, Facebook app installed → address handed to the system, live player opened
    [InlineData("""{"type":"facebook","src":"fb://page/100200300"}""", false, "https://www.facebook.com/100200300", false)]
    [InlineData("""{"type":"facebook","src":"fb://page/100200300"}""", true, "fb://page/100200300", false)]
    [InlineData("""{"type":"facebook","src":"fb://group/4455"}""", false, "https://www.facebook.com/groups/4455", false)]
    [InlineData("""{"type":"facebook","src":"fb://group/4455"}""", true, "fb://group/4455", false)]
    [InlineData("""{"type":"live","src":"fb://page/7"}""", false, "https://www.facebook.com/7", false)]
    [InlineData("""{"src":"https://example.org/center"}""", false, "https://example.org/center", false)]
    [InlineData("""{"type":"web","src":"market://details?id=com.x"}""", false, "market://details?id=com.x", false)]
    [InlineData("""{"type":"LIVE","src":"http://127.0.0.1:9/a.m3u8"}""", false, "http://127.0.0.1:9/a.m3u8", false)]
    [InlineData("""{"type":"live","src":"http://127.0.0.1:9/a.m3u8"}""", true, null, true)]
    public void Click_Link_GoesToTheRightOpener(string link, bool facebookApp, string? expectedOpened, bool livePlayer)
    {
        // Replaces the empty package list set by the base constructor, and does so before the app
        // starts.
        if (facebookApp) Installed(LinkBeanUI.FacebookPackage);
        var a = StartWithList();
        var panel = ShowLinks(a, link);
        var before = AdEvents().Count;

        a.Tap(LinkRows(panel)[0].View);
        a.Host.Step(2);

        // A null expectation means the launcher must not have been called at all.
        Assert.Equal(expectedOpened is null ? [] : [expectedOpened], opened);
        Assert.Equal(livePlayer, a.Host.Engine.Find<LivePlayerPanel>() is not null);
        // The leading space in the suffix keeps "inter live" and "reward live" but drops "inter
        // liove", which only some links raise, so one expected list serves all nine cases.
        Assert.Equal(["inter live", "reward live"], AdEvents().Skip(before).Where(e => e.EndsWith(" live", StringComparison.Ordinal)));
    }

    [Fact]
    public void Click_DonateLink_OpensInTheLivePlayer()
    {
        var a = StartWithList();
        var panel = Panel(a);
        // Built from a name and an address, not from JSON, so ShowLinks cannot be used and the
        // frame is stepped here.
        panel.Show([new LinkBean("Support Us", "http://127.0.0.1:9/donate")], "T");
        a.Host.Step();

        a.Tap(LinkRows(panel)[0].View);
        a.Host.Step(2);

        // If no player opened, the left side is null and the comparison fails with a readable
        // message.
        Assert.Equal("http://127.0.0.1:9/donate", a.Host.Engine.Find<LivePlayerPanel>()?.StreamUrl);
        Assert.Empty(opened);
    }

    [Fact]
    public void Click_LiveLinkWithEmptyTarget_PlayerSaysItCannotPlayAndTriggersFire()
    {
        var a = StartWithList();
        // The link has no "src" property at all, whereas the web case below has an empty one.
        var panel = ShowLinks(a, """{"name":"Nothing","type":"live"}""");
        var before = AdEvents().Count;

        a.Tap(LinkRows(panel)[0].View);
        a.Host.Step(2);

        Assert.False(panel.IsShown);
        // The same five events as for a link with an address: a missing target does not hold back
        // the ad requests.
        Assert.Equal(["inter linkfromhid", "reward linkformhid", "inter liove", "inter live", "reward live"], AdEvents().Skip(before));
        Assert.Equal("This stream address cannot be played", a.Host.TextOf("LivePlayerStatus"));
        Assert.Empty(opened);
    }

    [Fact]
    public void Click_WebLinkWithEmptyTarget_RefusalLineAndTriggersFire()
    {
        var a = StartWithList();
        var panel = ShowLinks(a, """{"name":"Nothing","type":"web","src":""}""");
        var before = AdEvents().Count;

        a.Tap(LinkRows(panel)[0].View);
        a.Host.Step(2);

        // One event fewer than for a live link: "inter liove" is absent, and the other four keep
        // their order.
        Assert.Equal(["inter linkfromhid", "reward linkformhid", "inter live", "reward live"], AdEvents().Skip(before));
        Assert.Equal("This link has no address", a.Host.TextOf("HostNoticeText"));
        Assert.Empty(opened);
    }
}
