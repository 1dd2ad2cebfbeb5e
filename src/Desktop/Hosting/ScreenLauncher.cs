using Quarterline.App;
using Quarterline.Desktop.Gallery;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Services.Notifications;

namespace Quarterline.Desktop.Hosting;

/// <summary>Opens the first screen: the widget gallery when asked for, else the app with its build settings.</summary>
internal static class ScreenLauncher
{
    // Lives as long as the process: the bus connection that hears of network changes.
    private static Platform.Services.NetworkMonitorWatch? networkWatch;

    /// <summary>
    /// True when the app may be made before its window is up (while it opens): its own start, which lays nothing out
    /// before the first frame. The gallery, the ads test screen and a stream to play at once are made after it.
    /// </summary>
    public static bool MayOpenBeforeTheWindow(DesktopOptions options)
        => !options.Gallery && !options.AdsTest && !options.AppArguments.Contains("--play")
           && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("QUARTERLINE_PLAY"));

    public static void Open(Engine engine, DesktopOptions options, string? embeddedServerUrl)
    {
        if (options.Gallery)
        {
            GalleryScreen.Open(engine);
            return;
        }
        var args = new List<string>(options.AppArguments);
        // The embedded server's port changes with every launch, so it is handed on as if named on the command line.
        // It stands in for the fallback server too, unless another one was named.
        if (embeddedServerUrl is not null)
        {
            args.AddRange(["--server", embeddedServerUrl]);
            if (!args.Any(a => a.StartsWith("--fallback-server", StringComparison.Ordinal)) && Environment.GetEnvironmentVariable("QUARTERLINE_FALLBACK_SERVER") is null)
                args.AddRange(["--fallback-server", embeddedServerUrl]);
        }
        // Score alerts go to the desktop's notification area; a headless run has none.
        var notifier = options.Headless ? null : new DBusDesktopNotifier(DeviceInfo.ProductName) { AppIcon = static () => Display.AppIcon.FileUri };
        QuarterlineApp.Create(engine, BuildSettings.Parse(args, Environment.GetEnvironmentVariable), notifier);
        // The desktop's word that the network changed sends lists that failed to try again at once.
        if (!options.Headless) networkWatch ??= Platform.Services.NetworkMonitorWatch.Start(Platform.Net.NetworkChange.Current);
    }
}
