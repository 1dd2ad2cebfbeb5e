using Microsoft.Extensions.Time.Testing;
using MobileAdsSDK;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core;

/// <summary>A headless engine at 12:00:00 on a fake wall clock, an empty in-memory store and a fresh shared manager.</summary>
internal sealed class ManagerFixture : IDisposable
{
    public ManagerFixture(IRandomSource? random = null)
    {
        SettingsStore.DeleteAll();
        BaseMobileAdsSDKManager.SetEnableLogger(false);
        Host = new HeadlessHost(Wall, random: random);
        Log = new LibraryLogCapture();
    }

    public FakeTimeProvider Wall { get; } = new(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));

    public HeadlessHost Host { get; }

    public LibraryLogCapture Log { get; }

    public BaseMobileAdsSDKManager Manager => BaseMobileAdsSDKManager.Instance;

    /// <summary>Initialises without a configuration address and registers the adapters in the completion, as the app does.</summary>
    public BaseMobileAdsSDKManager Initialized(IAdsManager? house, params IAdsManager[] adapters)
    {
        var manager = Manager;
        manager.HouseAdsFactory = _ => house;
        BaseMobileAdsSDKManager.InitSDK(null, _ => manager.AdsManagerList().AddRange(adapters), logger: true);
        Assert.True(manager.IsInitialized);
        Log.Clear();
        return manager;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
