using System.Diagnostics;

namespace Quarterline.Platform.Host;

/// <summary>The user's own folders as the desktop names them.</summary>
public static class UserFolders
{
    /// <summary>Finds the download folder; tests replace it. Null when the desktop does not say.</summary>
    public static Func<string?> DownloadLookup
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().DownloadLookup;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().DownloadLookup = value;
    }

    /// <summary>
    /// The download folder (<c>xdg-user-dir DOWNLOAD</c>) when it exists, else the home folder. xdg-user-dir answers
    /// the home folder itself when no download folder is set.
    /// </summary>
    public static string Downloads()
    {
        var named = DownloadLookup();
        if (!string.IsNullOrWhiteSpace(named) && Directory.Exists(named)) return named;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    private static string? AskXdgUserDir()
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true };
            start.ArgumentList.Add("DOWNLOAD");
            using var process = Process.Start(start);
            if (process is null) return null;
            var answer = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(TimeSpan.FromSeconds(5)) && process.ExitCode == 0 ? answer : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The download-folder seam, kept per engine home; a new home asks the desktop.</summary>
    private sealed class State
    {
        public Func<string?> DownloadLookup = AskXdgUserDir;
    }
}
