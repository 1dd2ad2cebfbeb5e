/*
 * Checks the library's small helpers: the log switch and tag, the installed-package lookup, the
 * device facts and the check-update address. Log tests set the static switch themselves and read
 * the result through a capture that each test disposes.
 */
using MobileAdsSDK;
using Quarterline.Platform.Device;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.Ads.Tests.Core;

public class LibraryUtilsTests : IDisposable
{
    private readonly LibraryLogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
    }

    /// <summary>
    /// The switch silences warnings and errors too, not just plain messages, so the whole capture
    /// is checked rather than the tagged lines alone.
    /// </summary>
    [Fact]
    public void LogUtils_SwitchOff_NothingWrittenAtAnyLevel()
    {
        BaseMobileAdsSDKManager.SetEnableLogger(false);

        LogUtils.Log("a");
        LogUtils.LogWarning("b");
        LogUtils.LogError("c");

        Assert.Empty(log.All);
    }

    /// <summary>
    /// Arguments are objects: the number 2 is written as text, and null leaves just the tag instead
    /// of throwing.
    /// </summary>
    [Fact]
    public void LogUtils_SwitchOn_TaggedLinesAtTheirLevels()
    {
        BaseMobileAdsSDKManager.SetEnableLogger(true);

        LogUtils.Log("a");
        LogUtils.LogWarning(2);
        LogUtils.LogError(null);

        Assert.Equal(
            new[] { ("Google: a", LogType.Info), ("Google: 2", LogType.Warning), ("Google: ", LogType.Error) },
            log.All.Select(m => (m.Text, m.Type)));
    }

    /// <summary>
    /// The match is on the full name and case-sensitive, so neither the upper-case form nor the
    /// prefix "com.maker" is found. Only the successful lookup logs, hence one line for three
    /// calls.
    /// </summary>
    [Fact]
    public void PackageAppIsPresent_InstalledList_ExactMatchOnly()
    {
        BaseMobileAdsSDKManager.SetEnableLogger(true);
        PackageManager.SetInstalledPackages(new[] { "com.maker.one", "com.maker.two" });

        Assert.True(PylonUtils.PackageAppIsPresent("com.maker.two"));
        Assert.False(PylonUtils.PackageAppIsPresent("COM.MAKER.TWO"));
        Assert.False(PylonUtils.PackageAppIsPresent("com.maker"));
        Assert.Equal(new[] { "com.maker.two has installed " }, log.Library);
    }

    /// <summary>
    /// Both version values are set to different things, so "57" can only come from the version code
    /// and not from "2.3.1".
    /// </summary>
    [Fact]
    public void Facts_OnAndroid_VersionIsTheVersionCode()
    {
        DeviceInfo.VersionCode = 57;
        DeviceInfo.VersionText = "2.3.1";
        DeviceInfo.PackageId = "com.maker.app";

        Assert.Equal(("57", "com.maker.app"), (PylonUtils.Version, PylonUtils.PackageName));
        Assert.Equal(11, MobileAdsConst.Platform);
        Assert.Equal("Android", MobileAdsConst.PlatformName);
    }

    [Fact]
    public void UrlUpdate_Server_CheckUpdatePath()
    {
        StorePref.ORCA_SERVER = "http://127.0.0.1:8123";

        Assert.Equal("http://127.0.0.1:8123/mobileads/checkupdate", CheckUpdate.UrlUpdate());
    }
}
