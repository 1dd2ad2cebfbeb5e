using System.Diagnostics;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Host;

/// <summary>
/// Hands an address to the desktop's default handler (xdg-open, open, or explorer) as one argument of a started
/// process, never through a command shell. Only http, https, market and fb addresses are opened; a market or fb
/// address that no desktop application takes is opened as its web page; everything else is logged and refused.
/// </summary>
public static class UrlOpener
{
    private static readonly Func<ProcessStartInfo, bool> DefaultLauncher = LaunchProcess;

    /// <summary>Starts the prepared process and tells whether it started. Tests replace it to record instead of launching.</summary>
    public static Func<ProcessStartInfo, bool> Launcher
    {
        get => Home.Launcher;
        set => Home.Launcher = value ?? DefaultLauncher;
    }

    /// <summary>Whether a desktop application is registered for a scheme ("fb", "market"). Tests replace it.</summary>
    public static Func<string, bool> HasSchemeHandler
    {
        get => Home.HasSchemeHandler;
        set => Home.HasSchemeHandler = value ?? SchemeHandlers.Has;
    }

    private static State Home => EngineHome.Current.Get<State>();

    /// <summary>Opens <paramref name="url"/>; false when it is refused or the handler could not be started.</summary>
    public static bool Open(string? url)
    {
        ProcessStartInfo? start = BuildStart(url, out string reason);
        if (start is null)
        {
            Log.Warning($"Refused to open \"{url}\": {reason}");
            // Never silently: the user tapped something and is told why nothing opened.
            HostNotice.Show(HandOff.RefusalLine(reason));
            return false;
        }
        if (ReferenceEquals(Launcher, DefaultLauncher) && Runtime.Engine.HasCurrent)
        {
            // The real opener is watched for its exit status, so a failure is said rather than taken for success.
            Log.Info($"Opening {start.ArgumentList[0]}");
            HandOff.Of(Runtime.Engine.Current).OpenLink(url, HostNotice.Show);
            return true;
        }
        Log.Info($"Opening {start.ArgumentList[0]}");
        try
        {
            return Launcher(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not start {start.FileName} to open {start.ArgumentList[0]}: {e.Message}");
            return false;
        }
    }

    /// <summary>The process that <see cref="Open"/> would start for <paramref name="url"/>, or null with the reason it is refused.</summary>
    public static ProcessStartInfo? BuildStart(string? url, out string reason)
    {
        string? target = OpenTarget.Resolve(url, HasSchemeHandler, out reason);
        if (target is null)
        {
            return null;
        }
        var start = new ProcessStartInfo(HandlerProgram())
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(target);
        return start;
    }

    /// <summary>Resets <see cref="Launcher"/> and <see cref="HasSchemeHandler"/> to the real ones.</summary>
    public static void Reset()
    {
        Launcher = DefaultLauncher;
        HasSchemeHandler = SchemeHandlers.Has;
    }

    /// <summary>The desktop's opener program (xdg-open, open or explorer).</summary>
    internal static string HandlerProgram()
    {
        if (OperatingSystem.IsMacOS())
        {
            return "open";
        }
        return OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
    }

    private static bool LaunchProcess(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }

    /// <summary>The seams of the current engine's home; a new home launches for real.</summary>
    private sealed class State
    {
        public Func<ProcessStartInfo, bool> Launcher = DefaultLauncher;
        public Func<string, bool> HasSchemeHandler = SchemeHandlers.Has;
    }
}
