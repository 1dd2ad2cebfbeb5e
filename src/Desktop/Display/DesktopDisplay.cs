using System.Diagnostics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Display;

/// <summary>
/// Keeps the screen awake on X11 by asking xdg-screensaver to suspend the screensaver for our window (it resumes by
/// itself when the window goes). Elsewhere, or without xdg-screensaver, it says plainly that it cannot.
/// </summary>
internal sealed class DesktopDisplay : IDisplayService
{
    private bool suspended;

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
        if (suspended) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Log.Info("Keeping the screen awake is not supported on this desktop.");
            return false;
        }
        var tool = FindOnPath("xdg-screensaver");
        if (tool is null)
        {
            Log.Info("Cannot keep the screen awake: xdg-screensaver is not installed (package xdg-utils).");
            return false;
        }
        if (X11Windows.FindByProcessId(Environment.ProcessId) is not { } window)
        {
            Log.Info("Cannot keep the screen awake: the window's X11 id is not known (no X display?).");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add("suspend");
            psi.ArgumentList.Add("0x" + window.ToString("x"));
            using var process = Process.Start(psi);
            suspended = process is not null;
            if (suspended) Log.Debug($"Screensaver suspended for window 0x{window:x}.");
            return suspended;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Info($"Cannot keep the screen awake: {e.Message}");
            return false;
        }
    }

    private static string? FindOnPath(string name)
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
