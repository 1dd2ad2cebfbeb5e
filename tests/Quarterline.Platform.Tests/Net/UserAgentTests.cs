/*
 * Checks how the User-Agent value is built from a version and an OS text, and that requests carry
 * it. The first test calls the builder directly; the second reads back what a loopback server
 * received.
 */
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

public sealed class UserAgentTests
{
    /// <summary>
    /// The second row shows the clean-up: the space and slash go from "1.0 beta/2" to give
    /// 1.0beta2, and the OS text loses its inner brackets. An empty version becomes 0.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", "Linux; x64", "Quarterline/1.4.2 (Linux; x64)")]
    [InlineData("1.0 beta/2", "Linux (Debian)", "Quarterline/1.0beta2 (Linux Debian)")]
    [InlineData("", "Windows; arm64", "Quarterline/0 (Windows; arm64)")]
    public void Of_VersionAndOs_ProductTokenAndComment(string version, string os, string expected) =>
        Assert.Equal(expected, UserAgent.Of(version, os));

    [Fact]
    public async Task Get_AnyRequest_CarriesTheUserAgentUnlessOneIsGiven()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "ok");

        using var plain = WebRequest.Get(server.BaseUrl + "/a");
        await plain.WhenDone.WaitAsync(TimeSpan.FromSeconds(10));
        using var picture = WebRequest.GetPicture(server.BaseUrl + "/b.png");
        await picture.WhenDone.WaitAsync(TimeSpan.FromSeconds(10));
        using var own = WebRequest.Get(server.BaseUrl + "/c", [new("User-Agent", "Other/1")]);
        await own.WhenDone.WaitAsync(TimeSpan.FromSeconds(10));

        // Sorting by target puts /a, /b.png and /c at indexes 0, 1 and 2.
        var agents = server.Seen.OrderBy(s => s.Target).Select(s => s.Headers["User-Agent"]).ToList();
        Assert.Equal(UserAgent.Value, agents[0]);
        Assert.Equal(UserAgent.Value, agents[1]);
        Assert.Equal("Other/1", agents[2]);
        Assert.Matches(@"^Quarterline/\S+ \(.+\)$", UserAgent.Value);
    }
}
