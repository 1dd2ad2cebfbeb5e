using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

/// <summary>The app's caches across launches: kept while launches are counted, gone after the settings were cleared.</summary>
public sealed class AppCachesTests : StartupStatics
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Create_LaunchCounter_KeptListsSurviveUnlessTheSettingsWereCleared(int played, bool kept)
    {
        new KeptAnswers(Path.Combine(DeviceInfo.DataDirectory, AppCaches.ListsFolder)).Write("today", "[]"u8.ToArray(), DateTimeOffset.UnixEpoch);
        if (played > 0) SettingsStore.SetInt("played", played);
        using var host = new HeadlessHost();

        QuarterlineApp.Create(host.Engine, new BuildSettings { ReportUrl = "" });

        Assert.Equal(kept, AppCaches.Of(host.Engine)!.Lists!.Read("today") is not null);
    }
}
