using Quarterline.Platform.Device;

namespace Quarterline.Platform.Host;

/// <summary>
/// The desktop's stand-in for the Android activity that runs the app: its package facts and a way to run work on
/// the host's UI thread, which on the desktop is the engine's main thread at the start of the next frame's updates.
/// </summary>
public sealed class HostActivity
{
    private HostActivity()
    {
    }

    /// <summary>The one activity of the process.</summary>
    public static HostActivity Current { get; } = new();

    /// <summary>The app's package id.</summary>
    public string getPackageName() => DeviceInfo.PackageId;

    /// <summary>Facts about an installed package (see <see cref="PackageManager.GetPackageInfo"/>).</summary>
    public PackageInfo? getPackageInfo(string packageName) => PackageManager.GetPackageInfo(packageName);

    /// <summary>The installed package ids (see <see cref="PackageManager.GetInstalledPackages"/>).</summary>
    public IReadOnlyList<string> getInstalledPackages() => PackageManager.GetInstalledPackages();

    /// <summary>Runs <paramref name="action"/> later on the host's UI thread and returns at once. Safe from any thread.</summary>
    public void runOnUiThread(Action action) => HostDispatcher.Post(action);
}
