using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

/// <summary>
/// The app's caches across launches: whatever the launch counter reads (a settings file moved away, a remote "played"
/// that is no number), the kept lists stay; only the clear-cache button forgets them.
/// </summary>
public sealed class AppCachesTests : StartupStatics
{
    [Theory]
    [InlineData(null)]
    [InlineData("abc")]
    [InlineData("3")]
    public void Create_AnyLaunchCounter_KeptListsSurvive(string? played)
    {
        Keep();
        if (played is not null) SettingsStore.SetString("played", played);
        using var host = new HeadlessHost();

        QuarterlineApp.Create(host.Engine, new BuildSettings { ReportUrl = "" });

        Assert.NotNull(AppCaches.Of(host.Engine)!.Lists!.Read("today"));
    }

    [Fact]
    public void ClickClean_ForgetsTheKeptLists()
    {
        Keep();
        using var host = new HeadlessHost();
        QuarterlineApp.Create(host.Engine, new BuildSettings { ReportUrl = "" });
        var button = host.Engine.CreateHostObject("clean").Add<CleanCache>();

        button.ClickClean();

        Assert.Null(AppCaches.Of(host.Engine)!.Lists!.Read("today"));
    }

    private static void Keep() =>
        new KeptAnswers(Path.Combine(DeviceInfo.DataDirectory, AppCaches.ListsFolder)).Write("today", "[]"u8.ToArray(), DateTimeOffset.UnixEpoch);
}
