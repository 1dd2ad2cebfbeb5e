using System.Globalization;
using AnalyticsSDK;
using Quarterline.Platform.Runtime;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.UI;

namespace Quarterline.Soak;

/// <summary>
/// The figures that must stay flat while the app runs: memory, the live views, routines and pictures, the simulated
/// ad SDKs' timers and subscribers, the tracker's queued hits and the child processes. Each is a count the app keeps
/// anyway (or one read of /proc), so that measuring once a minute does not disturb the run.
/// </summary>
internal sealed record SoakFigures(long ManagedBytes, long WorkingSetBytes, int Views, int Routines, int PicturesShown, int Textures, long TextureBytes,
    int Timers, int Subscribers, int QueuedHits, int Children)
{
    /// <summary>Measures now, after a full blocking collection so that only what is still held counts.</summary>
    public static SoakFigures Measure(Engine engine, TextureCounter renderer)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var views = 0;
        var routines = 0;
        Walk(engine.Root, ref views, ref routines);
        Walk(engine.HostRoot, ref views, ref routines);
        var shown = new HashSet<Picture>();
        engine.CollectPicturesInUse(shown);
        var subscribers = SoakNetworks.All().Sum(n => n.SubscriberCount);
        var queued = GoogleAnalytics.Live?.Queue?.Pending.Count ?? 0;
        return new SoakFigures(managed, Environment.WorkingSet, views, routines, shown.Count, renderer.Textures, renderer.TextureBytes,
            SimulatedAdNetwork.PendingTimers, subscribers, queued, ChildProcesses.Count());
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"managed {Mb(ManagedBytes)} MB, working set {Mb(WorkingSetBytes)} MB, views {Views}, routines {Routines}, " +
        $"pictures shown {PicturesShown}, textures {Textures} ({Mb(TextureBytes)} MB), ad timers {Timers}, SDK subscribers {Subscribers}, " +
        $"queued hits {QueuedHits}, child processes {Children}");

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    private static void Walk(View view, ref int views, ref int routines)
    {
        if (view.IsDestroyed)
        {
            return;
        }
        views++;
        foreach (var component in view.Components)
        {
            routines += component.RunningRoutineCount;
        }
        foreach (var child in view.Children)
        {
            Walk(child, ref views, ref routines);
        }
    }
}
