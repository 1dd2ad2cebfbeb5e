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

    public static int Run(DesktopOptions options, EmbeddedServer? server, Task<StartupProblem?> settingsOpening)
    {
        // The font file is found and read while the window opens.
        var fontsFound = Task.Run(() => (FontLocator.Locate(options.FontPath), FontLocator.LocateBold(options.FontPath)));
        // So is the sound device (a hundredth of a second, more where there is none and ALSA looks for it): raylib's
        // audio keeps apart from its window and GL.
        var soundOpening = Task.Run(RaylibAudioOutput.TryOpen);

        // Before the window's own connection: the shell's X threads share Xlib with it.
        X11Native.InitThreadsOnce();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Quarterline");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (is there a display? Under CI run it with xvfb-run, or pass --headless).");
            CloseUnused(soundOpening);
            return 1;
        }
        try
        {
            // The settings store opened beside the window: the window's place, the view scale and the app read it.
            if (settingsOpening.GetAwaiter().GetResult() is { } problem)
            {
                CloseUnused(soundOpening);
                return problem.Report();
            }
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the app: it closes panels.
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            RestorePlacement();
            AppIcon.SetOnWindow();
            // No frame cap in EndDrawing: it would hold every drawn frame to a sixtieth of a second, the start's chain
            // of screens included. The pacer keeps animations to the display's refresh and answers the rest at once.
            Raylib.SetTargetFPS(0);
            return Loop(options, server, fontsFound.GetAwaiter().GetResult(), soundOpening);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void CloseUnused(Task<RaylibAudioOutput?> soundOpening) => soundOpening.GetAwaiter().GetResult()?.Dispose();

    private static int Loop(DesktopOptions options, EmbeddedServer? server, (LocatedFont? Regular, LocatedFont? Bold) found,
        Task<RaylibAudioOutput?> soundOpening)
    {
        var scale = ViewScale.Load();
        // The faces the last start drew with are rasterised on the pool while the app is made and its first screen laid out.
        var fonts = new FontLibrary(found.Regular, found.Bold, Raylib.GetWindowScaleDPI().X * scale.Factor, StartFaces.Load());
        using var renderer = new RaylibRenderer(fonts) { ViewScale = scale.Factor };
        var input = new RaylibInput { ViewScale = scale.Factor };
        var engine = new Engine(new EngineOptions
        {
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Renderer = renderer,
            Display = new DesktopDisplay(),
            Width = Raylib.GetScreenWidth() / scale.Factor,
            Height = Raylib.GetScreenHeight() / scale.Factor,
        });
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

        var serverUrl = server?.WaitForBaseUrl(TimeSpan.FromSeconds(30));
        ScreenLauncher.Open(engine, options, serverUrl);

        var exitAfter = options.ExitAfterSeconds;
        var window = X11Windows.FindByProcessId(Environment.ProcessId);
        using var waker = X11Waker.TryOpen(window);
        using var raw = X11RawButtons.TryOpen(window, engine.WakeFromAnyThread);
        engine.Waker = waker;
        input.RawButtons = raw;
        if (raw is not null) raw.WindowSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pacer = new FramePacer(input, waker, renderer);
        var shownTitle = "Quarterline";
        Log.Info((waker is null ? "Waiting for events in short polls" : "Waiting for events, woken over a second X connection")
                 + (raw is null ? "; clicks sampled once per frame." : "; clicks read from XInput2 raw events."));
        try
        {
            input.Poll(engine.Input);
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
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
                engine.Step();
                if (engine.Title != shownTitle) Raylib.SetWindowTitle(shownTitle = engine.Title);
                // EndDrawing polled raylib's events; they are read once, here, for the next frame.
                input.Poll(engine.Input);
                if (last) break;
                if (exitAfter is { } end) engine.RequestFrameAt(end);
                pacer.WaitForNextFrame(engine);
            }
        }
        finally
        {
            engine.Waker = null;
            SavePlacement();
            SaveFaces(fonts);
            engine.Shutdown();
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
