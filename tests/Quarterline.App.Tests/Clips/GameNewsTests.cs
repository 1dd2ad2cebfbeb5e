/*
 * Runs one clip screen alone in ClipApp and checks what its fetches send, how an answer becomes
 * rows, and what the screen shows when the answer is late, broken or missing. Building ClipApp
 * starts the first fetch, so faults and build settings meant for that fetch are set before it. The
 * tests then act on the screen, wait with WaitForList until no fetch is running, and compare the
 * server's recorded requests with the rows, the message text and the refresh control.
 */
using Quarterline.Platform.Storage;
using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Clips;

public sealed class GameNewsTests(ClipServerFixture fixture) : ClipStatics(fixture.Server), IClassFixture<ClipServerFixture>
{
    /// <summary>
    /// The prefix under which the server records video requests; the VideoApi paths do not include
    /// it.
    /// </summary>
    private const string Api = "/videoapi";

    [Fact]
    public void Start_ClipBrowser_FetchesTopAndBuildsOneRowPerClip()
    {
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();

        var request = Assert.Single(Requests(RouteGroup.Clips));
        Assert.Equal(Api + VideoApi.TopPath, request.Path);
        // This header and the next ask caches on the way not to answer with a stored copy.
        Assert.Equal("max-age=0, no-cache, no-store", request.Header("Cache-Control"));
        Assert.Equal("no-cache", request.Header("Pragma"));
        Assert.Equal(ClipServerFixture.ClipCount, app.Rows.Count);
        Assert.Equal("NFL", app.News.tileGameText!.Text);
        Assert.Equal(GameNews.SelectedChannel, app.News.topText!.TextColor);
        Assert.Equal(GameNews.OtherChannel, app.News.bestText!.TextColor);
        Assert.Equal(GameNews.OtherChannel, app.News.mustSeeText!.TextColor);
        Assert.False(app.News.noGameAvaiText!.View.Active);
        Assert.False(app.News.m_UIRefreshControl!.IsRefreshing);
        Assert.All(app.Rows, r => Assert.NotEqual("", r.headline!.Text));
        // The server's clock is pinned to 17:00 UTC on 13 September, which is 13:00 in the New
        // York zone set by ClipStatics, so the date is the same in both.
        Assert.All(app.Rows, r => Assert.EndsWith(" - Sep 13", r.publishdate!.Text));
    }

    [Fact]
    public void Channels_LeagueFeed_IgnoresTheChannelButtons()
    {
        using var app = new ClipApp(isChanel: true);
        app.WaitForList();

        app.News.Best();
        app.WaitForList();
        app.News.MustSee();
        app.WaitForList();
        app.News.Top();
        app.WaitForList();
        app.Pull();
        app.WaitForList();

        // Five requests: the one at start, one for each of the three channel buttons, and the
        // pull. On the league feed each goes to the same path.
        Assert.Equal(Enumerable.Repeat(Api + VideoApi.LeaguePath, 5), Requests(RouteGroup.Clips).Select(r => r.Path));
        Assert.Equal(ClipServerFixture.ClipCount, app.Rows.Count);
    }

    [Fact]
    public void FetchData_EveryRequest_DrawsAFreshXixFrom0To99()
    {
        // One value for each of the three fetches (start, Best, pull), with both ends of the range
        // among them.
        var random = new ScriptedRandom(0, 99, 42);
        using var app = new ClipApp(isChanel: false, random);
        app.WaitForList();
        app.News.Best();
        app.WaitForList();
        app.Pull();
        app.WaitForList();

        Assert.Equal(["?xix=0", "?xix=99", "?xix=42"], Requests(RouteGroup.Clips).Select(r => r.QueryString));
        // One draw per request with the same bounds, and no other use of the random source by the
        // screen.
        Assert.Equal(Enumerable.Repeat((0, 100), 3), random.Asked);
    }

    [Fact]
    public void Channels_BestThenMustSeeThenPull_OneFetchPerActionToTheSelectedChannel()
    {
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();

        app.Host.Tap(ClipScreen.BestButtonName);
        app.WaitForList();
        Assert.Equal(GameNews.SelectedChannel, app.News.bestText!.TextColor);
        Assert.Equal(GameNews.OtherChannel, app.News.topText!.TextColor);
        app.Host.Tap(ClipScreen.MustSeeButtonName);
        app.WaitForList();
        // The pull has to fetch Must See again, the selected channel, and not fall back to Top.
        app.Pull();
        app.WaitForList();

        Assert.Equal([VideoApi.TopPath, VideoApi.BestPath, VideoApi.MustSeePath, VideoApi.MustSeePath],
            Requests(RouteGroup.Clips).Select(r => r.Path[Api.Length..]));
        Assert.Equal(4, app.News.FetchCount);
        Assert.Equal(GameNews.SelectedChannel, app.News.mustSeeText!.TextColor);
        Assert.Equal(ClipServerFixture.ClipCount, app.Rows.Count);
        Assert.False(app.News.m_UIRefreshControl!.IsRefreshing);
    }

    [Fact]
    public void Channels_ChangedWhileAFetchIsPending_EachFetchRebuildsTheListOnce()
    {
        // The delay keeps the first fetch pending while both channel changes below are made.
        Server.Faults[RouteGroup.Clips] = FaultMode.Delay(0.2);
        using var app = new ClipApp(isChanel: false);
        app.News.Best();
        app.News.MustSee();
        app.WaitForList();

        // A channel change does not hold back or merge requests: the one at start, Best and Must
        // See all reach the server.
        Assert.Equal(3, Requests(RouteGroup.Clips).Count);
        Assert.Equal(3, app.News.FetchCount);
        // Six rows rather than eighteen: each rebuild replaces the rows before it instead of
        // adding to them.
        Assert.Equal(ClipServerFixture.ClipCount, app.Rows.Count);
        Assert.False(app.News.m_UIRefreshControl!.IsRefreshing);
    }

    [Fact]
    public void FetchData_ErrorStatusWithoutVideos_SaysTheListCouldNotBeRead()
    {
        // The server answers a channel it does not know with 404 and a JSON error object that has no "videos": an
        // error, not an empty channel.
        BuildSettings.Current = new BuildSettings { VideoApiBaseUrl = Server.VideoApiBaseUrl + "/v1/video/channels/unknown/clips?base=" };
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();

        // The address set above ends in "?base=", so a path the screen appends becomes part of the
        // query and the recorded path stays that of the unknown channel.
        Assert.Equal(Api + "/v1/video/channels/unknown/clips", Assert.Single(Requests(RouteGroup.Clips)).Path);
        Assert.Empty(app.Rows);
        Assert.True(app.News.noGameAvaiText!.View.Active);
        Assert.Equal(GameNews.UnreadableText, app.News.noGameAvaiText.Text);
        Assert.False(app.News.m_UIRefreshControl!.IsRefreshing);
    }

    [Fact]
    public void FetchData_VideosOfTheWrongShape_RowsShowWhatTheyCanRead()
    {
        Server.Faults[RouteGroup.Clips] = FaultMode.WrongShapeJson;
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();

        Assert.Equal(2, app.Rows.Count);
        // Fields are read one by one: the row keeps the headline it could turn into text, and a
        // description it cannot read is left empty instead of costing the whole row.
        Assert.Equal("12", app.Rows[0].headline!.Text);
        Assert.Equal("", app.Rows[0].description!.Text);
        Assert.False(app.News.noGameAvaiText!.View.Active);
        // The clocks have to move here, because a thumbnail polls its download on them.
        Assert.True(app.Host.RunUntilMoving(() => app.Rows.All(r => r.ThumbnailDone)));
    }

    /// <summary>
    /// An answer that arrives but holds no readable list, the 500 included, gives UnreadableText; a
    /// dropped connection gives NetworkErrorText.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.MalformedJson, GameNews.UnreadableText)]
    [InlineData(FaultKind.ServerError500, GameNews.UnreadableText)]
    [InlineData(FaultKind.DropConnection, GameNews.NetworkErrorText)]
    public void FetchData_BadAnswerAfterAGoodOne_OldRowsStayWithAMessage(FaultKind fault, string message)
    {
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();
        // Rows builds a new list on each call, so this one keeps the row objects of the good
        // answer for the comparison after the bad one.
        var rows = app.Rows;

        Server.Faults[RouteGroup.Clips] = new FaultMode(fault);
        app.Pull();
        app.WaitForList();

        Assert.Equal(rows, app.Rows);
        Assert.True(app.News.noGameAvaiText!.View.Active);
        Assert.Equal(message, app.News.noGameAvaiText.Text);
        Assert.False(app.News.m_UIRefreshControl!.IsRefreshing);
    }

    [Fact]
    public void FetchData_NetworkErrorFirst_FiresTheFetchTriggersOnceForBothClipScreens()
    {
        // With rewards on, a fetch trigger writes two lines, interstitial and reward, and both are
        // counted at the end.
        SettingsStore.SetString("REWARD_ACTIVE", "true");
        BuildSettings.Current = new BuildSettings { VideoApiBaseUrl = DeadServer() };
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();
        Assert.Equal(GameNews.NetworkErrorText, app.News.noGameAvaiText!.Text);
        Assert.False(app.News.m_UIRefreshControl!.IsRefreshing);

        // Changed while the screen is open: the next fetch has to pick up the new address by
        // itself.
        BuildSettings.Current = new BuildSettings { VideoApiBaseUrl = Server.VideoApiBaseUrl };
        app.News.Top();
        app.WaitForList();
        // A second clip screen in the same engine, to show that the triggers are counted once
        // across both screens and not once for each.
        var feed = ClipScreen.Build(app.Host.Engine.Root, isChanel: true);
        app.Host.Step();
        Assert.True(app.Host.RunUntil(() => !feed.IsFetching));

        Assert.Equal(ClipServerFixture.ClipCount, app.Rows.Count);
        // Three fetches ran on two screens and the first of them failed, yet each trigger line is
        // logged once.
        Assert.Equal(1, Lines.Count(l => l == "Action fetch"));
        Assert.Equal(1, Lines.Count(l => l == "RewardAction show now fetch"));
    }

    [Fact]
    public void FetchData_RebuiltWhileThumbnailsHang_TheNewRowsStillGetTheirs()
    {
        // Only the pictures hang; the clip list itself still arrives, so rows exist whose
        // thumbnails are pending.
        Server.Faults[RouteGroup.Pictures] = FaultMode.Hang;
        using var app = new ClipApp(isChanel: false);
        app.WaitForList();
        app.Host.Step(5);
        Assert.All(app.Rows, r => Assert.False(r.ThumbnailDone));

        Server.Faults.Clear();
        // Rebuilds the list while the downloads of the old rows are unanswered. The new rows must
        // not be kept waiting behind them.
        app.Pull();
        app.WaitForList();

        Assert.True(app.Host.RunUntilMoving(() => app.Rows.All(r => r.ThumbnailDone)), "every thumbnail of the new rows arrived");
        // ThumbnailDone alone does not prove that a picture came, so the placeholder is ruled out
        // as well.
        Assert.All(app.Rows, r => Assert.NotSame(ClipRowTemplate.MissingThumbnail, r.thumbnailIMG!.Picture));
    }
}
