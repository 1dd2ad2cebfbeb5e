using Quarterline.Platform.Device;
using Quarterline.Platform.Host;

namespace MobileAdsSDK;

/// <summary>Facts about the host and the app that the library sends to its servers.</summary>
public static class PylonUtils
{
    /// <summary>Whether an app with exactly this package id is installed; always false off Android.</summary>
    public static bool PackageAppIsPresent(string package)
    {
        if (!MobileAdsConst.IsAndroid)
        {
            return false;
        }

        foreach (var installed in PackageManager.GetInstalledPackages())
        {
            if (string.Equals(installed, package, StringComparison.Ordinal))
            {
                LogUtils.LogWarning(package + " has installed ");
                return true;
            }
        }

        return false;
    }

    /// <summary>The device's unique identifier.</summary>
    public static string GetUniqueIdentifier => DeviceInfo.DeviceId;

    /// <summary>The app's product name.</summary>
    public static string AppName => DeviceInfo.ProductName;

    /// <summary>The app's package identifier.</summary>
    public static string PackageName => DeviceInfo.PackageId;

    /// <summary>The app's version: on Android its version code in decimal, elsewhere its version text.</summary>
    public static string Version => MobileAdsConst.IsAndroid
        ? TextValues.Decimal(PackageManager.GetPackageInfo(DeviceInfo.PackageId)?.versionCode ?? DeviceInfo.VersionCode)
        : DeviceInfo.VersionText;
}
