using System.Net;
using System.Net.Sockets;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

/// <summary>
/// Gives each test an engine home of its own with the host facts the start reads (data folder, version code, zone,
/// no installed packages), and collects the log. Nothing needs putting back: the home goes with the test.
/// </summary>
public abstract class StartupStatics : IDisposable
{
    private readonly LogCapture log = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "ql-startup-" + Guid.NewGuid().ToString("N"));

    protected StartupStatics()
    {
        DeviceInfo.DataDirectory = dataDir;
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.VersionCode = 12;
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
    }

    /// <summary>The text of every line logged since the test began.</summary>
    protected IReadOnlyList<string> Lines
    {
        get
        {
            return log.All.Select(m => m.Text).ToArray();
        }
    }

    /// <summary>The lines logged at <paramref name="type"/>.</summary>
    protected IReadOnlyList<string> LinesOf(LogType type)
    {
        return log.All.Where(m => m.Type == type).Select(m => m.Text).ToArray();
    }

    /// <summary>How often exactly <paramref name="line"/> was logged.</summary>
    protected int Count(string line) => Lines.Count(l => l == line);

    public virtual void Dispose()
    {
        log.Dispose();
        // The settings file, if a test opened one, is real: it is closed before its folder goes.
        SettingsStore.Close();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>A loopback address where nothing listens: connections are refused at once.</summary>
    protected static string DeadServer() => LoopbackServer.RefusedAddress();
}
