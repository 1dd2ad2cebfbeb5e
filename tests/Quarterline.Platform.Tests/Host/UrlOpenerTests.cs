/*
 * Checks which addresses UrlOpener starts a program for, in what form it passes them on, and which
 * it refuses. The constructor replaces two static hooks: a launcher that records the start and
 * reports success, and a scheme lookup backed by a set that begins empty. A test calls Open, then
 * inspects the recorded ProcessStartInfo or, for a refusal, the logged warning.
 */
using System.Diagnostics;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Host;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> launched = new();
    private readonly HashSet<string> handlers = new();

    public UrlOpenerTests()
    {
        Log.WriteToStandardError = false;
        UrlOpener.Launcher = s => { launched.Add(s); return true; };
        UrlOpener.HasSchemeHandler = handlers.Contains;
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The program expected on the system running the tests, so the same cases hold on macOS,
    /// Windows and others.
    /// </summary>
    private static string Handler => OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    [Theory]
    [InlineData("http://example.com/a?b=c", "http://example.com/a?b=c")]
    [InlineData("https://example.com/path/page.html#frag", "https://example.com/path/page.html#frag")]
    [InlineData("HTTPS://Example.COM/x", "https://example.com/x")]
    [InlineData("market://details?id=com.other.game", "https://play.google.com/store/apps/details?id=com.other.game")]
    [InlineData("market://details?id=com.x&referrer=q", "https://play.google.com/store/apps/details?id=com.x&referrer=q")]
    [InlineData("market://search?q=football", "https://play.google.com/store/search?q=football")]
    [InlineData("fb://page/123456", "https://www.facebook.com/123456")]
    [InlineData("fb://group/987", "https://www.facebook.com/groups/987")]
    [InlineData("fb://profile/55", "https://www.facebook.com/55")]
    [InlineData("fb://SomePageName", "https://www.facebook.com/SomePageName")]
    public void Open_AllowedAddress_OneArgumentInWebForm(string url, string expected)
    {
        Assert.True(UrlOpener.Open(url));

        ProcessStartInfo start = Assert.Single(launched);
        Assert.Equal(Handler, start.FileName);
        Assert.False(start.UseShellExecute);
        // The address must travel in ArgumentList alone; text in Arguments would be split into
        // words by quoting rules.
        Assert.Equal("", start.Arguments);
        Assert.Equal(new[] { expected }, start.ArgumentList);
    }

    [Theory]
    [InlineData("fb://page/123456")]
    [InlineData("market://details?id=com.other.game")]
    public void Open_DeepLinkWithDesktopApp_PassedUnchanged(string url)
    {
        // With a handler registered, the same links that are otherwise rewritten must reach the
        // launcher as they are.
        handlers.Add("fb");
        handlers.Add("market");

        Assert.True(UrlOpener.Open(url));

        Assert.Equal(new[] { url }, Assert.Single(launched).ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>x</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:a@b.c")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("ssh://host")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("http://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nrm")]
    [InlineData("market://launch?id=x")]
    [InlineData("market:details?id=x")]
    public void Open_OtherAddress_RefusedLoggedAndNothingStarted(string? url)
    {
        var heard = new List<LogMessage>();
        // Kept in a variable so that the very same delegate is removed from the static event
        // afterwards.
        Action<LogMessage> listen = heard.Add;
        Log.MessageLogged += listen;
        try
        {
            Assert.False(UrlOpener.Open(url));
        }
        finally
        {
            Log.MessageLogged -= listen;
        }

        Assert.Empty(launched);
        Assert.Contains(heard, m => m.Type == LogType.Warning && m.Text.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_ShellMetacharacters_StayInsideTheOneArgument()
    {
        const string url = "https://example.com/a;touch${IFS}x|cat&&`id`$(id)'\"<>";

        Assert.True(UrlOpener.Open(url));

        ProcessStartInfo start = Assert.Single(launched);
        string arg = Assert.Single(start.ArgumentList);
        // Only the start and the "&&" are compared, because characters such as braces and quotes
        // may be percent-encoded on the way.
        Assert.StartsWith("https://example.com/a;touch", arg);
        Assert.Contains("&&", arg);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "/bin/sh" });
    }

    [Fact]
    public void Open_FacebookDeepLinkTryingAnotherHost_StaysOnFacebook()
    {
        Assert.True(UrlOpener.Open("fb://@evil.example/x"));

        Uri opened = new(Assert.Single(Assert.Single(launched).ArgumentList));
        Assert.Equal("www.facebook.com", opened.Host);
    }

    [Fact]
    public void Open_LauncherFails_FalseNotThrown()
    {
        // This is the exception Process.Start raises for a missing program; Open has to turn it
        // into false.
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception("no such program");

        Assert.False(UrlOpener.Open("https://example.com/"));
    }
}
