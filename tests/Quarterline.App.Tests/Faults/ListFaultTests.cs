/*
 * Runs each list tab against each served fault in three rounds: a healthy first load, a refresh
 * under the fault, and a refresh after the fault is cleared. Open gives the row count that both
 * later rounds are compared with, and Refresh presses F5 and returns the state once the list is
 * idle again. FaultModes.Outcome picks which message the faulty round must end with.
 */
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// Each list screen, already showing its rows, refreshed (F5) while its server misbehaves: the frames keep running, the
/// refresh ends, the list keeps its rows and says why (or shows what the odd answer held), nothing is logged as an
/// exception, and the next refresh against a mended server fills the list again.
/// </summary>
public sealed class ListFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly FaultRun run = new(fixture.Server);

    public static TheoryData<string, FaultKind> Cases()
    {
        var data = new TheoryData<string, FaultKind>();
        foreach (var screen in ListScreen.All)
        {
            foreach (var kind in FaultModes.Served)
            {
                // The tab's name is passed instead of the screen object, and the test looks the
                // screen up again with ListScreen.Of.
                data.Add(screen.Tab, kind);
            }
        }
        return data;
    }

    public void Dispose() => run.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Refresh_ServerFaultAfterAFullList_RefreshEndsAndTheRowsStayOrTheLineSaysWhy(string tab, FaultKind kind)
    {
        var screen = ListScreen.Of(tab);
        var before = Open(screen);

        // Set only after the first load, and only for this screen's route group, so the list has
        // rows to lose and other routes still answer normally.
        run.Server.Faults[screen.Group] = FaultModes.Of(kind);
        var after = Refresh(screen);

        switch (FaultModes.Outcome(kind))
        {
            case FaultOutcome.NoResponse:
                Assert.Equal((before.Rows, screen.NetworkErrorText), (after.Rows, after.Message));
                break;
            case FaultOutcome.NotJson:
                Assert.Equal((before.Rows, screen.UnreadableText), (after.Rows, after.Message));
                break;
            // Odd JSON may still yield some rows, so the exact count is left open; an empty list
            // without a message is the one failure.
            default:
                Assert.True(after.Rows > 0 || after.Message is not null, "the list shows rows or its message line");
                break;
        }
        run.AssertNoException();

        run.Server.Faults.Clear();
        var mended = Refresh(screen);
        // The null message matters as much as the rows: the error line from the faulty round must
        // be gone.
        Assert.Equal((before.Rows, (string?)null), (mended.Rows, mended.Message));
        run.AssertNoException();
        run.AssertStoreIntact();
    }

    private ListState Open(ListScreen screen)
    {
        run.OpenMainScreen();
        // FaultRun makes Today the start tab, so its list loads without a tap.
        if (screen != ListScreen.Today)
        {
            run.Host.Tap(screen.TabButton);
            run.Host.Step();
        }
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the first list arrived");
        var state = screen.Read(run.Host.Engine);
        // With no rows at the start, the later check that the rows stayed would pass without
        // proving anything.
        Assert.True(state.Rows > 0, "the sample data fills " + screen);
        Assert.Null(state.Message);
        return state;
    }

    private ListState Refresh(ListScreen screen)
    {
        var fetches = screen.Read(run.Host.Engine).Fetches;
        run.Host.Press(Key.F5);
        run.Host.Step();
        // One more fetch after a single frame proves that F5 started a refresh. Without this, the
        // wait below could end at once on the idle state left by the previous load.
        Assert.Equal(fetches + 1, screen.Read(run.Host.Engine).Fetches);
        run.AssertKeepsStepping();
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the refresh ended");
        return screen.Read(run.Host.Engine);
    }
}
