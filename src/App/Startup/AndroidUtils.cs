using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>
/// The app's only way to the host it runs in: facts about the package and its installed neighbours, and the host's own
/// date picker, live player and ads dialog. It keeps no state; each call asks the current activity afresh.
/// </summary>
public static partial class AndroidUtils
{
    private static HostActivity Activity => HostActivity.Current;

    /// <summary>The host's time-zone text, unchanged.</summary>
    public static string GetTimeZone() => Picker.getTimeZone();

    /// <summary>
    /// Whether <paramref name="package"/> is installed: walks the host's list of installed packages on every call and
    /// logs the first match.
    /// </summary>
    public static bool checkPackageAppIsPresent(string package)
    {
        foreach (var installed in Activity.getInstalledPackages())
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
    public static string getPackageName() => Activity.getPackageName();

    /// <summary>The app package's integer version code as the host reports it (0 if the host does not know the package).</summary>
    public static int GetVersionCode()
    {
        var activity = Activity;
        return activity.getPackageInfo(activity.getPackageName())?.versionCode ?? 0;
    }
}
