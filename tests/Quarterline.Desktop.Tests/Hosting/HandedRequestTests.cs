/*
 * Checks which kinds of start take part in the hand-off between two starts of the app, and which
 * arguments travel with it. Command lines go through the real parser first, so the rules are
 * tested on options as a user would give them.
 */
using Quarterline.Desktop.Hosting;

namespace Quarterline.Desktop.Tests.Hosting;

public class HandedRequestTests
{
    /// <summary>
    /// A start with a time limit, a screenshot or the ads test listens but does not hand itself
    /// over; a headless or gallery start does neither.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, true)]
    [InlineData(new[] { "--play", "http://h/a.m3u8" }, true, true)]
    [InlineData(new[] { "quarterline://game/401" }, true, true)]
    [InlineData(new[] { "--exit-after", "5" }, true, false)]
    [InlineData(new[] { "--screenshot", "a.png", "--exit-after", "5" }, true, false)]
    [InlineData(new[] { "--ads-test" }, true, false)]
    [InlineData(new[] { "--headless" }, false, false)]
    [InlineData(new[] { "--gallery" }, false, false)]
    public void ListensAndHandsOver_ByKindOfStart(string[] args, bool listens, bool handsOver)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);

        Assert.Equal((listens, handsOver), (HandedRequest.Listens(options), HandedRequest.HandsOver(options)));
    }

    [Fact]
    public void Arguments_StreamAndLinkFromTheEnvironment_TravelAsOptionsUnlessGiven()
    {
        Assert.True(CommandLine.TryParse(["--open", "standings"], out var options, out _));
        var env = new Dictionary<string, string> { ["QUARTERLINE_PLAY"] = " http://h/live.m3u8 ", ["QUARTERLINE_OPEN"] = "team:KC" };

        var handed = HandedRequest.Arguments(options, name => env.GetValueOrDefault(name));

        // The given --open wins over QUARTERLINE_OPEN, so team:KC is dropped. No --play was given,
        // so the one from the environment is added, trimmed of its blanks.
        Assert.Equal(["--open", "standings", "--play", "http://h/live.m3u8"], handed);
    }
}
