/*
 * Checks that handing a link over ends either in a started program or in a visible line, with no
 * real program run. The constructor takes the HandOff of a headless engine and gives it a
 * recording starter and a scheme lookup backed by a set. Most tests call OpenLink with a list that
 * collects the reported lines, then advance the host's clock, because results that depend on the
 * opener's exit arrive over time. The last test goes through the static UrlOpener and reads the
 * notice strip from the view tree.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Host;

public sealed class HandOffTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeStarter starter = new();
    private readonly HashSet<string> schemes = new();
    private readonly List<string> lines = new();
    private readonly HandOff handOff;

    public HandOffTests()
    {
        Log.WriteToStandardError = false;
        handOff = HandOff.Of(host.Engine);
        handOff.Starter = starter;
        // The delegate is bound to the set itself, so a scheme that a test adds later is still
        // found.
        handOff.HasSchemeHandler = schemes.Contains;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void OpenLink_OpenerExits3_NoBrowserLine()
    {
        // The starter reads this while starting a process, so it must be set before OpenLink is
        // called.
        starter.ExitAtOnce = 3;
        handOff.OpenLink("https://www.example.org/game", lines.Add);
        host.Advance(0.2);

        Assert.Equal(["No browser could open this link"], lines);
    }

    [Fact]
    public void OpenLink_OpenerStillRunningAfterItsWait_CountsAsOpened()
    {
        handOff.OpenLink("https://www.example.org/game", lines.Add);
        // Half the wait shows that nothing is reported early; a further full wait makes 1.5 waits,
        // by which time the still running opener counts as a success.
        host.Advance(HandOff.OpenerWaitSeconds / 2);
        Assert.Empty(lines);
        host.Advance(HandOff.OpenerWaitSeconds);

        Assert.Equal(["Opened in the browser"], lines);
    }

    [Fact]
    public void OpenLink_OtherSchemeWithRegisteredHandler_OpensThroughTheLauncher()
    {
        schemes.Add("acestream");
        starter.ExitAtOnce = 0;
        handOff.OpenLink("acestream://94c2fd8fb9bc8f2fc71a2cbe9d4b866f227a0209", lines.Add);
        host.Advance(0.2);

        var start = Assert.Single(starter.Started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["acestream://94c2fd8fb9bc8f2fc71a2cbe9d4b866f227a0209"], start.ArgumentList);
        Assert.Equal(["Opened in its application"], lines);
    }

    [Theory]
    [InlineData("acestream://94c2fd8fb9bc8f2fc71a2cbe9d4b866f227a0209", "This link cannot be opened: no application on this computer opens acestream: links")]
    [InlineData("sopcast://broker.sopcast.com:3912/264593", "This link cannot be opened: no application on this computer opens sopcast: links")]
    [InlineData("file:///etc/passwd", "This link cannot be opened: file: links are not opened")]
    [InlineData("javascript:alert(1)", "This link cannot be opened: javascript: links are not opened")]
    [InlineData("data:text/html,<b>x</b>", "This link cannot be opened: data: links are not opened")]
    [InlineData("", "This link has no address")]
    public void OpenLink_RefusedWithAVisibleLine(string url, string line)
    {
        // With handlers registered for these three, their refusal must come from the scheme
        // itself; acestream and sopcast stay unregistered and get the other line.
        schemes.Add("file");
        schemes.Add("javascript");
        schemes.Add("data");
        handOff.OpenLink(url, lines.Add);

        Assert.Empty(starter.Started);
        Assert.Equal([line], lines);
    }

    [Fact]
    public void UrlOpener_RefusedLink_ShowsTheNoticeStrip()
    {
        UrlOpener.HasSchemeHandler = _ => false;
        try
        {
            Assert.False(UrlOpener.Open("acestream://abc"));
            host.Step();
            Assert.Equal("This link cannot be opened: no application on this computer opens acestream: links", host.TextOf("HostNoticeText"));
            host.Advance(HostNotice.ShowSeconds + 0.1);
            Assert.Null(host.Engine.FindView(HostNotice.ViewName));
        }
        finally
        {
            // The handler lookup is static and would otherwise carry over into later tests.
            UrlOpener.Reset();
        }
    }
}
