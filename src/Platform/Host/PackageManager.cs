using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Host;

/// <summary>
/// The desktop's stand-in for the Android package manager. The installed packages are the lines of
/// "installed-packages.txt" in the data directory (one package id a line; blank lines and lines starting with "#"
/// are skipped), read afresh on every call (a list fixed by a test stays with the current engine's home); the app's own package is always there. Without the file nothing else is installed.
/// </summary>
public static class PackageManager
{
    /// <summary>Name of the list in the data directory.</summary>
    public const string ListFileName = "installed-packages.txt";

    private static IReadOnlyList<string>? pinned
    {
        get => EngineHome.Current.Get<State>().Pinned;
        set => EngineHome.Current.Get<State>().Pinned = value;
    }

    /// <summary>
    /// The installed package ids: the app's own package first (a package manager always lists the app asking), then
    /// the list's in its order.
    /// </summary>
    public static IReadOnlyList<string> GetInstalledPackages()
    {
        string own = DeviceInfo.PackageId;
        return [own, .. Listed().Where(p => p != own)];
    }

    private static IReadOnlyList<string> Listed()
    {
        IReadOnlyList<string>? fixedList = pinned;
        if (fixedList is not null)
        {
            return fixedList;
        }
        string path = DeviceInfo.DataPath(ListFileName);
        try
        {
            if (!File.Exists(path))
            {
                return [];
            }
            return File.ReadAllLines(path)
                .Select(line => line.Trim())
                .Where(line => line.Length > 0 && !line.StartsWith('#'))
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Installed-package list {path} could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>Replaces the list file by a fixed list, or goes back to the file with null. For tests.</summary>
    public static void SetInstalledPackages(IEnumerable<string>? packages) => pinned = packages?.ToArray();

    /// <summary>Facts about an installed package, or about the app's own; null when it is not installed.</summary>
    public static PackageInfo? GetPackageInfo(string packageName)
    {
        if (packageName == DeviceInfo.PackageId)
        {
            return new PackageInfo(packageName, DeviceInfo.VersionCode);
        }
        return GetInstalledPackages().Contains(packageName, StringComparer.Ordinal) ? new PackageInfo(packageName, 1) : null;
    }

    private sealed class State
    {
        public volatile IReadOnlyList<string>? Pinned;
    }
}
