/*
 * Checks AndroidUtils on the headless platform: the package queries, the version code and time
 * zone, and the calls that open the player, the date picker and the loading dialog. The package
 * tests seed PackageManager and then read the captured log lines. The dialog tests need a
 * HeadlessHost that has been stepped once before the call, and look for the resulting view by
 * name. Opening is deferred, so the view is expected only after further steps.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

public sealed class AndroidUtilsTests : StartupStatics
{
    [Fact]
    public void checkPackageAppIsPresent_NotInstalled_FalseAndNothingLogged()
    {
        // Both installed names start with the queried "com.example", so a prefix match would
        // wrongly answer true; the whole name has to match.
        PackageManager.SetInstalledPackages(["com.example.one", "com.example.two"]);

        Assert.False(AndroidUtils.checkPackageAppIsPresent("com.example"));
        Assert.Empty(Lines);
    }

    [Fact]
    public void checkPackageAppIsPresent_Installed_TrueAndLogsOnce()
    {
        // The package is listed twice, yet one log line is expected, so the search must stop at
        // its first hit.
        PackageManager.SetInstalledPackages(["com.facebook.katana", "com.example.two", "com.facebook.katana"]);

        Assert.True(AndroidUtils.checkPackageAppIsPresent("com.facebook.katana"));
        Assert.Equal(["com.facebook.katana has installed "], Lines);
    }

    [Fact]
    public void checkPackageAppIsPresent_TheAppItself_AlwaysInstalled()
    {
        // With nothing installed, a true answer can only come from the app's own package name
        // being counted as present.
        PackageManager.SetInstalledPackages([]);

        Assert.True(AndroidUtils.checkPackageAppIsPresent(AndroidUtils.getPackageName()));
        Assert.Equal([Menu.DEFAULT_PACKAGE_NAME + " has installed "], Lines);
    }

    [Fact]
    public void GetVersionCode_HostReports12_Is12()
    {
        Assert.Equal(12, AndroidUtils.GetVersionCode());
        Assert.Equal(Menu.DEFAULT_PACKAGE_NAME, AndroidUtils.getPackageName());
    }

    [Fact]
    public void GetTimeZone_PinnedZone_IanaIdUnchanged() => Assert.Equal("America/New_York", AndroidUtils.GetTimeZone());

    [Fact]
    public void OpenLive_Called_RaisesLioveAtOnceAndThePlayerOpensOnTheHostsTurn()
    {
        using var host = new HeadlessHost();
        host.Step();

        AndroidUtils.OpenLive("ca-app-pub-1111222233334444/5555666677", "http://127.0.0.1:1/streams/1/index.m3u8");

        Assert.Contains("Action liove", Lines);
        // The log line is already there while the view is not: the call returns before the player
        // exists, and the next two steps open it.
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
        host.Step(2);
        Assert.NotNull(host.Engine.FindView(LivePlayerPanel.ViewName));
    }

    [Fact]
    public void ShowDatePickerDialog_Called_ReturnsAtOnceAndTheDialogOpensOnTheHostsTurn()
    {
        using var host = new HeadlessHost();
        host.Step();

        AndroidUtils.ShowDatePickerDialog("", "yyyy/MM/dd", "Replay", "ReceiveChooseDateResult", "android:Theme.DeviceDefault.Light.Dialog.Alert");

        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));
        host.Step(2);
        Assert.NotNull(host.Engine.FindView(DatePickerDialog.ViewName));
    }

    /// <summary>
    /// Up to 20 launches the stored 500 ms applies; from 21 on a fixed 800 ms replaces it. The
    /// dialog is looked for 0.1 s before and after that time, for example at 0.4 s and 0.6 s for 20
    /// launches.
    /// </summary>
    [Theory]
    [InlineData(20, 0.5)]
    [InlineData(21, 0.8)]
    public void ShowDialog_Launches_DialogStaysForTheLoadingTime(int played, double seconds)
    {
        SettingsStore.SetInt("played", played);
        SettingsStore.SetString("TIME_ADS_LOADING", "500");
        using var host = new HeadlessHost();
        host.Step();

        AndroidUtils.ShowDialog("Loading ads");
        host.Step();
        host.Advance(seconds - 0.1);
        Assert.NotNull(host.Engine.FindView(AdsLoadingDialog.ViewName));
        host.Advance(0.2);
        Assert.Null(host.Engine.FindView(AdsLoadingDialog.ViewName));
    }
}
