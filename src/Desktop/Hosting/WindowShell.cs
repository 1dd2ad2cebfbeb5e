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

/// <summary>The engine in a raylib window: opens it, runs a frame per display refresh and closes it.</summary>
internal static class WindowShell
{
    public const int DefaultWidth = 480, DefaultHeight = 854;

    public static int Run(DesktopOptions options, EmbeddedServer? server)
    {
        // The font file is found and read while the window opens.
        var fontsFound = Task.Run(() => (FontLocator.Locate(options.FontPath), FontLocator.LocateBold(options.FontPath)));

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Quarterline");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (is there a display? Under CI run it with xvfb-run, or pass --headless).");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the app: it closes panels.
            Raylib.SetWindowMinSize(240, 320);
            Raylib.SetTargetFPS(60);
            return Loop(options, server, fontsFound.GetAwaiter().GetResult());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, EmbeddedServer? server, (LocatedFont? Regular, LocatedFont? Bold) found)
    {
        var fonts = new FontLibrary(found.Regular, found.Bold, Raylib.GetWindowScaleDPI().X);
        using var renderer = new RaylibRenderer(fonts);
        var input = new RaylibInput();
        var engine = new Engine(new EngineOptions
        {
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Renderer = renderer,
            Display = new DesktopDisplay(),
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
        });
        engine.Clipboard = new RaylibClipboard();
        using var sound = RaylibAudioOutput.TryOpen();
        if (sound is not null) MediaServices.Of(engine).Audio = sound;
        DescribeDisplay();

        var serverUrl = server?.WaitForBaseUrl(TimeSpan.FromSeconds(30));
        ScreenLauncher.Open(engine, options, serverUrl);

        var exitAfter = options.ExitAfterSeconds;
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                if (Raylib.IsWindowResized())
                {
                    engine.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    DescribeDisplay();
                }
                fonts.SetDpiScale(Raylib.GetWindowScaleDPI().X);
                input.Poll(engine.Input);
                var last = exitAfter is { } seconds && engine.RealTimeSinceStartup >= seconds;
                if (last && options.ScreenshotPath is { } path) renderer.CaptureNextFrame(path);
                engine.Step();
                if (last) break;
            }
        }
        finally
        {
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
