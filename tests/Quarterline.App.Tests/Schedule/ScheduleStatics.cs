using System.Globalization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Schedule;

/// <summary>
/// Gives each test an engine home of its own with what the schedule reads: no installed packages, and the device's
/// zone (New York) and culture (en-US).
/// </summary>
public abstract class ScheduleStatics : IDisposable
{
    private readonly LogCapture log = new();

    protected ScheduleStatics()
    {
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
    }

    /// <summary>A zone four hours behind UTC whose standard name is <paramref name="standardName"/>.</summary>
    protected static TimeZoneInfo MinusFour(string standardName = "EDT") =>
        TimeZoneInfo.CreateCustomTimeZone("Test/Minus4", TimeSpan.FromHours(-4), "UTC-4", standardName);

    /// <summary>Every message logged since the test began.</summary>
    protected IReadOnlyList<LogMessage> Logged
    {
        get
        {
            return log.All;
        }
    }

    public virtual void Dispose()
    {
        log.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void Installed(params string[] packages) => PackageManager.SetInstalledPackages(packages);
}
