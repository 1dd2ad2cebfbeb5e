using System.Diagnostics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Host;

/// <summary>Finds a media player on PATH and prepares its start with the stream address as its one argument.</summary>
public static class ExternalPlayers
{
    /// <summary>The players tried, in order.</summary>
    public static IReadOnlyList<string> Names { get; } = ["mpv", "vlc", "ffplay"];

    /// <summary>Finds a program on PATH; tests replace it.</summary>
    public static Func<string, string?> FindOnPath
    {
        get => Home.FindOnPath;
        set => Home.FindOnPath = value ?? SearchPath;
    }

    /// <summary>Starts a prepared process; tests replace it to record instead.</summary>
    public static Func<ProcessStartInfo, bool> Launcher
    {
        get => Home.Launcher;
        set => Home.Launcher = value ?? Launch;
    }

    private static State Home => EngineHome.Current.Get<State>();

    /// <summary>Puts <see cref="FindOnPath"/> and <see cref="Launcher"/> back.</summary>
    public static void Reset()
    {
        FindOnPath = SearchPath;
        Launcher = Launch;
    }

    /// <summary>The first player found, as a full path, or null.</summary>
    public static string? Find()
    {
        foreach (string name in Names)
        {
            if (FindOnPath(name) is { } path)
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>The start of <paramref name="player"/> for <paramref name="streamUrl"/>: no shell, the address as one argument.</summary>
    public static ProcessStartInfo StartFor(string player, string streamUrl)
    {
        var start = new ProcessStartInfo(player) { UseShellExecute = false };
        start.ArgumentList.Add(streamUrl);
        return start;
    }

    private static string? SearchPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        string[] suffixes = OperatingSystem.IsWindows() ? [".exe", ".com"] : [""];
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (string suffix in suffixes)
            {
                string candidate = Path.Combine(dir, name + suffix);
                if (File.Exists(candidate) && IsExecutable(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        UnixFileMode mode = File.GetUnixFileMode(file);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }

    /// <summary>The seams of the current engine's home; a new home searches and launches for real.</summary>
    private sealed class State
    {
        public Func<string, string?> FindOnPath = SearchPath;
        public Func<ProcessStartInfo, bool> Launcher = Launch;
    }
}
