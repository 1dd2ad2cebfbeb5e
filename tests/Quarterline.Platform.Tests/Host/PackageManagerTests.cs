/*
 * Checks which packages count as installed: the app itself, followed by the names in a text file
 * in the data directory. Each test points the static DeviceInfo.DataDirectory at its own temporary
 * directory, so no list exists until the test makes one.
 */
using Quarterline.Platform.Device;
using Quarterline.Platform.Host;
using Quarterline.Platform.Tests.Storage;

namespace Quarterline.Platform.Tests.Host;

public sealed class PackageManagerTests : IDisposable
{
    private readonly TempDir temp = new();

    public PackageManagerTests()
    {
        DeviceInfo.DataDirectory = temp.Path;
    }

    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public void GetInstalledPackages_NoListFile_OnlyTheAppItself()
    {
        Assert.Equal(new[] { DeviceInfo.PackageId }, PackageManager.GetInstalledPackages());
    }

    [Fact]
    public void GetInstalledPackages_ListFile_LinesTrimmedInOrderCommentsSkippedReadAfresh()
    {
        string list = temp.File(PackageManager.ListFileName);
        // Covers a Windows line end, a blank line, an indented comment, padded names and the app's
        // own id, which must still come out once and first.
        File.WriteAllText(list, "com.facebook.katana\r\n\n  # a comment\n  com.other.game  \n" + DeviceInfo.PackageId + "\n");
        Assert.Equal(new[] { DeviceInfo.PackageId, "com.facebook.katana", "com.other.game" }, PackageManager.GetInstalledPackages());

        // Rewriting the file changes the next result, so the list must not be cached.
        File.WriteAllText(list, "com.third\n");
        Assert.Equal(new[] { DeviceInfo.PackageId, "com.third" }, PackageManager.GetInstalledPackages());
    }

    [Fact]
    public void GetPackageInfo_OwnAndListedAndMissing_AsInstalled()
    {
        DeviceInfo.VersionCode = 12;
        PackageManager.SetInstalledPackages(["com.other.game"]);

        Assert.Equal(12, PackageManager.GetPackageInfo("com.quarterline.app")!.versionCode);
        Assert.NotNull(PackageManager.GetPackageInfo("com.other.game"));
        // Names are compared with case, so this differs from the listed com.other.game.
        Assert.Null(PackageManager.GetPackageInfo("com.OTHER.game"));
    }
}
