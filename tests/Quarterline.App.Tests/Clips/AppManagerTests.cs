/*
 * Drives the main screen's tab bar through MainApp and checks which content view is active, which
 * lists are fetched and which ad triggers are logged. ClipStatics points the app at the class's
 * content server and captures the log; the tests then read Requests, Lines and each screen's
 * FetchCount. Rewards, a start tab or a server delay are set before MainApp is built, because its
 * constructor opens the screen and steps the first frames.
 */
using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Clips;

public sealed class AppManagerTests(ClipServerFixture fixture) : ClipStatics(fixture.Server), IClassFixture<ClipServerFixture>
{
    [Fact]
    public void Open_MainScreen_ShowsTodayAndFetchesOnlyIt()
    {
        using var app = new MainApp();
        Assert.True(app.Wait(() => !app.Today.IsFetching));
        // The extra frames give a fetch by a hidden screen, or a second one of today's games, time
        // to show before the requests are counted.
        app.Host.Step(5);

        Assert.Equal([true, false, false, false], app.Tabs.Select(v => v.Active));
        Assert.Equal(AppManager.TodayTab, app.Manager.Shown);
        Assert.Single(Requests(RouteGroup.Games));
        Assert.Empty(Requests(RouteGroup.Replay));
        Assert.Empty(Requests(RouteGroup.Clips));
        // Opening on the start tab is not a tap, so it raises no trigger.
        Assert.DoesNotContain(Lines, l => l == "Action today");
        Assert.True(app.Host.IsShown(MainScreen.TodayTabName + "Underline"));
    }

    [Fact]
    public void Tabs_TodayReplayToday_FetchesTheReplaysOnceAndTodayNotAgain()
    {
        SettingsStore.SetString("REWARD_ACTIVE", "true");
        using var app = new MainApp();
        // The answers are waited for with the clock still: on a loaded machine frames that moved it would reach the
        // live refresh of today's games, a second request this test does not count.
        Assert.True(app.Host.RunUntilStill(() => !app.Today.IsFetching));

        app.TapTab(MainScreen.ReplayTabName);
        Assert.True(app.Host.RunUntilStill(() => !app.Replay.IsFetching));
        app.TapTab(MainScreen.TodayTabName);
        // Frames after the return to today, in which a repeated fetch would start and be counted
        // below.
        app.Host.Step(10);

        Assert.Single(Requests(RouteGroup.Games));
        Assert.Single(Requests(RouteGroup.Replay));
        Assert.Equal((1, 1), (app.Today.FetchCount, app.Replay.FetchCount));
        Assert.Equal([true, false, false, false], app.Tabs.Select(v => v.Active));
        Assert.Equal(
            ["Action replay", "RewardAction show now replay", "Action today", "RewardAction show now today"],
            TabTriggers());
    }

    [Theory]
    [InlineData(MainScreen.TodayTabName, 0, "today")]
    [InlineData(MainScreen.ReplayTabName, 1, "replay")]
    [InlineData(MainScreen.ClipTabName, 2, "clip")]
    [InlineData(MainScreen.ChanelTabName, 3, "chanel")]
    public void Tab_TappedTwice_ShowsOnlyItsScreenAndRaisesItsTriggersEachTime(string tabName, int shown, string loc)
    {
        SettingsStore.SetString("REWARD_ACTIVE", "true");
        using var app = new MainApp();

        app.TapTab(tabName);
        // Tapping the tab already shown changes no view but raises its triggers again, so four
        // lines are expected in all.
        app.TapTab(tabName);

        // For shown = 2 the expected sequence is false, false, true, false, in the order of
        // MainApp.Tabs.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), app.Tabs.Select(v => v.Active));
        Assert.Equal(loc, app.Manager.Shown);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown),
            TabBar.TabNames.Select(n => app.Host.IsShown(n + "Underline")));
        Assert.Equal(["Action " + loc, "RewardAction show now " + loc, "Action " + loc, "RewardAction show now " + loc], TabTriggers());
    }

    [Fact]
    public void Tabs_RewardsOff_OnlyInterstitialRequests()
    {
        using var app = new MainApp();

        app.TapTab(MainScreen.ClipTabName);
        app.TapTab(MainScreen.ChanelTabName);

        Assert.Equal(["Action clip", "Action chanel"], TabTriggers());
        // With rewards off this line is still logged, but without "show now", so TabTriggers
        // leaves it out.
        Assert.Contains("RewardAction clip", Lines);
    }

    [Fact]
    public void Tabs_ClipFetchDroppedByATabChange_StartsAgainWhenTheTabComesBack()
    {
        // The delay keeps the clip fetch pending long enough to leave the tab in the middle of it.
        Server.Faults[RouteGroup.Clips] = FaultMode.Delay(0.4);
        using var app = new MainApp();
        app.TapTab(MainScreen.ClipTabName);
        Assert.True(app.Clip.IsFetching);

        app.TapTab(MainScreen.TodayTabName);
        Assert.False(app.Clip.IsFetching);
        // The dropped fetch leaves the refresh control on; it goes off once the fetch started on
        // return has ended, as checked below.
        Assert.True(app.Clip.m_UIRefreshControl!.IsRefreshing);
        Server.Faults.Clear();
        app.TapTab(MainScreen.ClipTabName);
        // The dropped fetch counts too, so the one started on return is number 2.
        Assert.True(app.Wait(() => app.Clip.FetchCount == 2 && !app.Clip.IsFetching));

        Assert.Equal(ClipServerFixture.ClipCount, app.Clip.portraitContent!.Children.Count(v => !v.IsDestroyed));
        Assert.False(app.Clip.m_UIRefreshControl.IsRefreshing);
        app.Host.Step(10);
        // Still 2 after ten more frames: the restart happens once, not on every frame.
        Assert.Equal(2, app.Clip.FetchCount);
    }

    [Fact]
    public void Tabs_ClipListLoaded_KeptWhileHiddenAndNotFetchedAgain()
    {
        using var app = new MainApp();
        app.TapTab(MainScreen.ChanelTabName);
        Assert.True(app.Wait(() => !app.Chanel.IsFetching));
        // ToList takes a copy, so the later comparison is with the row views of the first load and
        // a rebuilt list would fail it.
        var rows = app.Chanel.portraitContent!.Children.ToList();

        app.TapTab(MainScreen.ClipTabName);
        Assert.True(app.Wait(() => !app.Clip.IsFetching));
        app.TapTab(MainScreen.ChanelTabName);
        app.Host.Step(5);

        Assert.Equal(rows, app.Chanel.portraitContent.Children);
        Assert.Equal(1, app.Chanel.FetchCount);
        // The league path comes first because the chanel tab was opened first. The range cuts the
        // server's prefix from each recorded path.
        Assert.Equal([VideoApi.LeaguePath, VideoApi.TopPath], Requests(RouteGroup.Clips).Select(r => r.Path["/videoapi".Length..]));
    }

    [Fact]
    public void Open_StartTabChosen_ShowsItWithoutAnAdTrigger()
    {
        // Replaces the today tab set by the ClipStatics constructor, which sets it again for the
        // next test.
        MainScreen.StartTab = () => AppManager.ClipTab;
        using var app = new MainApp();
        Assert.True(app.Wait(() => !app.Clip.IsFetching));

        Assert.Equal([false, false, true, false], app.Tabs.Select(v => v.Active));
        Assert.Empty(TabTriggers());
        Assert.Empty(Requests(RouteGroup.Games));
        Assert.Single(Requests(RouteGroup.Clips));
    }

    /// <summary>
    /// Spaces around the name, letter case and a plural s do not matter: " Clips " gives clip and
    /// "REPLAYS" gives replay. Null, an empty text, a lone s or an unknown name gives today.
    /// </summary>
    [Theory]
    [InlineData(null, "today")]
    [InlineData("", "today")]
    [InlineData("clip", "clip")]
    [InlineData(" Clips ", "clip")]
    [InlineData("REPLAYS", "replay")]
    [InlineData("chanel", "chanel")]
    [InlineData("todays", "today")]
    [InlineData("s", "today")]
    [InlineData("news", "today")]
    public void TabOrDefault_Setting_NamedTabOrToday(string? setting, string tab) =>
        Assert.Equal(tab, AppManager.TabOrDefault(setting));

    // The tab triggers as the app writes them on the way to the ad manager: interstitial, then reward when it is on.
    private List<string> TabTriggers() => Lines
        .Where(l => AppManager.Tabs.Any(t => l == "Action " + t || l == "RewardAction show now " + t))
        .ToList();
}
