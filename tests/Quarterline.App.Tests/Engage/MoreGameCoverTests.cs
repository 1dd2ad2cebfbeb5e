/*
 * Tests the promotion cover in the title bar, which shows the entries of MORE_GAME_LIST in turn,
 * and the panel that a tap on it opens with a row for each entry. The list is read on the cover's
 * first frame, so tests normally store the setting before that frame; an empty list is read again
 * each period. Host.Advance moves the clock of the rotation, whereas icons download in real time
 * from the shared server, so tests wait for pictures with RunUntil. Links opened by taps land in
 * the inherited Opened list.
 */
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Engage;

public sealed class MoreGameCoverTests : EngageStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;

    public MoreGameCoverTests(ServerFixture fixture)
    {
        this.fixture = fixture;
        // The server outlives a single test, and a delay or 404 left over from another one would
        // hold back the icons here.
        fixture.Server.Faults.Clear();
        fixture.Server.Requests.Clear();
    }

    // Each test's icons carry a tag of their own, so that a request a finished test left on its way is not counted.
    private readonly string tag = Guid.NewGuid().ToString("N");

    private string Icon(string key) => fixture.Server.BaseUrl + "/pictures/promo/" + key + ".png?run=" + tag;

    /// <summary>
    /// Semicolons part the entries and commas their fields: target, icon address, title. The first
    /// two targets are app ids, the third is a web address, so both kinds of link are covered.
    /// </summary>
    private string ThreeApps() =>
        "com.quarterline.hoops," + Icon("hoops") + ",Hoops;com.quarterline.puck," + Icon("puck") + ",Puck;"
        + fixture.Server.BaseUrl + "/promo/fantasy," + Icon("fantasy") + ",Fantasy";

    /// <summary>The cover and its panel in a title bar of the headless screen; its first frame has not run.</summary>
    private MoreGameCover Cover()
    {
        var bar = Host.Engine.Root.AddChild("Bar");
        bar.SetTopStretch(0, 64);
        return MoreGameLayout.Build(bar, Host.Engine.Root, 8, 40);
    }

    private List<MoreGameItem> Rows(MoreGameCover cover) => cover.itemMoreList.Select(v => v.Get<MoreGameItem>()!).ToList();

    private int PictureRequests() => fixture.Server.Requests.Of(RouteGroup.Pictures).Count(r => r.QueryString.Contains(tag, StringComparison.Ordinal));

    [Fact]
    public void Rotation_ThreeEntries_ShowsThemInTurnFromTheFirstFrame()
    {
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();
        var seen = new List<string>();

        Host.Step();
        seen.Add(cover.urlClick);
        // With no period set it is three seconds, so each pass moves on by one entry. The first
        // frame shows hoops, the passes show puck, fantasy and, after the wrap, hoops again.
        for (var i = 0; i < 3; i++)
        {
            Host.Advance(3);
            seen.Add(cover.urlClick);
        }

        Assert.Equal(["com.quarterline.hoops", "com.quarterline.puck", fixture.Server.BaseUrl + "/promo/fantasy", "com.quarterline.hoops"], seen);
        Assert.Equal(Icon("hoops"), cover.CurrentIcon);
    }

    [Fact]
    public void Rotation_HalfAPeriod_DoesNotMoveOn()
    {
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();

        Host.Step();
        // Ends 0.1 seconds before the default period of three seconds is over, so the first entry
        // must still stand.
        Host.Advance(2.9);

        Assert.Equal("com.quarterline.hoops", cover.urlClick);
    }

    [Fact]
    public void Cover_HiddenUntilItsFirstIconArrives()
    {
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();

        Host.Step();
        Assert.False(cover.coverImage!.View.Active);
        Assert.True(Host.RunUntil(() => cover.coverImage.Picture is not null));

        Assert.True(cover.coverImage.View.Active);
        Assert.Equal(ImageFit.Contain, cover.coverImage.Fit);
    }

    [Fact]
    public void EmptyList_KeepsTheCoverHiddenAndTriesAgainEveryPeriod()
    {
        // No list is stored yet. The four seconds include the retry at three, which finds nothing;
        // the three seconds after the setting is written take the clock to seven and so include
        // the one at six.
        var cover = Cover();
        Host.Step();
        Host.Advance(4);
        Assert.Empty(cover.list);
        Assert.False(cover.coverImage!.View.Active);

        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        Host.Advance(3);

        Assert.Equal(3, cover.list.Count);
        Assert.True(Host.RunUntil(() => cover.coverImage.View.Active));
    }

    [Fact]
    public void ReadingTheList_DropsInstalledAppsKeepsWebLinksAndSkipsShortEntries()
    {
        // The web address is listed as installed too, which shows that the installed check drops
        // app ids only.
        Installed("com.quarterline.hoops", "http://web.example/page");
        // Five entries leave three. Hoops is installed and goes, "only-one-field" is too short,
        // the web link stays, puck stays with an empty title because two fields are enough, and
        // "x" stays with its fourth field ignored. Blanks around fields are trimmed.
        SettingsStore.SetString("MORE_GAME_LIST", " com.quarterline.hoops , " + Icon("hoops") + " , Hoops ; only-one-field ;"
            + "http://web.example/page," + Icon("fantasy") + ",Web;com.quarterline.puck , " + Icon("puck") + ";x,y,z,extra");
        var cover = Cover();

        Host.Step();

        Assert.Equal(["http://web.example/page", "com.quarterline.puck", "x"], cover.list.Select(e => e.url));
        Assert.Equal(["Web", "", "z"], Rows(cover).Select(r => r.text!.Text));
        Assert.Contains(Logged, m => m.Text == "break");
    }

    [Fact]
    public void RowsBuiltInTheHiddenPanel_GetTheirIcons()
    {
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();
        Host.Step();

        // The panel has not been opened, so the rows must get their icons without ever being
        // visible.
        Assert.False(cover.portrait!.Active);
        Assert.True(Host.RunUntil(() => Rows(cover).All(r => r.image!.Picture is not null)));
    }

    [Fact]
    public void Icons_OneRequestPerAddress_WhileTheDownloadsAreSlow()
    {
        // The icons take two real seconds; meanwhile a period of 0 (clamped to one second) rotates many times.
        fixture.Server.Faults[RouteGroup.Pictures] = FaultMode.Delay(2);
        SettingsStore.SetString("TIME_DISPLAY_MORE_GAME", "0");
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();
        Host.Step();

        Host.Advance(30);
        // Frames run far faster than the network, so the test first waits in real time for all
        // three requests to arrive. The next 30 seconds of frames then ask for the same icons many
        // more times.
        Assert.True(Host.RunUntil(() => PictureRequests() >= 3, maxRealSeconds: 5));
        Host.Advance(30);

        // The delayed replies are still outstanding, so nothing can come from the cache yet:
        // repeated asks must join the download already running for that address.
        Assert.Equal(3, PictureRequests());
        Assert.Equal(3, cover.Manager.DownloadsStarted);
        Assert.Equal(3, cover.Manager.PendingCount);
    }

    [Fact]
    public void Icons_FailedDownloadIsNotKept_TheNextRotationTriesAgain()
    {
        fixture.Server.Faults[RouteGroup.Pictures] = FaultMode.NotFound404;
        // With a single entry each rotation returns to the same icon, so the next period is a
        // second try at it.
        SettingsStore.SetString("MORE_GAME_LIST", "com.quarterline.hoops," + Icon("hoops"));
        var cover = Cover();
        Host.Step();
        // The failure has to be complete before the fault is lifted; otherwise the first request
        // itself might succeed and no retry would be tested.
        Assert.True(Host.RunUntil(() => cover.Manager.PendingCount == 0));
        Assert.Null(cover.coverImage!.Picture);
        Assert.False(cover.Manager.TryGetCached(Icon("hoops"), out _));

        fixture.Server.Faults.Clear();
        Host.Advance(3);

        Assert.True(Host.RunUntil(() => cover.coverImage.Picture is not null));
        Assert.True(cover.Manager.TryGetCached(Icon("hoops"), out _));
    }

    /// <summary>
    /// Only whole numbers count, with blanks around them allowed. "1.5" and "abc" fall back to the
    /// default of 3, while "0" and "-4" are read as numbers and raised to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData("5", 5)]
    [InlineData(" 2 ", 2)]
    [InlineData("1.5", 3)]
    [InlineData("abc", 3)]
    [InlineData("0", 1)]
    [InlineData("-4", 1)]
    public void TimeDisplayMoreGame_WholeSecondsAtLeastOne(string? setting, float seconds)
    {
        if (setting is not null)
        {
            SettingsStore.SetString("TIME_DISPLAY_MORE_GAME", setting);
        }
        Assert.Equal(seconds, MoreGameCover.TimeDisplayMoreGame());
    }

    /// <summary>
    /// MORE_CLICK counts as on only for lower-case "true", after trimming; "True" leaves it off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData(" true ", true)]
    [InlineData("True", false)]
    public void Tap_OpensThePanelWithEveryRow_AndTheLinkOnlyWithMoreClick(string? moreClick, bool opensLink)
    {
        if (moreClick is not null)
        {
            SettingsStore.SetString("MORE_CLICK", moreClick);
        }
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        // The first icon stays while its picture arrives, however many frames a slow download takes.
        SettingsStore.SetString("TIME_DISPLAY_MORE_GAME", "3600");
        var cover = Cover();
        // The cover is hidden until its picture is there, so a tap before that would have nothing
        // to hit.
        Assert.True(Host.RunUntil(() => cover.coverImage!.Picture is not null));

        Host.Tap(MoreGameLayout.CoverIconName);

        Assert.True(cover.portrait!.Active);
        // The list and the panel's children must hold the same views in the same order, since rows
        // are looked up through the list.
        Assert.Equal(cover.itemMoreList, cover.portraitContent!.Children);
        Assert.Equal(opensLink ? ["market://details?id=com.quarterline.hoops"] : [], Opened);
        Assert.Contains(Logged, m => m.Text == "portrait");
    }

    [Fact]
    public void Panel_ClosesOnItsCloseControlAndOnEsc()
    {
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();
        Assert.True(Host.RunUntil(() => cover.coverImage!.Picture is not null));

        Host.Tap(MoreGameLayout.CoverIconName);
        Host.Tap(MoreGameLayout.CloseName);
        Assert.False(cover.portrait!.Active);

        // The close control has just shut the panel, so it is opened again to give Escape
        // something to close.
        Host.Tap(MoreGameLayout.CoverIconName);
        Host.Press(Platform.Runtime.Key.Escape);
        Assert.False(cover.portrait.Active);
    }

    [Fact]
    public void RowTap_OpensItsLink()
    {
        SettingsStore.SetString("MORE_GAME_LIST", ThreeApps());
        var cover = Cover();
        Assert.True(Host.RunUntil(() => cover.coverImage!.Picture is not null));
        Host.Tap(MoreGameLayout.CoverIconName);
        // A frame with the panel open comes before the rows' bounds are read as tap positions.
        Host.Step();

        // The later row is tapped first, so the recorded order follows the taps and not the list.
        // The web address opens as it is, the app id as a market address.
        Host.TapAt(cover.itemMoreList[2].Bounds.Center);
        Host.TapAt(cover.itemMoreList[1].Bounds.Center);

        Assert.Equal([fixture.Server.BaseUrl + "/promo/fantasy", "market://details?id=com.quarterline.puck"], Opened);
    }

    [Fact]
    public void SecondCover_WhileOneLives_IsDestroyedAtOnce()
    {
        var first = Cover();
        var second = Cover();
        Host.Step();

        // The first cover wins: the newcomer gives way, and the manager goes on pointing at the
        // one that was there.
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, first.Manager.Cover);
    }

    /// <summary>
    /// An app id is placed in the query of a market address, so one holding "&amp;" or "/" is
    /// refused: "com.x&amp;id=other.app" would add a second id to it.
    /// </summary>
    [Theory]
    [InlineData("com.quarterline.puck", "market://details?id=com.quarterline.puck")]
    [InlineData("https://web.example/app", "https://web.example/app")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("com.x&id=other.app", null)]
    [InlineData("com.x/../../path", null)]
    public void ClickLink_OpensWebLinksAndWellFormedAppIdsOnly(string? link, string? expected)
    {
        MoreGameItem.ClickLink(link);

        Assert.Equal(expected is null ? [] : [expected], Opened);
        if (string.IsNullOrEmpty(link))
        {
            Assert.Contains(Logged, m => m.Text == "urlClick null");
        }
    }
}
