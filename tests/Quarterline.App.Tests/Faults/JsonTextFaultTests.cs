/*
 * Feeds two list screens JSON with a lone surrogate escape, the games list through the BASE_URL
 * setting and the clips list through the build settings. Each test starts a loopback server with
 * one fixed answer, points the app at it, then opens the main screen, so the first fetch already
 * meets the odd text. Both then wait for the list to go idle and accept either rows or a message
 * line, as long as no exception was logged.
 */
using Quarterline.App.Screens;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// Answers that are valid JSON to the letter and still no valid text: an escape that names half a surrogate pair in a
/// team name or a headline. The list must still show (or say why), and its refresh must end.
/// </summary>
public sealed class JsonTextFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    /// <summary>
    /// The doubled backslash keeps the escape as six plain characters in the body, so the app's
    /// JSON reader is what meets it. D800 is a high half with no low half after it; the clip below
    /// has the opposite case, a low half alone.
    /// </summary>
    private const string Games =
        "[{\"id\":\"1\",\"startDate\":\"2020-09-13T17:00Z\",\"eventDTO\":{\"home\":{\"shortName\":\"NY\\uD800\",\"score\":7}," +
        "\"away\":{\"shortName\":\"DAL\"},\"status\":{\"state\":\"in\",\"detail\":\"2nd\"}},\"links\":[]}]";

    private const string Clips =
        "{\"videos\":[{\"headline\":\"Fourth down \\uDC00\",\"description\":\"d\",\"thumbnail\":\"http://127.0.0.1:9/t.png\"}]}";

    private readonly FaultRun run = new(fixture.Server);

    public void Dispose() => run.Dispose();

    [Fact]
    public void Refresh_GameNameWithALoneSurrogateEscape_RefreshEndsWithoutAnException()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", Games, "Content-Type: application/json; charset=utf-8");
        // OpenMainScreen stores the content server's address first and these pairs after it, so
        // this BASE_URL wins.
        run.OpenMainScreen(("BASE_URL", server.BaseUrl));

        run.RunUntil(() => ListScreen.Today.Read(run.Host.Engine).Idle, "the refresh ended");

        var state = ListScreen.Today.Read(run.Host.Engine);
        Assert.True(state.Rows > 0 || state.Message is not null, "the list shows rows or its message line");
        run.AssertNoException();
    }

    [Fact]
    public void Refresh_ClipHeadlineWithALoneSurrogateEscape_RefreshEndsWithoutAnException()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", Clips, "Content-Type: application/json; charset=utf-8");
        // The pattern only gives the parsed settings a name so that the servers can be copied from
        // them. Just the video address goes to the loopback server. This must come after the run
        // is constructed, which sets Current itself, and before the main screen opens.
        BuildSettings.Current = FaultRun.Settings(run.Server.BaseUrl) is var s ? new BuildSettings
        {
            Server = s.Server, FallbackServer = s.FallbackServer, VideoApiBaseUrl = server.BaseUrl, ReportUrl = "",
        } : s;
        run.OpenMainScreen();
        run.Host.Tap(MainScreen.ChanelTabName);
        run.Host.Step();

        run.RunUntil(() => ListScreen.Chanel.Read(run.Host.Engine).Idle, "the refresh ended");

        var state = ListScreen.Chanel.Read(run.Host.Engine);
        Assert.True(state.Rows > 0 || state.Message is not null, "the list shows rows or its message line");
        run.AssertNoException();
    }
}
