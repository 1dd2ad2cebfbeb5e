using Quarterline.App.Screens;
using Quarterline.Desktop.Accessibility;
using Quarterline.Desktop.Display;
using Quarterline.Desktop.Input;
using Quarterline.Desktop.Media;
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Media;
using Raylib_cs;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// The engine in a raylib window: opens it, runs frames (only when the engine says the next one matters, and those of
/// an animation at most one per display refresh) and closes it.
/// </summary>
internal static class WindowShell
{
    public const int DefaultWidth = 480, DefaultHeight = 854;

    private static readonly TimeSpan ServerWait = TimeSpan.FromSeconds(30);

    public static int Run(DesktopOptions options, EmbeddedServer? server, Task<StartupProblem?> settingsOpening, InstanceHandOff? handOff = null)
    {
        // The font file is found and read while the window opens.
        var fontsFound = Task.Run(() => (FontLocator.Locate(options.FontPath), FontLocator.LocateBold(options.FontPath)));
        // The engine and the app are made meanwhile too, with the first screen pending: nothing of them needs the
        // window before the first frame, and text is measured only then (the measurer gets the window's fonts first).
        var measurer = new DeferredTextMeasurer();
        var early = ScreenLauncher.MayOpenBeforeTheWindow(options)
            ? Task.Run(() => OpenEarly(options, server, settingsOpening, measurer))
            : null;

        // Before the window's own connection: the shell's X threads share Xlib with it.
        X11Native.InitThreadsOnce();
        SoftwareGlThreads.PreferFew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        if (X11Native.DisplayReachable(out var probe)) Raylib.InitWindow(DefaultWidth, DefaultHeight, "Quarterline");
        X11Native.CloseProbe(probe);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (is there a display? Under CI run it with xvfb-run, or pass --headless).");
            CloseUnused(early);
            return 1;
        }
        try
        {
            // The settings store opened beside the window: the window's place, the view scale and the app read it.
            if (settingsOpening.GetAwaiter().GetResult() is { } problem)
            {
                CloseUnused(early);
                return problem.Report();
            }
            // The sound device opens on the pool beside the rest of the start (a hundredth of a second, more where
            // there is none and ALSA looks for it), once the window is up and the start is sure to go on.
            var soundOpening = Task.Run(RaylibAudioOutput.TryOpen);
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the app: it closes panels.
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            RestorePlacement();
            AppIcon.SetOnWindow(Path.Combine(Quarterline.Platform.Device.DeviceInfo.DataDirectory, "notification-icon.png"));
            // No frame cap in EndDrawing: it would hold every drawn frame to a sixtieth of a second, the start's chain
            // of screens included. The pacer keeps animations to the display's refresh and answers the rest at once.
            Raylib.SetTargetFPS(0);
            return Loop(options, server, fontsFound.GetAwaiter().GetResult(), soundOpening, measurer, early, handOff);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The app made beside a window that is not going to run.
    private static void CloseUnused(Task<Engine?>? early)
    {
        try
        {
            early?.GetAwaiter().GetResult()?.Shutdown();
        }
        catch (Exception e)
        {
            // The start ends anyway, for the reason the caller reports.
            Log.Debug("The app made beside the window did not start: " + e.Message);
        }
    }

    // On the pool, while the window opens: the engine at the window's expected size, and the app in it.
    private static Engine? OpenEarly(DesktopOptions options, EmbeddedServer? server, Task<StartupProblem?> settingsOpening,
        DeferredTextMeasurer measurer)
    {
        // The app reads and writes settings as it is made; a store that did not open is the shell's to report.
        if (settingsOpening.GetAwaiter().GetResult() is not null) return null;
        var factor = ViewScale.Load().Factor;
        var (width, height) = WindowPlacement.Load() is { } kept ? (kept.Width, kept.Height) : (DefaultWidth, DefaultHeight);
        var engine = MakeEngine(measurer, width / factor, height / factor);
        ScreenLauncher.Open(engine, options, server?.WaitForBaseUrl(ServerWait));
        return engine;
    }

    private static Engine MakeEngine(DeferredTextMeasurer measurer, float width, float height) => new(new EngineOptions
    {
        TextMeasurer = measurer,
        Display = new DesktopDisplay(),
        Width = width,
        Height = height,
    });

    private static int Loop(DesktopOptions options, EmbeddedServer? server, (LocatedFont? Regular, LocatedFont? Bold) found,
        Task<RaylibAudioOutput?> soundOpening, DeferredTextMeasurer measurer, Task<Engine?>? early, InstanceHandOff? handOff)
    {
        var scale = ViewScale.Load();
        // The faces the last start drew with are rasterised on the pool while the app is made and its first screen laid out.
        var fonts = new FontLibrary(found.Regular, found.Bold, Raylib.GetWindowScaleDPI().X * scale.Factor, StartFaces.Load());
        measurer.Target = new RaylibTextMeasurer(fonts);
        using var renderer = new RaylibRenderer(fonts) { ViewScale = scale.Factor };
        var input = new RaylibInput { ViewScale = scale.Factor };
        float width = Raylib.GetScreenWidth() / scale.Factor, height = Raylib.GetScreenHeight() / scale.Factor;
        var engine = early is null
            ? MakeEngine(measurer, width, height)
            : early.GetAwaiter().GetResult() ?? throw new InvalidOperationException("The app was not made beside the window.");
        engine.Resize(width, height);
        engine.Renderer = renderer;
        scale.Attach(engine);
        scale.Changed += () =>
        {
            renderer.ViewScale = input.ViewScale = scale.Factor;
            engine.Resize(Raylib.GetScreenWidth() / scale.Factor, Raylib.GetScreenHeight() / scale.Factor);
        };
        engine.Clipboard = new RaylibClipboard();
        using var sound = soundOpening.GetAwaiter().GetResult();
        if (sound is not null) MediaServices.Of(engine).Audio = sound;
        DescribeDisplay();

        if (early is null) ScreenLauncher.Open(engine, options, server?.WaitForBaseUrl(ServerWait));

        var exitAfter = options.ExitAfterSeconds;
        var window = X11Windows.FindByProcessId(Environment.ProcessId);
        // Found by its _NET_WM_PID; the class is what the menu entry's StartupWMClass names.
        if (window is { } own) Log.Info($"Window 0x{own:x}: _NET_WM_PID {Environment.ProcessId}, WM_CLASS {X11Windows.ClassOf(own)}");
        using var waker = X11Waker.TryOpen(window);
        using var raw = X11RawButtons.TryOpen(window, engine.WakeFromAnyThread);
        engine.Waker = waker;
        input.RawButtons = raw;
        if (raw is not null) raw.WindowSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pacer = new FramePacer(input, waker, renderer);
        // The desktop's light or dark preference picks the scheme, now and whenever it changes.
        engine.ColorSchemeChanged += renderer.RedrawNext;
        var colorPreference = DesktopColorPreference.WatchAsync(light =>
            engine.PostToMainThread(() => ThemeChoice.Of(engine).SetDesktopPreference(light)));
        // Screen readers find the window once the accessibility bus answers; the start does not wait for it.
        var accessibilityStart = AtSpiBridge.StartAsync(engine, DeviceInfo.ProductName);
        AtSpiBridge? accessibility = null;
        if (handOff is not null)
        {
            handOff.Attach(request => engine.PostToMainThread(() => HandedRequest.Act(engine, request)));
            Log.Info($"Other starts of this data folder hand their requests to this window (process {Environment.ProcessId}, {handOff.SocketPath})");
        }
        var shownTitle = "Quarterline";
        Log.Info((waker is null ? "Waiting for events in short polls" : "Waiting for events, woken over a second X connection")
                 + (raw is null ? "; clicks sampled once per frame." : "; clicks read from XInput2 raw events."));
        // SIGTERM (a session that ends, a test that is done) closes the window as its close button does: the place,
        // the faces and the settings are kept, and the screenshot asked for is written.
        var terminated = 0;
        using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Volatile.Write(ref terminated, 1);
            engine.WakeFromAnyThread();
        });
        try
        {
            input.Poll(engine.Input);
            var first = true;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && Volatile.Read(ref terminated) == 0)
            {
                if (Raylib.IsWindowResized())
                {
                    engine.Resize(Raylib.GetScreenWidth() / scale.Factor, Raylib.GetScreenHeight() / scale.Factor);
                    if (raw is not null) raw.WindowSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    renderer.RedrawNext();
                    DescribeDisplay();
                }
                fonts.SetDpiScale(Raylib.GetWindowScaleDPI().X * scale.Factor);
                var last = exitAfter is { } seconds && engine.RealTimeSinceStartup >= seconds;
                if (last && options.ScreenshotPath is { } path) renderer.CaptureNextFrame(path);
                // The first frame makes the first screen and lays it out, undrawn: its components start in the next
                // frame, which follows at once and draws it. The start screen's download so leaves before the window's
                // first drawing (a few hundredths of a second in software GL), not after it.
                var undrawn = first && !last;
                first = false;
                if (undrawn) engine.Renderer = null;
                engine.Step();
                if (undrawn)
                {
                    engine.Renderer = renderer;
                    engine.RequestFrameAt(engine.RealTimeSinceStartup);
                    Raylib.PollInputEvents();
                }
                if (engine.Title != shownTitle) Raylib.SetWindowTitle(shownTitle = engine.Title);
                accessibility ??= Finished(accessibilityStart);
                if (accessibility is { Wanted: true })
                {
                    var at = Raylib.GetWindowPosition();
                    accessibility.SetPlacement((int)at.X, (int)at.Y, scale.Factor, Raylib.IsWindowFocused());
                    accessibility.AfterFrame();
                }
                // EndDrawing polled raylib's events; they are read once, here, for the next frame.
                input.Poll(engine.Input);
                if (last) break;
                if (exitAfter is { } end) engine.RequestFrameAt(end);
                pacer.WaitForNextFrame(engine);
            }
            // Ended otherwise than by --exit-after (a readiness signal of the app, SIGTERM, the window closed): the
            // screenshot is the frame as it stands.
            if (options.ScreenshotPath is { } final && !renderer.CaptureDone)
            {
                renderer.CaptureNextFrame(final);
                renderer.Render(engine);
            }
        }
        finally
        {
            engine.Waker = null;
            (accessibility ?? Finished(accessibilityStart))?.Dispose();
            Finished(colorPreference)?.Dispose();
            SavePlacement();
            SaveFaces(fonts);
            engine.Shutdown();
            // A player closed with the window gave back its idle hold; the bus hears it before the process ends.
            (engine.Display as IDisposable)?.Dispose();
        }

        if (options.ScreenshotPath is { } shot)
        {
            if (!renderer.CaptureDone)
            {
                Log.Error("The window closed before the screenshot was taken.");
                return 1;
            }
            if (renderer.CaptureError is { } error)
            {
                Log.Error("Screenshot failed: " + error);
                return 1;
            }
            Log.Info("Screenshot written to " + Path.GetFullPath(shot) + ".");
        }
        return 0;
    }

    private static T? Finished<T>(Task<T?> start) where T : class =>
        start.IsCompletedSuccessfully ? start.Result : null;

    // The window opens where and as large as it was left, if that is still on a monitor.
    private static void RestorePlacement()
    {
        if (WindowPlacement.Load() is not { } p) return;
        Raylib.SetWindowSize(p.Width, p.Height);
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // Enough of the title bar must land on the monitor to grab it.
            if (p.X + 80 > at.X && p.X < at.X + w - 80 && p.Y >= at.Y && p.Y < at.Y + h - 40)
            {
                Raylib.SetWindowPosition(p.X, p.Y);
                return;
            }
        }
    }

    private static void SavePlacement()
    {
        try
        {
            var at = Raylib.GetWindowPosition();
            new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save();
        }
        catch (Exception e)
        {
            Log.Warning("The window's place was not kept: " + e.Message);
        }
    }

    private static void SaveFaces(FontLibrary fonts)
    {
        try
        {
            StartFaces.Save(fonts.LoadOrder);
        }
        catch (Exception e)
        {
            Log.Warning("The faces of this start were not kept: " + e.Message);
        }
    }

    private static void DescribeDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        DeviceInfo.ScreenWidth = Raylib.GetScreenWidth();
        DeviceInfo.ScreenHeight = Raylib.GetScreenHeight();
        DeviceInfo.DisplayWidth = Raylib.GetMonitorWidth(monitor);
        DeviceInfo.DisplayHeight = Raylib.GetMonitorHeight(monitor);
        DeviceInfo.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }
}
