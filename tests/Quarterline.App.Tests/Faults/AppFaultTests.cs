using Quarterline.App.Screens;
using Quarterline.ContentServer.Faults;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// The whole app, from the start screen, against a server whose every route misbehaves the same way: it still reaches
/// the main screen, every tab's refresh ends with a message line (or what the odd answer held), the frames never stop,
/// nothing is logged as an exception, and the settings file is sound afterwards.
/// </summary>
public sealed class AppFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly FaultRun run = new(fixture.Server);

    public static TheoryData<FaultKind> Kinds() => new(FaultModes.Served);

    public void Dispose() => run.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Run_EveryRouteFaulty_ReachesTheMainScreenAndEveryTabEndsItsRefresh(FaultKind kind)
    {
        run.Server.Faults[RouteGroup.All] = FaultModes.Of(kind);

        run.StartApp();
        run.Host.Step(2);
        Assert.Equal(StartScreen.Name, run.Host.Engine.CurrentScreen);
        run.AssertKeepsStepping();
        // The watchdog leaves the start screen after 15 s of frames at the latest.
        run.RunUntil(() => run.Host.Engine.CurrentScreen == MainScreen.Name, "the main screen opened");

        foreach (var screen in ListScreen.All)
        {
            if (screen != ListScreen.Today)
            {
                run.Host.Tap(screen.TabButton);
                run.Host.Step();
            }
            run.AssertKeepsStepping();
            run.RunUntil(() => screen.Read(run.Host.Engine).Idle, screen + ": the refresh ended");
            var state = screen.Read(run.Host.Engine);
            var expected = FaultModes.Outcome(kind) switch
            {
                FaultOutcome.NoResponse => screen.NetworkErrorText,
                FaultOutcome.NotJson => screen.UnreadableText,
                _ => null,
            };
            if (expected is null)
            {
                Assert.True(state.Rows > 0 || state.Message is not null, screen + " shows rows or its message line");
            }
            else
            {
                Assert.Equal((0, expected), (state.Rows, state.Message));
            }
        }

        run.AssertNoException();
        run.AssertStoreIntact();
    }
}
