using System.Net;
using System.Net.Sockets;
using System.Globalization;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Clips;

/// <summary>
/// Gives each test an engine home of its own with what the clip and tab screens read: settings and build settings
/// pointing at the test's content server, the start tab, the device's zone and culture, and a log capture.
/// </summary>
public abstract class ClipStatics : IDisposable
{
    private readonly LogCapture log = new();

    protected ClipStatics(ContentServerHost server)
    {
        Server = server;
        server.Faults.Clear();
        server.Requests.Clear();
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
        BuildSettings.Current = new BuildSettings { Server = server.BaseUrl, VideoApiBaseUrl = server.VideoApiBaseUrl, ReportUrl = "" };
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        MainScreen.StartTab = () => AppManager.TodayTab;
    }

    protected ContentServerHost Server { get; }

    /// <summary>The text of every line logged since the test began.</summary>
    protected IReadOnlyList<string> Lines
    {
        get
        {
            return log.All.Select(m => m.Text).ToArray();
        }
    }

    /// <summary>The requests of <paramref name="group"/> the server has seen, oldest first.</summary>
    protected IReadOnlyList<RecordedRequest> Requests(RouteGroup group) => Server.Requests.Of(group);

    /// <summary>A loopback address where nothing listens: connections are refused at once.</summary>
    protected static string DeadServer() => LoopbackServer.RefusedAddress();

    public virtual void Dispose()
    {
        log.Dispose();
        // The server is shared by the tests of a class.
        Server.Faults.Clear();
        GC.SuppressFinalize(this);
    }
}
