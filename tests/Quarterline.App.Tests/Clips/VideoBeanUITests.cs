/*
 * Runs single clip rows in a headless host and checks their texts, thumbnail, play panel and play
 * buttons. Row parses the clip JSON, instantiates the template and calls Init; the tests then step
 * frames or tap views by name and read the row's fields. Picture faults are set on the fixture's
 * server before the row is made, so that its download meets them. Time zone, culture and settings
 * are static state, set before the code that reads them.
 */
using System.Globalization;
using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Json;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Clips;

public sealed class VideoBeanUITests(ClipServerFixture fixture) : ClipStatics(fixture.Server), IClassFixture<ClipServerFixture>
{
    /// <summary>
    /// New York is four hours behind UTC in September, so 00:20Z becomes 08:20 PM on the day
    /// before, and 09:05+02:00 is 07:05 UTC and so 03:05 AM. A text without an offset keeps its
    /// clock time: 13:45 gives 01:45 PM. Text that is no date, empty or null gives "".
    /// </summary>
    [Theory]
    [InlineData("2020-09-11T00:20:00Z", "America/New_York", "08:20 PM - Sep 10")]
    [InlineData("2020-09-11T00:20Z", "UTC", "12:20 AM - Sep 11")]
    [InlineData("2020-09-11T09:05:00+02:00", "America/New_York", "03:05 AM - Sep 11")]
    [InlineData("2020-09-11T13:45:00", "America/New_York", "01:45 PM - Sep 11")]
    [InlineData("yesterday", "America/New_York", "")]
    [InlineData("", "America/New_York", "")]
    [InlineData(null, "America/New_York", "")]
    public void ConvertDate_PublishText_LocalTimeWithoutZonePrefix(string? text, string zone, string expected)
    {
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        // Fixes the month names and the AM/PM marks, which the expected texts spell out in
        // English.
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");

        Assert.Equal(expected, VideoBeanUI.ConvertDate(text));
    }

    [Fact]
    public void Init_ClipWithNullLinksAndBadDate_ShowsItsOtherFieldsAndTheMissingThumbnail()
    {
        using var host = new HeadlessHost();
        // "soon" is no date and there is no thumbnail key: the date label must come out empty and
        // the load must still end, with the placeholder picture.
        var row = Row(host, """{"headline":"Goal-line stand","description":"Four downs","originalPublishDate":"soon","links":null}""");

        Assert.True(host.RunUntilMoving(() => row.ThumbnailDone));
        Assert.Equal("Goal-line stand", row.headline!.Text);
        Assert.Equal("Four downs", row.description!.Text);
        Assert.Equal("", row.publishdate!.Text);
        Assert.False(row.loading!.Active);
        Assert.True(row.thumbnailIMG!.View.Active);
        Assert.Same(ClipRowTemplate.MissingThumbnail, row.thumbnailIMG.Picture);
    }

    [Fact]
    public void LoadThumbnail_PictureDelayed_SpinnerTurnsFourDegreesAFrameUntilItArrives()
    {
        // The delay holds the picture back long enough to see the spinner at work before the
        // download ends.
        Server.Faults[RouteGroup.Pictures] = FaultMode.Delay(0.4);
        using var host = new HeadlessHost();
        var row = Row(host, $$"""{"headline":"H","thumbnail":"{{Server.BaseUrl}}/pictures/thumbs/top/0.png"}""");
        var spinner = row.loading!.Get<ClipSpinner>()!;

        Assert.True(row.loading.Active);
        Assert.False(row.thumbnailIMG!.View.Active);
        var before = spinner.Angle;
        host.Step(10);
        // Ten frames at four degrees make 40; the remainder covers a turn past 360, so 350 would
        // become 30.
        Assert.Equal((before + 40) % 360, spinner.Angle, 3);

        Assert.True(host.RunUntilMoving(() => row.ThumbnailDone));
        Assert.False(row.loading.Active);
        Assert.True(row.thumbnailIMG.View.Active);
        Assert.Equal((320, 180), (row.thumbnailIMG.Picture!.Width, row.thumbnailIMG.Picture.Height));
        // Five more frames must leave the count as it is: a hidden spinner no longer turns.
        var stopped = spinner.FramesTurned;
        host.Step(5);
        Assert.Equal(stopped, spinner.FramesTurned);
    }

    [Theory]
    [InlineData(FaultKind.GarbagePicture)]
    [InlineData(FaultKind.HugePictureHeader)]
    [InlineData(FaultKind.NotFound404)]
    public void LoadThumbnail_BadPicture_SpinnerGoesAndTheMissingThumbnailShows(FaultKind fault)
    {
        Server.Faults[RouteGroup.Pictures] = new FaultMode(fault);
        using var host = new HeadlessHost();
        var row = Row(host, $$"""{"headline":"H","thumbnail":"{{Server.BaseUrl}}/pictures/thumbs/top/1.png"}""");

        // ThumbnailDone must become true after a failed load as well, or this wait would run out.
        Assert.True(host.RunUntilMoving(() => row.ThumbnailDone));
        Assert.False(row.loading!.Active);
        Assert.Same(ClipRowTemplate.MissingThumbnail, row.thumbnailIMG!.Picture);
    }

    [Fact]
    public void Show_TappedTwice_OpensThenClosesThePlayPanel()
    {
        using var host = new HeadlessHost();
        var row = Row(host, """{"headline":"H"}""");

        Assert.False(host.IsShown(ClipRowTemplate.PanelName));
        host.Tap(ClipRowTemplate.CardName);
        Assert.True(host.IsShown(ClipRowTemplate.PanelName));
        // The row's own height follows the panel: card plus panel while open, the card alone once
        // closed.
        Assert.Equal(ClipRowTemplate.CardHeight + ClipRowTemplate.PanelHeight, row.View.Height, 3);
        host.Tap(ClipRowTemplate.CardName);
        Assert.False(host.IsShown(ClipRowTemplate.PanelName));
        Assert.Equal(ClipRowTemplate.CardHeight, row.View.Height, 3);
    }

    /// <summary>
    /// The index picks from PlayButtonNames, whose order is HD, mobile, full, HLS.
    /// </summary>
    [Theory]
    [InlineData(0, "http://h/hd.mp4")]
    [InlineData(1, "http://h/mobile.mp4")]
    [InlineData(2, "http://h/full.mp4")]
    [InlineData(3, "http://h/master.m3u8")]
    public void PlayButton_Tapped_OpensTheLivePlayerWithTheClipAddressAndBannerId(int button, string url)
    {
        SettingsStore.SetString("Android_Admob_BannerId", "ca-app-pub-1111222233334444/5555666677");
        using var host = new HeadlessHost();
        Row(host, """
            {"headline":"H","links":{"source":{"HD":{"href":"http://h/hd.mp4"},"full":{"href":"http://h/full.mp4"},
             "HLS":{"href":"http://h/master.m3u8"}},"mobile":{"source":{"href":"http://h/mobile.mp4"}}}}
            """);
        // The play buttons belong to the panel, which starts closed, so the card is tapped first.
        host.Tap(ClipRowTemplate.CardName);

        host.Tap(ClipRowTemplate.PlayButtonNames[button]);
        host.Step(2);

        var player = host.Engine.FindView(LivePlayerPanel.ViewName)?.Get<LivePlayerPanel>();
        Assert.NotNull(player);
        Assert.Equal(url, player.StreamUrl);
        Assert.Equal("ca-app-pub-1111222233334444/5555666677", player.BannerId);
        Assert.Equal("H", player.Title);
        // The log line is matched letter for letter and must occur once, so one tap may not open
        // the player twice.
        Assert.Single(Lines, l => l == "Action liove");
        Assert.True(host.Engine.FindView(ClipRowTemplate.PanelName)!.Active);
    }

    [Fact]
    public void PlayButton_ClipWithoutThatStream_OpensThePlayerWithoutAnAddress()
    {
        using var host = new HeadlessHost();
        // Only the mobile stream exists and button 0 asks for HD: the player must not fall back to
        // another stream.
        Row(host, """{"headline":"H","links":{"mobile":{"source":{"href":"http://h/mobile.mp4"}}}}""");
        host.Tap(ClipRowTemplate.CardName);

        host.Tap(ClipRowTemplate.PlayButtonNames[0]);
        host.Step(2);

        // The ?. chain gives null when no player is found, so expecting "" also proves that the
        // player opened.
        Assert.Equal("", host.Engine.FindView(LivePlayerPanel.ViewName)?.Get<LivePlayerPanel>()?.StreamUrl);
    }

    /// <summary>
    /// Steps one frame before the row is made and one after Init. The thumbnail may still be
    /// loading on return; tests that need it wait for ThumbnailDone.
    /// </summary>
    private static VideoBeanUI Row(HeadlessHost host, string clipJson)
    {
        Assert.True(JsonData.TryParse(clipJson, out var node, out var error), error);
        host.Step();
        var row = ClipRowTemplate.Create().Instantiate(host.Engine.Root);
        row.Init(new VideoAPIBean(node));
        host.Step();
        return row;
    }
}
