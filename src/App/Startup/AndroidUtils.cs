using Quarterline.Platform.Device;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>
/// The app's only way to the host it runs in: facts about the package and its installed neighbours, and the host's own
/// date picker, live player and ads dialog. It keeps no state; each call asks the host afresh.
/// </summary>
public static partial class AndroidUtils
{
    /// <summary>The host's time-zone text, unchanged.</summary>
    public static string GetTimeZone() => Picker.getTimeZone();

    /// <summary>
    /// Whether <paramref name="package"/> is installed: walks the host's list of installed packages on every call and
    /// logs the first match.
    /// </summary>
    public static bool checkPackageAppIsPresent(string package)
    {
        foreach (var installed in PackageManager.GetInstalledPackages())
        {
            if (string.Equals(installed, package, StringComparison.Ordinal))
            {
                Log.Error(package + " has installed ");
                return true;
            }
        }
        return false;
    }

    /// <summary>The app's own package id.</summary>
    public static string getPackageName() => DeviceInfo.PackageId;

    /// <summary>The app package's integer version code as the host reports it.</summary>
    public static int GetVersionCode() => PackageManager.GetPackageInfo(getPackageName())?.versionCode ?? DeviceInfo.VersionCode;
}
