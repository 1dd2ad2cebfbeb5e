/*
 * Exercises the hand-off between starts of the app over a Unix domain socket. The first Claim on a
 * path gets a Listener; later claims send it their arguments and come back as HandedOff. The
 * listener passes requests to the handler given to Attach and keeps those that came earlier, and
 * its Dispose removes the socket file. Each test that opens a socket does so in its own temporary
 * folder, away from a running app.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using Quarterline.Desktop.Hosting;

namespace Quarterline.Desktop.Tests.Hosting;

public class InstanceHandOffTests
{
    [Fact]
    public void Claim_SecondStartOnTheSameSocket_HandsItsArgumentsToTheFirst()
    {
        using var dir = new TempDir();
        var socket = dir.File("h.sock");
        using var first = Claim(socket, []);
        // A concurrent queue, since the handler may be called on another thread than the test's.
        var heard = new ConcurrentQueue<IReadOnlyList<string>>();
        first.Attach(heard.Enqueue);

        // Blank, backslash and line break are here on purpose: requests are sent as lines, so
        // these must survive the escaping.
        string[] args = ["--play", "http://127.0.0.1:9/live/a b.m3u8?x=1\\2", "--open", "two\nlines"];
        var second = InstanceHandOff.Claim(socket, args);
        var third = InstanceHandOff.Claim(socket, []);

        Assert.True(second.HandedOff);
        Assert.True(third.HandedOff);
        Assert.Null(second.Listener);
        // The first heard each request before the second was told it was taken.
        Assert.Equal([args, []], heard.ToArray());
    }

    [Fact]
    public void Attach_RequestsThatCameBeforeIt_AreHandedOverInTheirOrder()
    {
        using var dir = new TempDir();
        var socket = dir.File("h.sock");
        using var first = Claim(socket, []);

        // Reported as taken although no handler is attached yet, so the listener has to keep the
        // request.
        Assert.True(InstanceHandOff.Claim(socket, ["--play", "a"]).HandedOff);
        Assert.True(InstanceHandOff.Claim(socket, ["--play", "b"]).HandedOff);
        var heard = new List<IReadOnlyList<string>>();
        first.Attach(heard.Add);

        Assert.Equal([["--play", "a"], ["--play", "b"]], heard);
    }

    [Fact]
    public void Claim_SocketFileOfAStartThatDied_IsReplacedAndTheNewStartListens()
    {
        using var dir = new TempDir();
        var path = dir.File("h.sock");
        // A start killed before it could clean up leaves its socket file behind, with nobody listening. (The runtime
        // removes a socket's file when it closes, so the file is renamed away from under it first.)
        using (var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            dead.Bind(new UnixDomainSocketEndPoint(dir.File("dead.sock")));
            dead.Listen(1);
            File.Move(dir.File("dead.sock"), path);
        }
        // Guards the setup: without the leftover file the claim below would succeed on an empty
        // path and test nothing.
        Assert.True(File.Exists(path));

        // The helper asserts that this start listens, so a file nobody answers on is not mistaken
        // for a running app.
        using var first = Claim(path, ["--play", "x"]);
        var heard = new ConcurrentQueue<IReadOnlyList<string>>();
        first.Attach(heard.Enqueue);

        Assert.True(InstanceHandOff.Claim(path, []).HandedOff);
        Assert.Single(heard);
    }

    [Fact]
    public void Dispose_RemovesTheSocket_SoTheNextStartIsTheFirst()
    {
        using var dir = new TempDir();
        var path = dir.File("h.sock");
        Claim(path, []).Dispose();

        Assert.False(File.Exists(path));
        using var next = Claim(path, []);
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// The socket belongs to the folder and not to its spelling: a trailing slash or a detour
    /// through .. leads to the same path.
    /// </summary>
    [Theory]
    [InlineData("/home/u/.local/share/quarterline", "/home/u/.local/share/quarterline/", true)]
    [InlineData("/home/u/.local/share/quarterline", "/home/u/.local/share/quarterline/../quarterline", true)]
    [InlineData("/home/u/.local/share/quarterline", "/tmp/other-data", false)]
    public void SocketPathFor_SameFolderSameSocket_OtherFolderAnother(string a, string b, bool same)
    {
        // Stands in for the environment: the runtime folder is set and every other variable is
        // null.
        Func<string, string?> env = name => name == "XDG_RUNTIME_DIR" ? "/run/user/1000" : null;

        var first = InstanceHandOff.SocketPathFor(a, env);
        var second = InstanceHandOff.SocketPathFor(b, env);

        Assert.StartsWith("/run/user/1000/quarterline-", first);
        Assert.Equal(same, first == second);
    }

    /// <summary>
    /// A request is a header line, one argument per line and an empty line as its end. The second
    /// case lacks that end and is refused as cut off; the third ends right after the header and
    /// means no arguments. In the last, a doubled backslash becomes one and backslash n becomes a
    /// line break.
    /// </summary>
    [Theory]
    [InlineData("hello\n", null)]
    [InlineData("quarterline-hand-off 1\n--play\n", null)]
    [InlineData("quarterline-hand-off 1\n\n", new string[0])]
    [InlineData("quarterline-hand-off 1\n--play\nu\\\\v\\nw\n\n", new[] { "--play", "u\\v\nw" })]
    public void Parse_OnlyAWholeRequestOfOurs_IsRead(string text, string[]? expected)
        => Assert.Equal(expected, InstanceHandOff.Parse(text));

    /// <summary>
    /// Claims for a start that must be the first on its socket. The caller owns the returned
    /// listener and disposes it.
    /// </summary>
    private static InstanceHandOff Claim(string socket, IReadOnlyList<string> args)
    {
        var claimed = InstanceHandOff.Claim(socket, args);
        Assert.False(claimed.HandedOff);
        Assert.NotNull(claimed.Listener);
        return claimed.Listener;
    }
}
