/*
 * Checks the device facts the platform reports: an installation id kept in a file, product and
 * version values, the language name, the time zone and the folders for data, cache and state.
 * DeviceInfo is static, so the constructor points it at a new temporary folder before each test.
 * Assigning DataDirectory makes the next DeviceId look in that folder again, and Reset drops
 * cached and pinned values. The tests of default folders pass in their own environment lookup, so
 * the machine's variables play no part.
 */
using System.Globalization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Tests.Storage;

namespace Quarterline.Platform.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempDir temp = new();

    public DeviceInfoTests()
    {
        Log.WriteToStandardError = false;
        DeviceInfo.DataDirectory = temp.Path;
    }

    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public void DeviceId_NewInstallation_MadeOnceAndSameAfterRestart()
    {
        string first = DeviceInfo.DeviceId;
        DeviceInfo.Reset(); // a new process: nothing cached
        // Set again after Reset, so that the id is looked up in this test's folder and not in a
        // default one.
        DeviceInfo.DataDirectory = temp.Path;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceInfo.DeviceId);
        // The file holds the bare id, without a line end or any other text.
        Assert.Equal(first, File.ReadAllText(temp.File("device-id")));
    }

    [Fact]
    public void DeviceId_OtherInstallationOrDamagedFile_NewId()
    {
        string first = DeviceInfo.DeviceId;
        using var other = new TempDir();
        DeviceInfo.DataDirectory = other.Path;
        string second = DeviceInfo.DeviceId;

        // Content that is not 32 lower-case hex digits counts as damage: it is not handed out, and
        // a new id takes its place.
        File.WriteAllText(other.File("device-id"), "../../etc/passwd");
        // Assigning the same folder again drops the cached id. Without this, DeviceId would return
        // second and never look at the changed file.
        DeviceInfo.DataDirectory = other.Path;
        string third = DeviceInfo.DeviceId;

        Assert.NotEqual(first, second);
        Assert.Matches("^[0-9a-f]{32}$", third);
        Assert.NotEqual(second, third);
    }

    [Fact]
    public void DeviceId_DataDirectoryUnwritable_StillGivesAStableIdForTheRun()
    {
        string blocker = temp.File("file-not-dir");
        File.WriteAllText(blocker, "x");
        // No folder can be made below a regular file, so storing the id fails whatever rights the
        // test runs with.
        DeviceInfo.DataDirectory = Path.Combine(blocker, "sub");

        string id = DeviceInfo.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // Nothing could be stored, so the second read has to get the same id from memory.
        Assert.Equal(id, DeviceInfo.DeviceId);
    }

    /// <summary>
    /// The platform values are fixed and do not follow the system the tests run on.
    /// </summary>
    [Fact]
    public void Facts_Defaults_PresentAsTheAndroidHost()
    {
        Assert.Equal("Quarterline", DeviceInfo.ProductName);
        Assert.Equal("com.quarterline.app", DeviceInfo.PackageId);
        Assert.Equal("Android", DeviceInfo.PlatformName);
        Assert.Equal(11, DeviceInfo.PlatformCode);
        Assert.True(DeviceInfo.VersionCode > 0);
        Assert.False(string.IsNullOrEmpty(DeviceInfo.VersionText));
        // In semantic versioning a plus sign starts the build metadata, which must not show up in
        // the version text.
        Assert.DoesNotContain("+", DeviceInfo.VersionText);
    }

    /// <summary>
    /// The region makes no difference between en and en-US, but it picks the script for Chinese: CN
    /// gives simplified, TW traditional.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("", "Unknown")]
    public void SystemLanguage_PinnedCulture_NamedAsTheEngineSpellsIt(string cultureName, string expected)
    {
        DeviceInfo.Culture = CultureInfo.GetCultureInfo(cultureName);

        Assert.Equal(expected, DeviceInfo.SystemLanguage);
    }

    [Fact]
    public void TimeZone_Pinned_ReturnedUntilReset()
    {
        TimeZoneInfo zone = TimeZoneInfo.CreateCustomTimeZone("Test/Zone", TimeSpan.FromHours(-4), "Test", "Test");
        DeviceInfo.TimeZone = zone;
        Assert.Same(zone, DeviceInfo.TimeZone);

        DeviceInfo.Reset();
        // Reset brings back the machine's zone. Ids are compared, so the test does not depend on
        // getting the same object.
        Assert.Equal(TimeZoneInfo.Local.Id, DeviceInfo.TimeZone.Id);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only as an absolute path. With relative/dir the result is built from
    /// HOME instead: /home/u plus .local/share/quarterline.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/u", "/xdg/data/quarterline")]
    [InlineData("", "/home/u", "/home/u/.local/share/quarterline")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/quarterline")]
    public void DataDirectory_Default_FollowsXdgRules(string xdg, string home, string expected)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The lookup gives null for names the dictionary lacks, and the process environment stays
        // untouched.
        Assert.Equal(expected, DataDirectories.Default(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Cache and state have different fallbacks below HOME: .cache for the one, .local/state for
    /// the other.
    /// </summary>
    [Theory]
    [InlineData("XDG_CACHE_HOME", "/xdg/cache", "/xdg/cache/quarterline")]
    [InlineData("XDG_CACHE_HOME", "", "/home/u/.cache/quarterline")]
    [InlineData("XDG_STATE_HOME", "/xdg/state", "/xdg/state/quarterline")]
    [InlineData("XDG_STATE_HOME", "rel", "/home/u/.local/state/quarterline")]
    public void CacheAndStateDirectories_Default_FollowXdgRules(string variable, string value, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var env = new Dictionary<string, string> { [variable] = value, ["HOME"] = "/home/u" };
        Func<string, string?> lookup = k => env.GetValueOrDefault(k);

        // The variable's name also decides which of the two methods the row tests.
        Assert.Equal(expected, variable == "XDG_CACHE_HOME" ? DataDirectories.Cache(lookup) : DataDirectories.State(lookup));
    }

    [Fact]
    public void CacheAndStateDirectories_AfterDataDirectoryIsSet_AreThatFolder()
    {
        // This replaces the constructor's folder. Cache and state must follow it rather than their
        // XDG defaults, which keeps everything in one place.
        DeviceInfo.DataDirectory = "/tmp/ql-one-folder";

        Assert.Equal("/tmp/ql-one-folder", DeviceInfo.CacheDirectory);
        Assert.Equal("/tmp/ql-one-folder", DeviceInfo.StateDirectory);
    }
}
