using System.Diagnostics;
using Quarterline.Platform.Device;
using Quarterline.Platform.Engine;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Host;

public sealed class LivePlayerPanelTests : IDisposable
{
    private const string Stream = "https://streams.example/live/game-12.m3u8?token=a;b&c=$(x)";
    private const string Banner = "ca-app-pub-0000000000000000/1111111111";
    private readonly HeadlessHost host = new();
    private readonly List<ProcessStartInfo> players = new();
    private readonly List<ProcessStartInfo> browsers = new();
    private readonly HashSet<string> onPath = new();

    public LivePlayerPanelTests()
    {
        Log.WriteToStandardError = false;
        ExternalPlayers.FindOnPath = name => onPath.Contains(name) ? "/usr/bin/" + name : null;
        ExternalPlayers.Launcher = s => { players.Add(s); return true; };
        UrlOpener.Launcher = s => { browsers.Add(s); return true; };
        UrlOpener.HasSchemeHandler = _ => false;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        ExternalPlayers.Reset();
        UrlOpener.Reset();
        DeviceInfo.Reset();
        Log.WriteToStandardError = true;
    }

    private void RunLive(string? url)
    {
        Picker.runLive(HostActivity.Current, Banner, url);
        host.Step();
    }

    [Fact]
    public void RunLive_Opened_ShowsAddressAndBannerStrip()
    {
        RunLive(Stream);

        Assert.True(host.IsShown(LivePlayerPanel.ViewName));
        Assert.Equal(Stream, host.TextOf("LivePlayerUrl"));
        Assert.Equal("Ad banner " + Banner, host.TextOf("LivePlayerBannerText"));
        Assert.True(host.IsShown("LivePlayerBanner"));
    }

    [Fact]
    public void OpenInPlayer_FirstPlayerOnPath_StartedWithAddressAsOneArgument()
    {
        onPath.Add("vlc");
        onPath.Add("ffplay");
        RunLive(Stream);

        host.Tap("LivePlayerOpenPlayer");

        ProcessStartInfo start = Assert.Single(players);
        Assert.Equal("/usr/bin/vlc", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { Stream }, start.ArgumentList);
        Assert.Equal("Playing in vlc", host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void OpenInPlayer_NoPlayerOnPath_SaysSoAndStartsNothing()
    {
        RunLive(Stream);

        host.Tap("LivePlayerOpenPlayer");

        Assert.Empty(players);
        Assert.Equal("No player found (mpv, vlc or ffplay)", host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void OpenInBrowser_HandsAddressToUrlOpener()
    {
        RunLive("http://streams.example/live.m3u8");

        host.Tap("LivePlayerOpenBrowser");

        Assert.Equal(new[] { "http://streams.example/live.m3u8" }, Assert.Single(browsers).ArgumentList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    public void RunLive_AddressNotPlayable_NothingStartedFromEitherButton(string? url)
    {
        onPath.Add("mpv");
        RunLive(url);

        host.Tap("LivePlayerOpenPlayer");
        host.Tap("LivePlayerOpenBrowser");
        host.Engine.FindView(LivePlayerPanel.ViewName)!.Get<LivePlayerPanel>()!.OpenInPlayer();

        Assert.Empty(players);
        Assert.Empty(browsers);
        Assert.Equal("This stream address cannot be played", host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void CloseButtonAndEscape_ClosePanel()
    {
        RunLive(Stream);
        host.Tap("LivePlayerClose");
        host.Step();
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));

        RunLive(Stream);
        host.Press(Key.Escape);
        host.Step();
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
    }

    [Fact]
    public void RunLive_Twice_OnlyOnePanel()
    {
        RunLive(Stream);
        RunLive("https://streams.example/other.m3u8");
        host.Step();

        Assert.Equal("https://streams.example/other.m3u8", host.TextOf("LivePlayerUrl"));
        Assert.Single(host.Engine.HostRoot.Children, v => v.Name == LivePlayerPanel.ViewName && !v.IsDestroyed);
    }
}
