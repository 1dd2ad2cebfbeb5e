using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Bench;

/// <summary>
/// Runs a frame measurement in a real window with the app's renderer when a display is there (under xvfb-run), and
/// headless otherwise.
/// </summary>
internal static class BenchWindow
{
    /// <summary>
    /// Calls <paramref name="measure"/> with "window" and engine options that draw through the renderer, or with
    /// "headless" and <paramref name="headless"/> when no window can be opened.
    /// </summary>
    public static T Measure<T>(Func<string, EngineOptions, T> measure, Func<EngineOptions> headless)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(480, 854, "Quarterline bench");
            if (Raylib.IsWindowReady())
            {
                try
                {
                    var fonts = new FontLibrary(FontLocator.Locate(null), null, Raylib.GetWindowScaleDPI().X);
                    // Every frame is drawn: these rows time the drawing.
                    using var renderer = new RaylibRenderer(fonts) { SkipUnchangedFrames = false };
                    var options = headless();
                    options.Renderer = renderer;
                    options.TextMeasurer = new RaylibTextMeasurer(fonts);
                    return measure("window", options);
                }
                finally
                {
                    Raylib.CloseWindow();
                }
            }
        }
        return measure("headless", headless());
    }
}
