using System.Net;
using System.Net.Sockets;
using System.Globalization;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;
using Quarterline.Platform.Device;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Clips;

/// <summary>
/// Puts the process-wide state the clip and tab screens read into a known state around each test: settings, build
/// settings pointing at the test's content server, first-fetch flags, the start tab, the device's zone and culture,
/// and a log capture.
/// </summary>
public abstract class ClipStatics : IDisposable
{
    private readonly List<LogMessage> logged = new();
    private readonly Func<string> startTab = MainScreen.StartTab;

    protected ClipStatics(ContentServerHost server)
    {
        Server = server;
        server.Faults.Clear();
        server.Requests.Clear();
        SettingsStore.UseInMemory();
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
        BuildSettings.Current = new BuildSettings { Server = server.BaseUrl, VideoApiBaseUrl = server.VideoApiBaseUrl, ReportUrl = "" };
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        GameNews.ResetFirstFetch();
        GameMatch.ResetFirstFetch();
        HostDispatcher.Clear();
        MainScreen.StartTab = () => AppManager.TodayTab;
        Log.MessageLogged += OnLogged;
    }

    protected ContentServerHost Server { get; }

    /// <summary>The text of every line logged since the test began.</summary>
    protected IReadOnlyList<string> Lines
    {
        get
        {
            lock (logged)
            {
                return logged.Select(m => m.Text).ToArray();
            }
        }
    }

    /// <summary>The requests of <paramref name="group"/> the server has seen, oldest first.</summary>
    protected IReadOnlyList<RecordedRequest> Requests(RouteGroup group) => Server.Requests.Of(group);

    /// <summary>A loopback address where nothing listens: connections are refused at once.</summary>
    protected static string DeadServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Server.Faults.Clear();
        HostDispatcher.Clear();
        MainScreen.StartTab = startTab;
        PackageManager.SetInstalledPackages(null);
        BuildSettings.Current = new BuildSettings();
        DeviceInfo.Reset();
        SettingsStore.UseInMemory();
        GC.SuppressFinalize(this);
    }

    private void OnLogged(LogMessage m)
    {
        lock (logged)
        {
            logged.Add(m);
        }
    }
}
