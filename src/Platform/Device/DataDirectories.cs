namespace Quarterline.Platform.Device;

/// <summary>Where the app keeps its files when nobody says otherwise: the desktop's data, cache and state folders.</summary>
internal static class DataDirectories
{
    private const string AppFolder = "quarterline";

    /// <summary>
    /// $XDG_DATA_HOME/quarterline, else ~/.local/share/quarterline on Linux and the BSDs;
    /// the platform's local application-data folder elsewhere.
    /// </summary>
    public static string Default(Func<string, string?> environment) => Xdg(environment, "XDG_DATA_HOME", ".local/share", "");

    /// <summary>$XDG_CACHE_HOME/quarterline, else ~/.cache/quarterline; a "cache" folder in the application-data one elsewhere.</summary>
    public static string Cache(Func<string, string?> environment) => Xdg(environment, "XDG_CACHE_HOME", ".cache", "cache");

    /// <summary>$XDG_STATE_HOME/quarterline, else ~/.local/state/quarterline; a "log" folder in the application-data one elsewhere.</summary>
    public static string State(Func<string, string?> environment) => Xdg(environment, "XDG_STATE_HOME", ".local/state", "log");

    private static string Xdg(Func<string, string?> environment, string variable, string homeRelative, string otherSystemsSub)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, AppFolder, otherSystemsSub);
        }
        string? xdg = environment(variable);
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative, AppFolder);
    }
}
