using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Display;

/// <summary>
/// The window's display controls. The screen is never kept awake for the app's whole life (a desk that never locks is
/// a fault, not a feature): only while a video plays in the window is the session held awake, over the session bus
/// or with xdg-screensaver (see <see cref="SessionIdleHold"/>).
/// </summary>
internal sealed class DesktopDisplay : IDisplayService, IDisposable
{
    private SessionIdleHold? idle;

    // Asked by the main thread between frames, while the window is open.
    public bool IsWindowVisible => Raylib_cs.Raylib.IsWindowReady() && !Raylib_cs.Raylib.IsWindowMinimized() && !Raylib_cs.Raylib.IsWindowHidden();

    public bool IsWindowFocused => Raylib_cs.Raylib.IsWindowReady() && Raylib_cs.Raylib.IsWindowFocused();

    public void RaiseWindow()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        if (Raylib_cs.Raylib.IsWindowMinimized()) Raylib_cs.Raylib.RestoreWindow();
        Raylib_cs.Raylib.SetWindowFocused();
    }

    public bool KeepScreenOn()
    {
        // Asked once at start: the display follows the desktop's own idle settings until a video plays.
        Log.Debug("The screen is kept awake only while a video plays in the window.");
        return true;
    }

    public IDisposable? InhibitIdle(string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        idle ??= new SessionIdleHold(static () => X11Windows.FindByProcessId(Environment.ProcessId));
        return idle.Take(reason);
    }

    public void Dispose() => idle?.Dispose();

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
