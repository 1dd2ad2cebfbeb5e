using Quarterline.App.Screens;
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Clips;

/// <summary>Leaving a tab while its pictures download and coming back: the cut-off downloads start again.</summary>
public sealed class TabRecoveryTests(ClipServerFixture fixture) : ClipStatics(fixture.Server), IClassFixture<ClipServerFixture>
{
    [Fact]
    public void TabChange_MidDownload_LogosAndThumbnailsArriveWhenTheTabsAreShownAgain()
    {
        SettingsStore.SetString("SHOW_LOGO", "true");
        // No live refresh: it would rebuild today's rows on the way back, and the rows under test are the cut-off ones.
        SettingsStore.SetString(LiveRefresh.SettingKey, "0");
        Server.Faults[RouteGroup.Pictures] = FaultMode.Hang;
        using var app = new MainApp();
        Assert.True(app.Wait(() => !app.Today.IsFetching), "today's list arrived");
        var games = ScheduleApp.Rows(app.Today);
        Assert.NotEmpty(games);
        Assert.True(app.Wait(() => Requests(RouteGroup.Pictures).Count > 0), "a logo download started");
        Assert.All(games, g => Assert.True(g.IsLoadingLogos));

        app.TapTab(MainScreen.ClipTabName);
        Assert.True(app.Wait(() => !app.Clip.IsFetching), "the clip list arrived");
        var clips = ClipRows(app.Clip);
        Assert.NotEmpty(clips);
        Assert.All(clips, c => Assert.True(c.loading!.ActiveInHierarchy, "spinner turns"));

        // Today was hidden while its logos hung: those downloads ended with the tab. The server mends before today is
        // shown again (the clip rows' own downloads are still held), and showing today hides the clips.
        Server.Faults.Clear();
        app.TapTab(MainScreen.TodayTabName);
        Assert.True(app.Wait(() => games.All(g => !g.IsLoadingLogos)), "the logo downloads started again and ended");
        Assert.All(games, g =>
        {
            Assert.NotSame(GameRowTemplate.LogoPlaceholder, g.logoHome!.Picture);
            Assert.NotSame(GameRowTemplate.LogoPlaceholder, g.logoAway!.Picture);
        });
        Assert.Contains(clips, c => !c.ThumbnailDone);

        app.TapTab(MainScreen.ClipTabName);
        Assert.True(app.WaitMoving(() => clips.All(c => c.ThumbnailDone)), "the thumbnails started again and arrived");
        app.Host.Step();
        Assert.All(clips, c =>
        {
            Assert.False(c.loading!.ActiveInHierarchy, "spinner gone");
            Assert.NotSame(c.missingThumbnail, c.thumbnailIMG!.Picture);
        });
        Assert.Single(Requests(RouteGroup.Games));
        Assert.Single(Requests(RouteGroup.Clips));
    }

    private static List<VideoBeanUI> ClipRows(GameNews news) =>
        news.portraitContent!.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<VideoBeanUI>()).OfType<VideoBeanUI>().ToList();
}
