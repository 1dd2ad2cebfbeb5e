/*
 * Drives the main screen headlessly against a fault server, and in one test a loopback server, and
 * checks what the user sees and what reaches the log. The shared fixture owns the fault server,
 * while each test has its own FaultRun, disposed afterwards. Tests needing a filled list go
 * through Open first; the others set their fault or address before opening the main screen, so
 * that the very first fetch meets it. ListScreen.Read tells when a fetch is over.
 */
using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// What running the app against servers no one here wrote showed: the message line over the first card, clip titles
/// read by the answer's charset label, and error answers that left only a JSON reader's complaint in the log.
/// </summary>
public sealed class RealServerFindingsTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly FaultRun run = new(fixture.Server);

    public static TheoryData<string> Tabs() => new(ListScreen.All.Select(s => s.Tab));

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Needs rows on screen before the failure, because the rule under test is where the message
    /// line sits relative to them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tabs))]
    public void Refresh_FailsOverAFullList_MessageLineAboveTheFirstRowNotOverIt(string tab)
    {
        var screen = ListScreen.Of(tab);
        Open(screen);

        // Set only after Open has filled the list, so the F5 refresh is the request that fails.
        run.Server.Faults[screen.Group] = FaultMode.ServerError500;
        run.Host.Press(Key.F5);
        run.Host.Step();
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the refresh ended");
        run.Host.Step();

        var state = screen.Read(run.Host.Engine);
        Assert.Equal(screen.UnreadableText, state.Message);
        // Today and Replay share one message view name, the two clip lists another.
        var message = run.Host.Engine.FindView(tab is AppManager.TodayTab or AppManager.ReplayTab ? ScheduleScreen.MessageName : ClipScreen.MessageName)!;
        var firstRow = screen.RowsOf<Behaviour>(run.Host.Engine).Count > 0 ? FirstRow(screen) : null;
        Assert.NotNull(firstRow);
        Assert.True(message.Bounds.Bottom <= firstRow.Bounds.Top,
            $"the message line ends at {message.Bounds.Bottom}, the first row starts at {firstRow.Bounds.Top}");

        run.Server.Faults.Clear();
        run.Host.Press(Key.F5);
        run.Host.Step();
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the mended refresh ended");
        run.Host.Step();
        // Bounds grow downwards. The message view found earlier serves as the yardstick: the first
        // row must again start above that view's bottom edge.
        Assert.True(FirstRow(screen)!.Bounds.Top < message.Bounds.Bottom, "without the line the rows move back up");
    }

    [Fact]
    public void ClipList_ServedUnderALatin1Label_TitlesReadAsUtf8()
    {
        // The label contradicts the body. In UTF-8 ñ is the two bytes C3 B1, which a reader
        // obeying the Latin-1 label would show as Ã±.
        using var clips = LoopbackServer.Answering("HTTP/1.1 200 OK", "{\"videos\":[{\"headline\":\"Señor Café\",\"description\":\"Ünïcödé — ok\"}]}",
            "Content-Type: application/json; charset=iso-8859-1");
        // Only the video address points at the loopback server. It has to be in place before the
        // main screen opens and the clip tab fetches.
        Quarterline.App.BuildSettings.Current = Quarterline.App.BuildSettings.Parse(
            ["--server", run.Server.BaseUrl, "--video-api", clips.BaseUrl, "--report-url", "none"], _ => null);
        run.OpenMainScreen();
        run.Host.Tap(MainScreen.ClipTabName);
        run.Host.Step();
        run.RunUntil(() => ListScreen.Clip.Read(run.Host.Engine).Idle, "the clip list arrived");

        var row = Assert.Single(ListScreen.Clip.RowsOf<VideoBeanUI>(run.Host.Engine));
        Assert.Equal("Señor Café", row.headline!.Text);
        Assert.Equal("Ünïcödé — ok", row.description!.Text);
    }

    [Theory]
    [InlineData(FaultKind.NotFound404, "HTTP/1.1 404 Not Found")]
    [InlineData(FaultKind.Unavailable503, "HTTP/1.1 503 Service Unavailable")]
    public void List_ErrorStatus_StatusLineLogged(FaultKind kind, string statusLine)
    {
        run.Server.Faults[RouteGroup.Games] = new FaultMode(kind, 30);
        run.OpenMainScreen();
        run.RunUntil(() => ListScreen.Today.Read(run.Host.Engine).Idle, "the fetch ended");

        // Compares with whole log entries, so the status line must stand in the entry exactly as
        // given.
        Assert.Contains("Game list answered " + statusLine, run.Logged);
        Assert.Equal(GameMatch.UnreadableText, ListScreen.Today.Read(run.Host.Engine).Message);
    }

    /// <summary>
    /// Leaves the wanted tab showing, idle and with at least one row. Today needs no tap because
    /// the main screen opens on it.
    /// </summary>
    private void Open(ListScreen screen)
    {
        run.OpenMainScreen();
        if (screen != ListScreen.Today)
        {
            run.Host.Tap(screen.TabButton);
            run.Host.Step();
        }
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the first list arrived");
        Assert.True(screen.Read(run.Host.Engine).Rows > 0);
    }

    /// <summary>
    /// Skips destroyed children, which may still hang under the content, so that a discarded row is
    /// not measured.
    /// </summary>
    private View? FirstRow(ListScreen screen)
    {
        var view = run.Host.Engine.FindView(screen.ViewName)!;
        var content = view.Get<GameMatch>()?.portraitContent ?? view.Get<GameNews>()!.portraitContent!;
        return content.Children.FirstOrDefault(v => !v.IsDestroyed);
    }
}
