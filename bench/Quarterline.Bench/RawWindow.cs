using Quarterline.Desktop.Rendering;
using Raylib_cs;

namespace Quarterline.Bench;

/// <summary>
/// The yardstick of every window start: a raylib window of the app's size, the app's font, one frame with text, then
/// exit. The bench runs it as a child of its own executable, and publishes it natively to stand beside the native app.
/// </summary>
internal static class RawWindow
{
    /// <summary>What it prints once the frame is drawn.</summary>
    public const string Done = "FRAME drawn";

    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(480, 854, "raw");
        var fonts = new FontLibrary(FontLocator.Locate(null), null, Raylib.GetWindowScaleDPI().X);
        var font = fonts.Get(16);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawTextEx(font.Font, "KC Kansas City Chiefs 14", new System.Numerics.Vector2(20, 20), 16, 0, Color.White);
        Raylib.EndDrawing();
        Console.Out.WriteLine(Done);
        Console.Out.Flush();
        Raylib.CloseWindow();
        Environment.Exit(0);
    }
}
