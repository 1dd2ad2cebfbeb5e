using System.Runtime.CompilerServices;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Download slots for thumbnails, a few per engine, as a phone's HTTP stack keeps a few connections per host. The rows'
/// routines queue for a slot in list order, so the rows on screen get theirs first; and a list of hundreds of clips
/// does not decode hundreds of pictures at once on every core while the frame is being drawn.
/// </summary>
internal static class ThumbnailSlots
{
    /// <summary>Thumbnails downloaded at the same time.</summary>
    public const int PerEngine = 6;

    private static readonly ConditionalWeakTable<Engine, Counter> Counters = new();

    /// <summary>Takes a slot when one is free.</summary>
    public static bool TryTake(Engine engine)
    {
        var counter = Counters.GetValue(engine, static _ => new Counter());
        if (counter.InUse >= PerEngine) return false;
        counter.InUse++;
        return true;
    }

    /// <summary>Gives back a slot taken with <see cref="TryTake"/>.</summary>
    public static void Give(Engine engine)
    {
        if (Counters.TryGetValue(engine, out var counter) && counter.InUse > 0) counter.InUse--;
    }

    /// <summary>Slots in use on <paramref name="engine"/>.</summary>
    public static int InUse(Engine engine) => Counters.TryGetValue(engine, out var counter) ? counter.InUse : 0;

    private sealed class Counter
    {
        public int InUse;
    }
}
