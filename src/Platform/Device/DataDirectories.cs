namespace Quarterline.Platform.Device;

/// <summary>Where the app keeps its files when nobody says otherwise.</summary>
internal static class DataDirectories
{
    private const string AppFolder = "quarterline";

    /// <summary>
    /// $XDG_DATA_HOME/quarterline, else ~/.local/share/quarterline on Linux and the BSDs;
    /// the platform's local application-data folder elsewhere.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, AppFolder);
        }
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
