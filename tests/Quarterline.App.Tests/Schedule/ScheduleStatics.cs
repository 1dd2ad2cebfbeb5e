using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Schedule;

/// <summary>Resets the process-wide state the schedule reads (settings, installed packages) around each test.</summary>
public abstract class ScheduleStatics : IDisposable
{
    private readonly List<LogMessage> logged = new();

    protected ScheduleStatics()
    {
        SettingsStore.UseInMemory();
        PackageManager.SetInstalledPackages([]);
        Log.MessageLogged += OnLogged;
    }

    /// <summary>Every message logged since the test began.</summary>
    protected IReadOnlyList<LogMessage> Logged
    {
        get
        {
            lock (logged)
            {
                return logged.ToArray();
            }
        }
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        PackageManager.SetInstalledPackages(null);
        SettingsStore.UseInMemory();
        GC.SuppressFinalize(this);
    }

    protected static void Installed(params string[] packages) => PackageManager.SetInstalledPackages(packages);

    private void OnLogged(LogMessage m)
    {
        lock (logged)
        {
            logged.Add(m);
        }
    }
}
