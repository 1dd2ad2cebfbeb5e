using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Soak;

/// <summary>The figures that must stay flat while the app runs: memory, and the live views, routines and pictures.</summary>
internal sealed record SoakFigures(long ManagedBytes, long WorkingSetBytes, int Views, int Routines, int PicturesShown, int Textures, long TextureBytes)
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
        return new SoakFigures(managed, Environment.WorkingSet, views, routines, shown.Count, renderer.Textures, renderer.TextureBytes);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"managed {Mb(ManagedBytes)} MB, working set {Mb(WorkingSetBytes)} MB, views {Views}, routines {Routines}, " +
        $"pictures shown {PicturesShown}, textures {Textures} ({Mb(TextureBytes)} MB)");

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
