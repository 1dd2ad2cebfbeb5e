/*
 * Pins down how CommandLine.TryParse turns arguments into DesktopOptions. Options for the shell
 * end up in properties, while those meant for the app are collected in AppArguments in one uniform
 * spelling. Most tests go through Parse, which demands success, or Error, which demands a refusal
 * with a message.
 */
using Quarterline.Desktop.Hosting;

namespace Quarterline.Desktop.Tests.Hosting;

public class CommandLineTests
{
    private static DesktopOptions Parse(params string[] args)
    {
        // The parser's own error is the assertion message, so an unexpected refusal shows its
        // reason.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        return options;
    }

    private static string Error(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
        return error;
    }

    [Fact]
    public void TryParse_NoArguments_DefaultsEverything()
    {
        var o = Parse();
        Assert.Null(o.ServerUrl);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.ExitAfterSeconds);
        Assert.False(o.Headless || o.AdsTest || o.Gallery || o.ShowHelp);
        Assert.Empty(o.AppArguments);
    }

    /// <summary>
    /// A value may follow as the next argument or after an equals sign; both spellings reach the
    /// app as two separate entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--server", "http://127.0.0.1:9000/" }, "http://127.0.0.1:9000")]
    [InlineData(new[] { "--server=https://example.test" }, "https://example.test")]
    public void TryParse_Server_KeepsAddressWithoutTrailingSlashAndHandsItToTheApp(string[] args, string expected)
    {
        var o = Parse(args);
        Assert.Equal(expected, o.ServerUrl);
        Assert.Equal(new[] { "--server", expected }, o.AppArguments);
    }

    [Fact]
    public void TryParse_AllShellOptions_AreRead()
    {
        // Mixes both spellings. The blank in the folder name stays part of the value, and the
        // fraction is written with a point.
        var o = Parse("--data-dir", "/tmp/q d", "--screenshot=shot.png", "--exit-after", "2.5", "--gallery", "--font", "/f.ttf");
        Assert.Equal("/tmp/q d", o.DataDirectory);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ExitAfterSeconds);
        Assert.True(o.Gallery);
        Assert.Equal("/f.ttf", o.FontPath);
    }

    [Fact]
    public void TryParse_AppOptionsAndFlags_PassThroughInOrder()
    {
        var o = Parse("--ads-test", "--video-api", "http://127.0.0.1:1/v", "--exit-when-app", "--report-url=none", "--headless");
        Assert.True(o.AdsTest);
        Assert.True(o.Headless);
        // --headless concerns the shell alone and is missing here, while --ads-test both sets its
        // property and is passed on. --report-url=none arrives split in two.
        Assert.Equal(new[] { "--ads-test", "--video-api", "http://127.0.0.1:1/v", "--exit-when-app", "--report-url", "none" }, o.AppArguments);
    }

    /// <summary>
    /// A screenshot run needs something that ends it. A readiness flag does that in place of
    /// --exit-after, so ExitAfterSeconds stays null.
    /// </summary>
    [Theory]
    [InlineData("--exit-when-app")]
    [InlineData("--exit-when-rows")]
    [InlineData("--exit-when-picture")]
    public void TryParse_ScreenshotEndedByAReadinessFlag_IsAccepted(string flag)
    {
        var o = Parse("--screenshot", "shot.png", flag);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Null(o.ExitAfterSeconds);
        Assert.Equal([flag], o.AppArguments);
    }

    /// <summary>
    /// Some cases are less plain: an address without a scheme is refused like a wrong scheme, an
    /// empty value after the equals sign counts as missing, NaN is a double but not a positive
    /// number, and a decimal comma is not accepted. Each row expects a fragment of the message, so
    /// a refusal for another reason fails.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown argument")]
    [InlineData(new[] { "gallery" }, "unknown argument")]
    [InlineData(new[] { "--server" }, "needs a value")]
    [InlineData(new[] { "--server", "ftp://127.0.0.1" }, "http or https")]
    [InlineData(new[] { "--server", "127.0.0.1:8080" }, "http or https")]
    [InlineData(new[] { "--data-dir=" }, "needs a value")]
    [InlineData(new[] { "--exit-after", "0" }, "positive number")]
    [InlineData(new[] { "--exit-after", "-1" }, "positive number")]
    [InlineData(new[] { "--exit-after", "NaN" }, "positive number")]
    [InlineData(new[] { "--exit-after", "2,5" }, "positive number")]
    [InlineData(new[] { "--exit-after", "soon" }, "positive number")]
    [InlineData(new[] { "--screenshot", "a.png" }, "needs --exit-after")]
    [InlineData(new[] { "--screenshot", "a.png", "--exit-after", "1", "--headless" }, "needs a window")]
    [InlineData(new[] { "--gallery", "--ads-test" }, "give one")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--video-api" }, "needs a value")]
    public void TryParse_BadArguments_FailWithAReason(string[] args, string reason)
    {
        Assert.Contains(reason, Error(args));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void TryParse_Help_AsksForUsage(string arg)
    {
        Assert.True(Parse(arg).ShowHelp);
    }

    [Fact]
    public void TryParse_Version_AsksForTheVersionOnly()
    {
        var options = Parse("--version");
        Assert.True(options.ShowVersion);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// A bare link is rewritten to --open plus the link. The scheme is recognised in any letter
    /// case and without the two slashes, and the link keeps its spelling.
    /// </summary>
    [Theory]
    [InlineData(new[] { "quarterline://game/401" }, new[] { "--open", "quarterline://game/401" })]
    [InlineData(new[] { "--headless", "QUARTERLINE:standings" }, new[] { "--open", "QUARTERLINE:standings" })]
    public void TryParse_DeepLinkAsTheArgument_IsOpened(string[] args, string[] appArgs)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(appArgs, options.AppArguments);
    }

    /// <summary>
    /// One link is taken; the message quotes the second, so the user sees which argument was too
    /// many.
    /// </summary>
    [Fact]
    public void TryParse_SecondDeepLink_IsRefused()
        => Assert.Contains("unknown argument \"quarterline://b\"", Error(["quarterline://a", "quarterline://b"]));
}
