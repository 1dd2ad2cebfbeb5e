using Quarterline.App.Tests.Faults;
using Quarterline.App.Tests.Offline;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Startup;

/// <summary>The "ROWS shown" line by which the window's start is timed: said once, and only after a frame drew rows.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class AppShownSignalTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly OfflineRun run = new(fixture.Server);

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(false)] // rows built from the server's answer, in a routine
    [InlineData(true)] // rows built from the kept list, in the list's Start, in the frame that also runs the signal
    public void RowsLine_RowsFromAnswerOrKeptList_SaidOnceAfterAFrameDrewThem(bool kept)
    {
        var output = new StringWriter();
        var watch = new RowsWatch(output);
        var stdout = Console.Out;
        Console.SetOut(output);
        try
        {
            if (kept)
            {
                run.OpenMainScreen();
                run.WaitIdle(run.Today);
                run.Server.Faults[RouteGroup.Games] = FaultMode.Hang;
                run.Restart(prepare: host => Watch(host, watch));
            }
            else
            {
                Watch(run.Host, watch);
                run.OpenMainScreen();
            }
            Assert.True(run.Host.RunUntil(() => run.Host.Engine.QuitRequested), "the signal quits");
        }
        finally
        {
            Console.SetOut(stdout);
        }

        Assert.Equal(AppShownSignal.RowsLine + Environment.NewLine, output.ToString());
        Assert.Equal(false, watch.SaidBeforeRowsDrawn);
    }

    private static void Watch(HeadlessHost host, RowsWatch watch)
    {
        host.Engine.Renderer = watch;
        host.Engine.CreateHostObject("AppShownSignal").Add<AppShownSignal>().WaitForRows = true;
    }

    /// <summary>At the first frame drawn with a game row: whether the line had been said already.</summary>
    private sealed class RowsWatch(StringWriter output) : IRenderer
    {
        public bool? SaidBeforeRowsDrawn { get; private set; }

        public void Render(Engine engine)
        {
            if (SaidBeforeRowsDrawn is null && engine.Find<GameBeanUI>() is not null) SaidBeforeRowsDrawn = output.ToString().Length > 0;
        }

        public void ReleaseUnusedPictures()
        {
        }
    }
}
