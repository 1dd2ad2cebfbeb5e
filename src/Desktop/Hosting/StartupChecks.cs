using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// What the app checks of its outside input before a screen opens: the font named with --font, the data folder and
/// the settings file. Each problem ends the start with one line naming the file and what to do, never with an
/// exception's stack trace, and nothing the user had is overwritten or deleted on the way.
/// </summary>
internal static class StartupChecks
{
    // errno values that .NET puts in IOException.HResult on Unix.
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, NotADirectory = 20, AccessDenied = 13;

    /// <summary>
    /// The quick part, done before anything else starts: checks the font, prepares the data folder and opens the log;
    /// the first problem, or null.
    /// </summary>
    public static StartupProblem? CheckFiles(DesktopOptions options)
    {
        if (options.FontPath is { } font && FontFileCheck.Problem(font) is { } fontProblem)
        {
            return new($"--font {font} {fontProblem}; name a TTF or OTF file, or leave --font out to use the system's font", 2);
        }
        if (options.DataDirectory is { } dir) DeviceInfo.DataDirectory = dir;
        var folder = DeviceInfo.DataDirectory;
        if (CheckDataFolder(folder) is { } folderProblem) return new(folderProblem, 1);
        if (LockDataFolder(folder) is { } lockProblem) return lockProblem;
        // Under the lock: no other start moves the same entries at the same time.
        string? moveLine = null;
        if (!DeviceInfo.DataDirectoryChosen)
        {
            var outcome = OldLayoutMove.Run(folder, DeviceInfo.CacheDirectory, DeviceInfo.StateDirectory);
            moveLine = OldLayoutMove.Describe(outcome, folder, DeviceInfo.CacheDirectory, DeviceInfo.StateDirectory);
        }
        TryCreate(DeviceInfo.CacheDirectory);
        Log.OpenFile(DeviceInfo.StateDirectory);
        if (moveLine is not null) Log.Info(moveLine);
        return null;
    }

    /// <summary>The lock of the data folder this process holds, or null before <see cref="LockDataFolder"/> took it.</summary>
    public static DataFolderLock? FolderLock { get; private set; }

    /// <summary>
    /// Takes the data folder for this process, for as long as it runs: before anything is read or written in it (the
    /// settings, the queued hits, the log, the JIT profile). A folder that does not exist yet is left for
    /// <see cref="CheckFiles"/> to make and lock; so is one where no lock file can be made, when
    /// <paramref name="onlyInUse"/> (the folder check then names the cause). The problem, or null.
    /// </summary>
    public static StartupProblem? LockDataFolder(string folder, bool onlyInUse = false)
    {
        if (FolderLock is not null || !Directory.Exists(folder)) return null;
        FolderLock = DataFolderLock.TryAcquire(folder, out var inUse, out var reason);
        if (FolderLock is not null || (onlyInUse && !inUse)) return null;
        return inUse
            ? new($"the data folder {folder} is in use by another running Quarterline; use that one, or pass --data-dir with another folder", 1)
            : new($"cannot lock the data folder {folder}: {reason}; pass --data-dir with a folder you can write", 1);
    }

    /// <summary>
    /// Opens the settings store of the data folder (a few hundredths of a second, most of it the database's first
    /// use), after <see cref="CheckFiles"/>; the problem, or null. The window shell runs it while the window opens.
    /// </summary>
    public static StartupProblem? OpenSettings()
    {
        try
        {
            SettingsStore.OpenInDataDirectory();
        }
        catch (SettingsFileException e)
        {
            return new(e.Message, 1);
        }
        return null;
    }

    /// <summary>Creates <paramref name="folder"/> when missing and proves a file can be written in it; why not, or null.</summary>
    public static string? CheckDataFolder(string folder)
    {
        const string Advice = "pass --data-dir with a folder you can write";
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder; {Advice}";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = FileOnThePath(folder) is { } file ? $"{file} is a file" : Reason(e);
            return $"cannot create the data folder {folder}: {reason}; {Advice}";
        }
        // A few kilobytes written for real: an empty file still fits on a full disk, and the settings file needs pages.
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}.tmp");
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.Write(new byte[8192]);
            stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return $"cannot write in the data folder {folder}: {Reason(e)}; " +
                   (e.HResult == NoSpace ? "free some space, or " : "") + Advice;
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "the system does not allow a folder there",
        IOException { HResult: NoSpace } => "no space left on the device",
        IOException { HResult: ReadOnlyFileSystem } => "the file system is read-only",
        IOException { HResult: AccessDenied } => "permission denied",
        IOException { HResult: NotADirectory } => "a part of the path is a file",
        _ => e.Message.TrimEnd('.'),
    };

    // The nearest existing part of the path when it is a file (mkdir then says only "not found").
    private static string? FileOnThePath(string folder)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return dir;
            if (Directory.Exists(dir)) return null;
        }
        return null;
    }

    // The cache folder only speeds starts up; one that cannot be made costs that and nothing else.
    private static void TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot create the cache folder {folder}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was written, or the folder refuses even that; the line says what is wrong either way.
        }
    }
}
