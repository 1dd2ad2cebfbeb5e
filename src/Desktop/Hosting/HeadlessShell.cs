using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Hosting;

/// <summary>The same engine and screens without a window: frames at 60 per second until quit, Ctrl+C, SIGTERM or --exit-after.</summary>
internal static class HeadlessShell
{
    private const double FrameSeconds = 1.0 / 60;

    public static int Run(DesktopOptions options, EmbeddedServer? server)
    {
        var clock = new SystemClock();
        var engine = new Engine(new EngineOptions { Clock = clock });
        var interrupted = 0;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            Interlocked.Exchange(ref interrupted, 1);
        };
        Console.CancelKeyPress += onCancel;
        // SIGTERM (the end of a session, a service manager, a script) ends the run as Ctrl+C does: the store is closed
        // as the app ends. A job started in the background of a script never hears Ctrl+C's SIGINT at all.
        using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Interlocked.Exchange(ref interrupted, 1);
        });
        try
        {
            ScreenLauncher.Open(engine, options, server?.WaitForBaseUrl(TimeSpan.FromSeconds(30)));
            Log.Info("Running headless" + (options.ExitAfterSeconds is { } s ? $" for {s} s." : "; Ctrl+C ends."));
            while (!engine.QuitRequested && Volatile.Read(ref interrupted) == 0)
            {
                var start = clock.Seconds;
                engine.Step();
                if (options.ExitAfterSeconds is { } limit && engine.RealTimeSinceStartup >= limit) break;
                var rest = FrameSeconds - (clock.Seconds - start);
                // The shell's frame pacing: the loop that owns real time, as the window's vsync does.
#pragma warning disable RS0030
                if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
#pragma warning restore RS0030
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.Shutdown();
        }
        return 0;
    }
}
